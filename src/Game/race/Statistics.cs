using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Physics;

namespace Lapline.Game.Race;

/// <summary>
/// A racer's scorecard and the race rules that act on one racer: it follows the racer along the node path, counts
/// a lap when the racer crosses the finish line after passing every node, keeps lap and total times, stores the
/// player's best lap, registers checkpoints and speed traps, notices driving the wrong way, respawns a car that lies
/// on its side, applies the lap knockout, drives the time-trial ghost and finishes the racer.
/// </summary>
public sealed partial class Statistics : Component
{
    public string? driverName;
    /// <summary>Position, 1 = leading; written by the ranking twice a second.</summary>
    public int rank;
    public int lap;
    /// <summary>Time checkpoints passed.</summary>
    public int checkpoint;
    /// <summary>The lap under way, in the race time format; formatted when read.</summary>
    public string currentLapTime => lapText.For(lapTimeCounter);
    public string prevLapTime = "";
    /// <summary>Time since the start, in the race time format; formatted when read.</summary>
    public string totalRaceTime => totalText.For(totalTimeCounter);
    /// <summary>AI racers: the best lap, formatted.</summary>
    public string bestLap = "";
    float bestTime = 120f;
    float lapTimeCounter;
    float totalTimeCounter;
    float currentBestTime;
    readonly float registerDistance = 10f;
    float reviveTimer;
    float wrongwayTimer;
    /// <summary>Where the racer respawns: the node before the one most recently passed.</summary>
    public Transform? lastPassedNode;
    /// <summary>The progress tracker's look-ahead point; the AI steers at it.</summary>
    public Transform? target;
    public int currentNodeNumber;
    public List<Transform> path = new();
    public List<bool> passednodes = new();
    public List<Transform> checkpoints = new();
    public List<bool> passedcheckpoints = new();
    public bool finishedRace;
    public bool knockedOut;
    public bool goingWrongway;
    public bool passedAllNodes;
    /// <summary>Sum of the speed-trap readings, whole mph.</summary>
    public float speedRecord;
    /// <summary>Finished by the finish flag before completing every lap.</summary>
    public bool lapped;

    // The race's own record of the racer, for results and race reports.
    /// <summary>Times the racer was put back on the track during its race.</summary>
    public int respawns;
    /// <summary>Times it was put back on the track after it had finished, driving on at half speed.</summary>
    public int respawnsAfterFinish;
    /// <summary>Separate touches of a wall.</summary>
    public int wallContacts;
    /// <summary>Seconds since the start, as a number (the formatted text is <see cref="totalRaceTime"/>).</summary>
    public float totalSeconds => totalTimeCounter;
    /// <summary>The lap timer's seconds, as a number (the formatted text is <see cref="currentLapTime"/>).</summary>
    public float lapTimerSeconds => lapTimeCounter;
    /// <summary>
    /// The quickest lap driven while still in the race, seconds from line to line (whatever way the race's lap
    /// timer runs); 0 before the first lap ends.
    /// </summary>
    public float bestLapSeconds { get; private set; }
    /// <summary>Seconds driven on the lap under way, counted upwards in every race type.</summary>
    float lapDriven;

    Rigidbody? body;
    bool touchingWall;
    // The times are formatted only when something reads them, and again only once they change, so a full field
    // makes no garbage every frame.
    readonly FormattedTime lapText = new(), totalText = new();

    protected override void OnCreated()
    {
        if (!string.IsNullOrEmpty(driverName)) sceneObject.name = driverName;
        body = GetComponent<Rigidbody>();
    }

    protected override void OnEnabled()
    {
        if (RaceManager.instance == null)
        {
            enabled = false;
            return;
        }
        FindPath();
        FindCheckpoints();
        Initialize();
    }

    public void FindPath()
    {
        path.Clear();
        RaceManager.instance!.pathContainer?.CollectDescendants(path);
        passednodes.Clear();
        for (int k = 0; k < path.Count; k++) passednodes.Add(false);
        lastPassedNode = path.Count > 0 ? path[0] : null;
    }

    public void FindCheckpoints()
    {
        checkpoints.Clear();
        passedcheckpoints.Clear();
        var race = RaceManager.instance!;
        if (race.checkpointContainer == null) return;
        string? wanted = race._raceType switch
        {
            RaceType.SpeedTrap => "SpeedTrap",
            RaceType.Checkpoints => "TimeCheckpoint",
            _ => null,
        };
        if (wanted == null) return;
        foreach (var marker in race.checkpointContainer.Descendants())
        {
            if (!marker.name.Contains(wanted, StringComparison.Ordinal)) continue;
            checkpoints.Add(marker);
            passedcheckpoints.Add(false);
        }
    }

    /// <summary>
    /// Lap 1, and a Checkpoints race's lap timer set to the time the racer starts with. An Elimination race times
    /// its laps upwards like a circuit race: the time to the next elimination is the race's own clock, and a lap
    /// timer run down from it and started again from 0 at each line would give negative lap and best times.
    /// </summary>
    public void Initialize()
    {
        lap = 1;
        var race = RaceManager.instance!;
        if (race._raceType == RaceType.Checkpoints) lapTimeCounter = race.initialCheckpointTime;
    }

    protected override void OnFrame()
    {
        GetPath();
        CalculateRaceTimes();
        CalculateAngleDifference();
        Revive();
    }

    /// <summary>Registers the next node once the look-ahead point is within reach of it; one node a frame, in order.</summary>
    public void GetPath()
    {
        if (path.Count == 0 || target == null) return;
        var node = path[currentNodeNumber];
        var relative = target.InverseTransformPoint(node.position);
        if (relative.Length() <= registerDistance)
        {
            int passed = currentNodeNumber;
            currentNodeNumber++;
            passednodes[passed] = true;
            lastPassedNode = passed == 0 ? path[^1] : path[passed - 1];
        }
        passedAllNodes = passednodes[^1];
        if (currentNodeNumber >= path.Count) currentNodeNumber = 0;
    }

    public void CalculateRaceTimes()
    {
        var race = RaceManager.instance!;
        if (race.raceStarted && !knockedOut && !finishedRace)
        {
            float dt = Time.deltaTime;
            if (race._raceType == RaceType.Checkpoints)
            {
                lapTimeCounter -= dt;
                if (lapTimeCounter <= 0f)
                {
                    knockedOut = true;
                    race.KnockoutRacer(sceneObject);
                }
            }
            else lapTimeCounter += dt;
            lapDriven += dt;
            totalTimeCounter += dt;
        }
    }

    /// <summary>Wrong way: the line ahead points 120 to 230 degrees away from the car's heading while it moves.</summary>
    public void CalculateAngleDifference()
    {
        if (target == null) return;
        float diff = MathX.Yaw(target.rotation) - MathX.Yaw(transform.rotation);
        goingWrongway = wrongwayTimer >= 1f;
        float speed = body != null ? body.velocity.Length() : 0f;
        if (IsWrongWay(diff, speed)) wrongwayTimer += Time.deltaTime;
        else wrongwayTimer = 0f;
    }

    /// <summary>A heading difference (degrees, either sign) at a speed (m/s) that counts as going the wrong way.</summary>
    public static bool IsWrongWay(float headingDifference, float speed)
    {
        float size = MathF.Abs(headingDifference);
        return size >= 120f && size <= 230f && speed >= 5f;
    }

    /// <summary>A car whose roll (degrees, 0..360) is this far over lies on its side or roof.</summary>
    public static bool IsFlipped(float roll) => roll > 80f && roll < 280f;

    /// <summary>Puts back a car that lay on its side, or kept going the wrong way if the race asks it, for 5 s.</summary>
    public void Revive()
    {
        if (finishedRace && knockedOut) return;
        var race = RaceManager.instance!;
        bool stranded = IsFlipped(MathX.Roll(transform.localRotation)) || (race.forceWrongwayRespawn && goingWrongway);
        if (!stranded)
        {
            reviveTimer = 0f;
            return;
        }
        reviveTimer += Time.deltaTime;
        if (reviveTimer >= 5f)
        {
            if (lastPassedNode != null) race.RespawnRacer(sceneObject, lastPassedNode, 3f);
            reviveTimer = 0f;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.sceneObject.CompareTag("FinishLine") && passedAllNodes && !finishedRace) NewLap();
        var marker = other.sceneObject.GetComponent<Checkpoint>();
        if (marker == null) return;
        int index = checkpoints.IndexOf(other.transform);
        if (index < 0 || passedcheckpoints[index]) return;
        passedcheckpoints[index] = true;
        RegisterCheckpoint(marker.checkpointType, marker.timeToAdd);
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (touchingWall || !collision.sceneObject.CompareTag("Wall")) return;
        touchingWall = true;
        wallContacts++;
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.sceneObject.CompareTag("Wall")) touchingWall = false;
    }

    public int GetFinalRank() => rank;

    bool isPlayer => sceneObject.CompareTag("Player");
}
