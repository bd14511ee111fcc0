/*
 * Describes the members of each saved class for the NrbfBytes chains in the reader and writer
 * tests. The order within an array is the order in which a chain must supply the values. Library
 * and list names are parameters, so the same layouts serve both current and older saves.
 */
using static Lapline.Game.Tests.Profile.NrbfBytes;

namespace Lapline.Game.Tests.Profile;

/// <summary>The save file's class layouts as a test spells them, with the library and list names a fixture chooses.</summary>
static class SaveLayouts
{
    public const string SystemLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    public static string ListOf(string element, string library) => $"System.Collections.Generic.List`1[[{element}, {library}]]";

    /// <summary>
    /// Returns a new array on each call, so a test may replace entries in it, as the boxed-values
    /// test does. The static arrays below are shared and must not be edited.
    /// </summary>
    public static Member[] PlayerSave(int library, string stringListName) => new[]
    {
        ClassType("svdLeague", "careerLeague", library), Text("svdPlayerName"),
        Float("svdTuPower"), Float("svdTuBrakes"), Float("svdTuHandle"), Int("svdTeamMoney"), Int("svdCoins"),
        SystemType("svdUCars", stringListName), SystemType("svdUTracks", stringListName),
    };

    public static Member[] League(string teamListName, string trackListName) => new[]
    {
        Text("name"), SystemType("grid", teamListName), SystemType("tracks", trackListName), Int("tuneupCost"),
        Int("stage"), Bool("usesQ"), Bool("loadQ"), Int("distance"), Int("difficulty"), Int("rvt"),
    };

    public static readonly Member[] Team =
    {
        Text("name"), Text("car"), Text("model"), Int("raceBudget"), Int("driverRtg"), Text("aiDriver"), Bool("isAI"),
        Int("points"), Int("posFinal"), Float("qTime"),
    };

    public static readonly Member[] Track = { Text("sceneName"), Text("trackName"), Int("laps") };

    public static readonly Member[] StringList = { Texts("_items"), Int("_size"), Int("_version") };

    /// <summary>
    /// The backing array is typed by element name plus brackets, such as careerTeam[], and belongs
    /// to the game's library, not the system's.
    /// </summary>
    public static Member[] ClassList(string element, int library) =>
        new[] { ClassType("_items", element + "[]", library), Int("_size"), Int("_version") };
}
