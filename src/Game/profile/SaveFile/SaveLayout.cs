/*
 * Describes to the NRBF stream the name, type and order of the fields in the save record, the
 * career classes and their lists. NRBF stores a class's values in member order without repeating
 * the names, so values must be written in exactly the order given here. Layouts that name a
 * library class directly are methods taking its library id; the rest are shared arrays.
 */
namespace Lapline.Game.Profile.SaveFile;

/// <summary>The member layout of every class record the save file writes, in the classes' declaration order.</summary>
internal static class SaveLayout
{
    /// <summary>
    /// Only svdLeague needs the id; the string lists are system classes, which carry none.
    /// </summary>
    public static NrbfMember[] PlayerSave(int libraryId) => new[]
    {
        NrbfMember.Class("svdLeague", SaveTypeNames.League, libraryId),
        NrbfMember.String("svdPlayerName"),
        NrbfMember.Single("svdTuPower"),
        NrbfMember.Single("svdTuBrakes"),
        NrbfMember.Single("svdTuHandle"),
        NrbfMember.Int32("svdTeamMoney"),
        NrbfMember.Int32("svdCoins"),
        NrbfMember.SystemClass("svdUCars", SaveTypeNames.ListOfStrings),
        NrbfMember.SystemClass("svdUTracks", SaveTypeNames.ListOfStrings),
    };

    /// <summary>
    /// Names and order match careerLeague's fields. Both lists are system classes even though their
    /// elements are game classes, so no library id is needed.
    /// </summary>
    public static readonly NrbfMember[] League =
    {
        NrbfMember.String("name"),
        NrbfMember.SystemClass("grid", SaveTypeNames.ListOfTeams),
        NrbfMember.SystemClass("tracks", SaveTypeNames.ListOfTracks),
        NrbfMember.Int32("tuneupCost"),
        NrbfMember.Int32("stage"),
        NrbfMember.Boolean("usesQ"),
        NrbfMember.Boolean("loadQ"),
        NrbfMember.Int32("distance"),
        NrbfMember.Int32("difficulty"),
        NrbfMember.Int32("rvt"),
    };

    /// <summary>
    /// qTime is a Single among Int32 members of equal width, so a mix-up would misread silently.
    /// </summary>
    public static readonly NrbfMember[] Team =
    {
        NrbfMember.String("name"),
        NrbfMember.String("car"),
        NrbfMember.String("model"),
        NrbfMember.Int32("raceBudget"),
        NrbfMember.Int32("driverRtg"),
        NrbfMember.String("aiDriver"),
        NrbfMember.Boolean("isAI"),
        NrbfMember.Int32("points"),
        NrbfMember.Int32("posFinal"),
        NrbfMember.Single("qTime"),
    };

    /// <summary>
    /// sceneName precedes trackName, the reverse of raceTrack's constructor parameters.
    /// </summary>
    public static readonly NrbfMember[] Track =
    {
        NrbfMember.String("sceneName"),
        NrbfMember.String("trackName"),
        NrbfMember.Int32("laps"),
    };

    /// <summary>
    /// These are List's own private fields; _items may be longer than _size, which gives the count
    /// in use.
    /// </summary>
    public static readonly NrbfMember[] ListOfStrings =
    {
        NrbfMember.StringArray("_items"),
        NrbfMember.Int32("_size"),
        NrbfMember.Int32("_version"),
    };

    /// <summary>A list of a library class: its _items member is an array of that class.</summary>
    public static NrbfMember[] ListOfClass(string elementClass, int libraryId) => new[]
    {
        NrbfMember.Class("_items", elementClass + "[]", libraryId),
        NrbfMember.Int32("_size"),
        NrbfMember.Int32("_version"),
    };
}
