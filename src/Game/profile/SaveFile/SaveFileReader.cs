/*
 * Turns save file bytes back into career objects in two passes. Decode first has DecodeRecords
 * parse the stream and vet the class names, then creates one reader whose ReadSave walks down from
 * the root through the league to its lists, teams and tracks. The lookups of members go through
 * Require or Member, so a missing name fails with a message that names it. The reader instance
 * holds only the map of objects already built, which belongs to a single decode. Failures raised
 * while parsing or mapping leave Decode as SaveFormatException, apart from running out of memory.
 */
using System.Formats.Nrbf;

namespace Lapline.Game.Profile.SaveFile;

/// <summary>
/// Decodes a save file into a <see cref="pd.PlayerSave"/>. The stream is parsed by the platform's MS-NRBF decoder,
/// every class in it is checked against the save file's classes (library names and namespaces do not matter), and
/// the record graph is then mapped onto the career records by member name. Shared strings and objects, ClassWithId
/// records and any conforming array encoding are the decoder's business; a record that refers to the same object
/// twice gives the same object twice. Anything that does not fit throws <see cref="SaveFormatException"/>.
/// </summary>
internal sealed class SaveFileReader
{
    /// <summary>No list of the save file comes near this; a longer array in a file is damage, not data.</summary>
    public const int MaxArrayLength = 4096;
    /// <summary>A save file is a few kilobytes; a file many times that size is refused before it is decoded.</summary>
    public const int MaxFileLength = 1 << 20;

    /// <summary>
    /// Objects already built, keyed by record id. ReadShared consults it so that two references to
    /// one record yield one instance.
    /// </summary>
    readonly Dictionary<SerializationRecordId, object> mapped = new();

    /// <summary>
    /// The checks run from cheap to costly: length, then record parsing and class names, then the
    /// root's type, and only then the mapping. The root check sits outside the try block, so its
    /// SaveRootException reaches the caller unwrapped.
    /// </summary>
    public static pd.PlayerSave Decode(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length > MaxFileLength)
            throw new SaveFormatException($"the file is {bytes.Length} bytes long, far more than any save file (at most {MaxFileLength})");
        var root = DecodeRecords(bytes);
        if (root is not ClassRecord rootClass || !SaveTypeNames.Is(rootClass.TypeName, SaveTypeNames.PlayerSave))
            throw new SaveRootException($"the save file's root object is a {root.TypeName.FullName}, not a {SaveTypeNames.PlayerSave}");
        try
        {
            // The typed getters throw their own exceptions when a member holds another type, for
            // example text where a number belongs. The catch below turns these into
            // SaveFormatException and keeps the cause as inner exception.
            return new SaveFileReader().ReadSave(rootClass);
        }
        catch (Exception e) when (e is not SaveFormatException and not OutOfMemoryException)
        {
            throw new SaveFormatException(e.Message, e);
        }
    }

    static SerializationRecord DecodeRecords(byte[] bytes)
    {
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            var root = NrbfDecoder.Decode(stream, out var records, leaveOpen: false);
            // This goes through the decoder's whole record map, not just what hangs off the root,
            // so an unexpected class is refused even if no member that gets read refers to it.
            foreach (var record in records.Values) CheckClass(record);
            return root;
        }
        catch (Exception e) when (e is not SaveFormatException and not OutOfMemoryException)
        {
            throw new SaveFormatException(e.Message, e);
        }
    }

    static void CheckClass(SerializationRecord record)
    {
        // Only classes and arrays name a type that needs vetting; strings and other records pass.
        if (record is not (ClassRecord or ArrayRecord)) return;
        if (!SaveTypeNames.IsAllowed(record.TypeName))
            throw new SaveFormatException($"the save file holds a {record.TypeName.AssemblyQualifiedName}, which has no place in it");
    }

    /// <summary>
    /// League and player name may come back null, while a null list becomes an empty one. Members
    /// are fetched by name, so their order in the file has no influence here.
    /// </summary>
    pd.PlayerSave ReadSave(ClassRecord record) => new()
    {
        svdLeague = ReadShared(Member<ClassRecord>(record, "svdLeague"), SaveTypeNames.League, ReadLeague),
        svdPlayerName = Member<string>(record, "svdPlayerName"),
        svdTuPower = record.GetSingle(Require(record, "svdTuPower")),
        svdTuBrakes = record.GetSingle(Require(record, "svdTuBrakes")),
        svdTuHandle = record.GetSingle(Require(record, "svdTuHandle")),
        svdTeamMoney = record.GetInt32(Require(record, "svdTeamMoney")),
        svdCoins = record.GetInt32(Require(record, "svdCoins")),
        svdUCars = ReadStringList(Member<ClassRecord>(record, "svdUCars")),
        svdUTracks = ReadStringList(Member<ClassRecord>(record, "svdUTracks")),
    };

    careerLeague ReadLeague(ClassRecord record)
    {
        var league = new careerLeague(Member<string>(record, "name") ?? "", record.GetInt32(Require(record, "tuneupCost")))
        {
            stage = record.GetInt32(Require(record, "stage")),
            usesQ = record.GetBoolean(Require(record, "usesQ")),
            loadQ = record.GetBoolean(Require(record, "loadQ")),
            distance = record.GetInt32(Require(record, "distance")),
            difficulty = record.GetInt32(Require(record, "difficulty")),
            rvt = record.GetInt32(Require(record, "rvt")),
        };
        // Both lists are replaced with what the file holds. Null entries are dropped on the way,
        // so positions can shift: a count of 3 over team, null, team gives a grid of two.
        league.grid = ReadClassList(Member<ClassRecord>(record, "grid"), SaveTypeNames.Team, ReadTeam);
        league.tracks = ReadClassList(Member<ClassRecord>(record, "tracks"), SaveTypeNames.Track, ReadTrack);
        // A null or empty grid fails here too, because Exists finds nothing in it. Code that
        // receives a decoded league can count on at least one team with isAI false.
        if (!league.grid.Exists(team => !team.isAI))
            throw new SaveFormatException($"the league \"{league.name}\" has no player's team in its grid");
        return league;
    }

    /// <summary>
    /// Null text becomes an empty string. The initializer runs after the constructor, so the file's
    /// values for these four members win over whatever the constructor set.
    /// </summary>
    careerTeam ReadTeam(ClassRecord record) =>
        new(Member<string>(record, "name") ?? "", Member<string>(record, "car") ?? "", Member<string>(record, "model") ?? "",
            record.GetInt32(Require(record, "raceBudget")), record.GetInt32(Require(record, "driverRtg")),
            Member<string>(record, "aiDriver") ?? "")
        {
            isAI = record.GetBoolean(Require(record, "isAI")),
            points = record.GetInt32(Require(record, "points")),
            posFinal = record.GetInt32(Require(record, "posFinal")),
            qTime = record.GetSingle(Require(record, "qTime")),
        };

    raceTrack ReadTrack(ClassRecord record) =>
        new(Member<string>(record, "trackName") ?? "", Member<string>(record, "sceneName") ?? "", record.GetInt32(Require(record, "laps")));

    /// <summary>A list of strings; null entries within the count are dropped (nothing may unlock a nameless car).</summary>
    List<string> ReadStringList(ClassRecord? list)
    {
        var result = new List<string>();
        foreach (var element in ListElements(list, SaveTypeNames.String))
        {
            if (element == null) continue;
            result.Add(element as string ?? throw new SaveFormatException($"a list of strings holds a {element.GetType().Name}"));
        }
        return result;
    }

    List<T> ReadClassList<T>(ClassRecord? list, string elementClass, Func<ClassRecord, T> read) where T : class
    {
        var result = new List<T>();
        foreach (var element in ListElements(list, elementClass))
        {
            if (element == null) continue;
            // Text or another non-class value in a class list is refused here; a record of the
            // wrong class gets past this cast and is caught by ReadShared.
            var record = element as ClassRecord ?? throw new SaveFormatException($"a list of {elementClass} holds a {element.GetType().Name}");
            result.Add(ReadShared(record, elementClass, read)!);
        }
        return result;
    }

    /// <summary>The first _size slots of a list's _items array; a missing list reads as an empty one.</summary>
    static IEnumerable<object?> ListElements(ClassRecord? list, string elementClass)
    {
        if (list == null) return Array.Empty<object?>();
        if (!SaveTypeNames.IsListOf(list.TypeName, elementClass))
            throw new SaveFormatException($"expected a list of {elementClass}, found a {list.TypeName.FullName}");
        int size = list.GetInt32(Require(list, "_size"));
        var items = list.GetArrayRecord(Require(list, "_items"));
        int length = items == null ? 0 : ArrayLength(items);
        // A null array counts as length 0, so it is accepted only with a size of 0. With 4 slots,
        // sizes 0 to 4 pass, while 5 or -1 throws.
        if (size < 0 || size > length)
            throw new SaveFormatException($"a list claims {size} elements but its array holds {length}");
        if (items == null || size == 0) return Array.Empty<object?>();
        // The slots after size are spare capacity, not entries: size 2 over 4 slots yields the
        // first two.
        return ArrayElements(items).Take(size);
    }

    /// <summary>
    /// Looks only at the declared shape, and must run before ArrayElements calls GetArray. A run of
    /// nulls takes a few bytes in the stream however long it is, so a small file can declare an
    /// array that would take huge memory to build.
    /// </summary>
    static int ArrayLength(ArrayRecord items)
    {
        if (items.Rank != 1) throw new SaveFormatException($"a list's array has {items.Rank} dimensions");
        int length = items.Lengths[0];
        if (length > MaxArrayLength)
            throw new SaveFormatException($"a list's array of {length} elements is longer than any list of the save file");
        return length;
    }

    /// <summary>
    /// Brings the array forms the decoder may return to one shape: strings as string, class
    /// instances as records, empty slots as null. The callers then test each element's type
    /// themselves.
    /// </summary>
    static object?[] ArrayElements(ArrayRecord items) => items switch
    {
        SZArrayRecord<string?> strings => strings.GetArray(),
        SZArrayRecord<SerializationRecord?> records => records.GetArray().Select(AsValue).ToArray(),
        SZArrayRecord<object?> objects => objects.GetArray().Select(o => o is SerializationRecord r ? AsValue(r) : o).ToArray(),
        _ => throw new SaveFormatException($"a list's array is a {items.TypeName.FullName}"),
    };

    /// <summary>
    /// Unwraps a string record to its text, so that ReadStringList sees a plain string whichever
    /// array form held it.
    /// </summary>
    static object? AsValue(SerializationRecord? record) => record switch
    {
        null => null,
        PrimitiveTypeRecord<string> text => text.Value,
        _ => record,
    };

    /// <summary>
    /// Builds the object for a record once and hands out the same instance afterwards: a team
    /// record listed twice in the grid gives one careerTeam in both places. The class is checked
    /// before the lookup, so a record met again under another class name fails even though it is
    /// known. The result is null only for a null record, which is why ReadClassList may rule null
    /// out.
    /// </summary>
    T? ReadShared<T>(ClassRecord? record, string className, Func<ClassRecord, T> read) where T : class
    {
        if (record == null) return null;
        if (!SaveTypeNames.Is(record.TypeName, className))
            throw new SaveFormatException($"expected a {className}, found a {record.TypeName.FullName}");
        if (mapped.TryGetValue(record.Id, out var known))
            return known as T ?? throw new SaveFormatException($"the record {record.TypeName.FullName} is used as two different things");
        var value = read(record);
        mapped[record.Id] = value;
        return value;
    }

    /// <summary>
    /// Null means the member is present but holds null; an absent member throws in Require, and a
    /// value of another type throws below.
    /// </summary>
    static T? Member<T>(ClassRecord record, string name) where T : class
    {
        var value = record.GetRawValue(Require(record, name));
        return value switch
        {
            null => null,
            T match => match,
            _ => throw new SaveFormatException($"the member \"{name}\" of {record.TypeName.FullName} holds a {value.GetType().Name}"),
        };
    }

    /// <summary>
    /// Returns the name unchanged so the check can sit inside the getter call that uses it.
    /// </summary>
    static string Require(ClassRecord record, string name) =>
        record.HasMember(name) ? name : throw new SaveFormatException($"the {record.TypeName.FullName} record has no member \"{name}\"");
}
