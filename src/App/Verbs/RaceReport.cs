/*
 * Turns a race that has been simulated into one JSON document. RaceReport.Of reads the live scene,
 * so it has to be called while the race's objects still exist: it gathers the racers, sorts them
 * and copies each Statistics into a RacerReport. ToJson then works from those copies and not from
 * the scene. It opens the document, and WriteSettings and each racer's Write add their own object
 * to the same writer in turn.
 */
using System.Text.Json;
using Lapline.Game.Race;
using Lapline.Platform.Core;

namespace Lapline.App.Verbs;

/// <summary>How a simulated race went: its settings, the racers in finishing order, the passes and what the run cost.</summary>
public sealed record RaceReport(SimulateOptions settings, IReadOnlyList<RacerReport> racers, int overtakes, double simulatedSeconds, double wallSeconds)
{
    /// <summary>The standings of the running race, best first, knocked-out racers last.</summary>
    public static RaceReport Of(SimulateOptions settings, OvertakeCount passes, double simulatedSeconds, double wallSeconds)
    {
        var ranking = RankManager.instance;
        // An entry of the ranking may have no racer, or one without Statistics: OfType drops those
        // nulls, and Distinct keeps a racer listed twice from being reported twice. Without a
        // RankManager the scene's Statistics are taken as found, and the sort below orders them.
        var order = ranking == null
            ? SceneObject.FindObjectsOfType<Statistics>().ToList()
            : ranking.racerRanks.Select(r => r.racer?.GetComponent<Statistics>()).OfType<Statistics>().Distinct().ToList();
        // False sorts before true, so the first key puts racers knocked out without finishing at
        // the end, while one marked both finished and knocked out stays with the others. Rank then
        // orders each group: with ranks 1 and 3 still in and 2 knocked out, the report lists 1, 3,
        // 2.
        var racers = order.OrderBy(s => s.knockedOut && !s.finishedRace).ThenBy(s => s.rank).Select(s => RacerReport.Of(s, passes.By(s))).ToList();
        return new RaceReport(settings, racers, passes.total, simulatedSeconds, wallSeconds);
    }

    public string ToJson()
    {
        var options = new JsonWriterOptions { Indented = true };
        using var buffer = new MemoryStream();
        // The writer holds output back until it is flushed. Its block ends, which flushes it,
        // before the buffer is read below; reading earlier could give a cut-off document.
        using (var json = new Utf8JsonWriter(buffer, options))
        {
            json.WriteStartObject();
            WriteSettings(json);
            json.WriteStartArray("racers");
            foreach (var racer in racers) racer.Write(json);
            json.WriteEndArray();
            json.WriteNumber("overtakes", overtakes);
            json.WriteNumber("simulatedSeconds", Math.Round(simulatedSeconds, 2));
            json.WriteNumber("wallSeconds", Math.Round(wallSeconds, 2));
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    void WriteSettings(Utf8JsonWriter json)
    {
        json.WriteStartObject("settings");
        json.WriteString("track", settings.track);
        json.WriteNumber("laps", settings.laps);
        json.WriteNumber("class", settings.carClass);
        json.WriteNumber("difficulty", settings.difficulty);
        json.WriteNumber("seed", settings.seed);
        json.WriteString("raceType", settings.raceType.ToString());
        json.WriteNumber("cars", settings.cars);
        json.WriteEndObject();
    }
}

/// <summary>
/// One racer's result: position, laps, how it finished, its times in seconds, respawns (in its race, and after its
/// finish), wall touches, the passes it made and the sum of its speed-trap readings (a speed trap race's score).
/// </summary>
public sealed record RacerReport(string name, int rank, int lap, bool finished, bool lapped, bool knockedOut,
    double totalTime, double bestLap, int respawns, int respawnsAfterFinish, int wallContacts, int overtakes, double speedTrapMph)
{
    public static RacerReport Of(Statistics s, int overtakes) => new(s.sceneObject.name, s.rank, s.lap, s.finishedRace, s.lapped, s.knockedOut,
        Math.Round(s.totalSeconds, 3), Math.Round(s.bestLapSeconds, 3), s.respawns, s.respawnsAfterFinish, s.wallContacts, overtakes, s.speedRecord);

    /// <summary>
    /// Writes an object without a property name, so the writer must stand inside an open array, as
    /// it does in ToJson.
    /// </summary>
    public void Write(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteString("name", name);
        json.WriteNumber("rank", rank);
        json.WriteNumber("lap", lap);
        json.WriteBoolean("finished", finished);
        json.WriteBoolean("lapped", lapped);
        json.WriteBoolean("knockedOut", knockedOut);
        json.WriteNumber("totalTime", totalTime);
        json.WriteNumber("bestLap", bestLap);
        json.WriteNumber("respawns", respawns);
        json.WriteNumber("respawnsAfterFinish", respawnsAfterFinish);
        json.WriteNumber("wallContacts", wallContacts);
        json.WriteNumber("overtakes", overtakes);
        json.WriteNumber("speedTrapMph", speedTrapMph);
        json.WriteEndObject();
    }
}
