/*
 * Sets a race up and starts it. InitializeRace fits the racer and lap counts to the race type,
 * turns the path nodes and measures the lap, then SpawnRacers fills the grid slots and launches
 * the Countdown coroutine. When the count runs out, Countdown calls StartRace, which hands over
 * control and sets raceStarted; a time trial leaves the coroutine at once, so its start does not
 * come from there. The order matters: the node step stores the lap length that sizes the replay,
 * and labels and standings need the cars to exist already.
 */
using System.Collections;
using System.Globalization;
using Lapline.Game.Presentation;
using Lapline.Game.Vehicles;
using Lapline.Platform.Core;
using Lapline.Platform.Vehicles;

namespace Lapline.Game.Race;

public sealed partial class RaceManager
{
    /// <summary>The race type's rules, the node headings, then the field on the grid.</summary>
    public void InitializeRace()
    {
        switch (_raceType)
        {
            case RaceType.LapKnockout:
                // At least two racers keeps the lap count above zero: 6 racers give 5 laps, 2 give
                // 1.
                if (totalRacers <= 1) totalRacers = 2;
                totalLaps = totalRacers - 1;
                break;
            case RaceType.TimeTrial:
                totalRacers = 1;
                enableReplay = false;
                break;
            case RaceType.Checkpoints:
                totalLaps = 1;
                break;
            case RaceType.Elimination:
                if (totalRacers <= 1) totalRacers = 2;
                // A full period, so the first elimination comes eliminationTime seconds after
                // raceStarted is set, not on the first frame.
                eliminationCounter = eliminationTime;
                break;
        }
        ConfigureNodes();
        SpawnRacers();
    }

    /// <summary>Turns every path node towards the next (the last towards the first): the way a respawned car faces.</summary>
    public void ConfigureNodes()
    {
        if (pathContainer == null) return;
        var nodes = pathContainer.Descendants();
        for (int k = 0; k < nodes.Count; k++)
        {
            // The modulo closes the loop: with 5 nodes, k = 4 gives (4 + 1) % 5 = 0. A lone node
            // is its own next and keeps its rotation.
            var next = nodes[(k + 1) % nodes.Count];
            if (next != nodes[k]) nodes[k].LookAt(next.position);
        }
        var circuit = pathContainer.sceneObject.GetComponent<WaypointCircuit>();
        // The last cumulative distance is the whole lap. Without a measured circuit, raceDistance
        // keeps the value it had.
        if (circuit != null && circuit.distances.Length > 0) raceDistance = circuit.distances[^1];
    }

    /// <summary>Average speed of a slow car over a whole race, m/s: what the replay makes room for.</summary>
    const float SlowRacePace = 20f;
    /// <summary>Seconds of a race past its laps: the last cars coming home.</summary>
    const float RaceRunOnSeconds = 20f;

    /// <summary>A generous guess at how long the race will run, from its laps and the lap's length.</summary>
    float ExpectedRaceSeconds() => System.Math.Max(totalLaps, 1) * raceDistance / SlowRacePace + RaceRunOnSeconds;

    /// <summary>Places the player and the AI cars on the grid slots, then starts the countdown.</summary>
    public void SpawnRacers()
    {
        // Returning here also skips the countdown, so without a player car the race never starts.
        if (playerCar == null)
        {
            Log.Error(PlayerVehicleMissing);
            return;
        }
        spawnpoints = spawnpointContainer?.Descendants() ?? new List<Transform>();
        // The racer count is capped by the slots first, because the player's rank is then capped
        // by that count. 12 racers on 8 slots become 8, and a rank of 10 becomes 8.
        totalRacers = SetValue(totalRacers, spawnpoints.Count);
        playerStartRank = SetValue(playerStartRank, totalRacers);
        if (_playerSpawnPosition == PlayerSpawnPosition.Randomized) playerStartRank = GameRandom.Range(1, totalRacers);
        // With too few templates they must be reused: 8 racers need 7 opponents, so 5 templates
        // would run out. Random choice with duplicates allowed is the one combination in which
        // SpawnOpponent leaves the list intact.
        if (totalRacers - 1 > opponentCars.Count)
        {
            _aiSpawnType = AISpawnType.Randomized;
            allowDuplicateRacers = true;
        }
        for (int k = 0; k < totalRacers && k < spawnpoints.Count; k++)
        {
            var slot = spawnpoints[k];
            // The rank is 1-based and the list 0-based: rank 3 is spawnpoints[2].
            if (slot == spawnpoints[playerStartRank - 1]) SpawnPlayer(slot);
            else SpawnOpponent(slot);
        }
        RankManager.instance?.RefreshRacerCount();
        StartRoutine(Countdown(countdownDelay));
        SetRacerPreferences();
    }

    void SpawnPlayer(Transform slot)
    {
        // A time trial uses startPoint instead of the slot, yet still needs a slot in the
        // container, since SpawnRacers calls this once it reaches the player's slot.
        if (_raceType == RaceType.TimeTrial && startPoint != null)
        {
            var car = SceneObject.Instantiate(playerCar!, startPoint.position, startPoint.rotation);
            car.AddComponent<TimeTrialConfig>();
        }
        else SceneObject.Instantiate(playerCar!, slot.position, slot.rotation);
    }

    void SpawnOpponent(Transform slot)
    {
        if (opponentCars.Count == 0) return;
        // Order mode works as a queue: it takes index 0, and the removal below brings the next
        // template to the front. An empty list leaves the slot vacant.
        int index = _aiSpawnType == AISpawnType.Order ? 0 : GameRandom.Range(0, opponentCars.Count);
        SceneObject.Instantiate(opponentCars[index], slot.position, slot.rotation);
        if (_aiSpawnType == AISpawnType.Order || !allowDuplicateRacers) opponentCars.RemoveAt(index);
    }

    /// <summary>The player's name, and the name labels and pointers over the cars.</summary>
    public void SetRacerPreferences()
    {
        foreach (var stats in SceneObject.FindObjectsOfType<Statistics>())
        {
            var racer = stats.sceneObject;
            if (racer.CompareTag("Player"))
            {
                racer.name = playerName;
                if (showRacerPointers && playerPointer != null) Follow(playerPointer, racer);
                // The player's car gets a pointer at most, never a name label.
                continue;
            }
            if (showRacerNames && racerName != null) Follow(racerName, racer);
            if (showRacerPointers && opponentPointer != null) Follow(opponentPointer, racer);
        }
    }

    static void Follow(SceneObject template, SceneObject racer)
    {
        var marker = SceneObject.Instantiate(template, racer.transform.position, racer.transform.rotation);
        var label = marker.GetComponent<RacerName>();
        if (label != null) label.target = racer.transform;
        var pointer = marker.GetComponent<RacerPointer>();
        if (pointer != null) pointer.target = racer.transform;
    }

    /// <summary>The start: after the delay, one number a second from <see cref="countdownFrom"/>, then "G0!".</summary>
    public IEnumerator Countdown(float delay)
    {
        if (_raceType == RaceType.TimeTrial) yield break;
        yield return Wait.Seconds(delay);
        startCountdown = true;
        // One above the first number shown, because the loop decrements before it displays. From
        // 3, it starts at 4 and shows "3" after about one second, "2" and "1" a second apart, then
        // "G0!" a second after "1".
        currentCountdownTime = countdownFrom + 1;
        while (startCountdown)
        {
            countdownTimer -= Time.deltaTime;
            if (currentCountdownTime < 1)
            {
                startCountdown = false;
                SetCountdownText("G0!");
                SoundManager.instance?.PlaySound("start", true);
                StartRace();
                // The race is already running during this wait; it only keeps the text on screen.
                yield return Wait.Seconds(1f);
                SetCountdownText("");
                yield break;
            }
            if (countdownTimer < 0.01f)
            {
                currentCountdownTime--;
                countdownTimer = 1f;
                if (currentCountdownTime >= 1)
                {
                    SetCountdownText(currentCountdownTime.ToString(CultureInfo.InvariantCulture));
                    SoundManager.instance?.PlaySound("countdown", true);
                }
            }
            yield return null;
        }
    }

    static void SetCountdownText(string text)
    {
        var label = RaceUI.instance?.countdown;
        if (label != null) label.text = text;
    }

    /// <summary>Gives the start: the drivers take control, the replay records, the race runs.</summary>
    public void StartRace()
    {
        foreach (var stats in SceneObject.FindObjectsOfType<Statistics>())
        {
            var racer = stats.sceneObject;
            var car = racer.GetComponent<Car_Controller>();
            if (car != null) car.controllable = true;
            var bike = racer.GetComponent<Motorbike_Controller>();
            if (bike != null) bike.controllable = true;
            var ai = racer.GetComponent<OpponentControl>();
            if (ai != null) ai.enabled = true;
            var input = racer.GetComponent<VehicleStandardInput>();
            if (input != null) input.enabled = true;
            if (_raceType == RaceType.Elimination) eliminationList.Add(stats);
        }
        var replay = GetComponent<ReplayManager>();
        if (enableReplay && replay != null)
        {
            // The recorder gets its cars and expected length before recording is switched on. For
            // 3 laps of 2000 m that is 6000 / 20 + 20 = 320 seconds.
            replay.AddRacers(SceneObject.FindObjectsOfType<Statistics>(), ExpectedRaceSeconds());
            replay.record = true;
        }
        // Opens the checks that wait for the start: RespawnRacer and the elimination timer do
        // nothing until this is set.
        raceStarted = true;
    }
}
