using System.Reflection.Metadata;

namespace Lapline.Game.Profile.SaveFile;

/// <summary>
/// The class names the save file carries and the test for them. Names are matched without library names and
/// without namespaces, so files written by earlier builds under other library names still read.
/// </summary>
internal static class SaveTypeNames
{
    public const string PlayerSave = "pd+PlayerSave";
    public const string League = "careerLeague";
    public const string Team = "careerTeam";
    public const string Track = "raceTrack";
    public const string String = "System.String";
    public const string ListDefinition = "System.Collections.Generic.List`1";

    /// <summary>The library the career classes are written under.</summary>
    public const string GameLibrary = "Lapline.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    /// <summary>The system library named inside generic type names.</summary>
    public const string SystemLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    public static string ListOf(string elementClass, string elementLibrary) =>
        $"{ListDefinition}[[{elementClass}, {elementLibrary}]]";

    public static readonly string ListOfStrings = ListOf(String, SystemLibrary);
    public static readonly string ListOfTeams = ListOf(Team, GameLibrary);
    public static readonly string ListOfTracks = ListOf(Track, GameLibrary);

    /// <summary>True when the type is the named class, whatever library or namespace it is written with.</summary>
    public static bool Is(TypeName type, string className) =>
        !type.IsArray && !type.IsConstructedGenericType && WithoutNamespace(type.FullName) == WithoutNamespace(className);

    /// <summary>True when the type is a list of the named element class.</summary>
    public static bool IsListOf(TypeName type, string elementClass) =>
        type.IsConstructedGenericType
        && type.GetGenericTypeDefinition().FullName == ListDefinition
        && type.GetGenericArguments() is [var element]
        && Is(element, elementClass);

    /// <summary>True when the type is a single-dimension array of the named element class.</summary>
    public static bool IsArrayOf(TypeName type, string elementClass) =>
        type.IsSZArray && Is(type.GetElementType(), elementClass);

    /// <summary>True for every class the save file may hold: the save record, the career records, their lists and arrays.</summary>
    public static bool IsAllowed(TypeName type) =>
        Is(type, PlayerSave) || Is(type, League) || Is(type, Team) || Is(type, Track)
        || IsListOf(type, String) || IsListOf(type, Team) || IsListOf(type, Track)
        || IsArrayOf(type, String) || IsArrayOf(type, Team) || IsArrayOf(type, Track);

    static string WithoutNamespace(string fullName)
    {
        int nestedAt = fullName.IndexOf('+');
        int dot = fullName.LastIndexOf('.', nestedAt < 0 ? fullName.Length - 1 : nestedAt);
        return dot < 0 ? fullName : fullName[(dot + 1)..];
    }
}
