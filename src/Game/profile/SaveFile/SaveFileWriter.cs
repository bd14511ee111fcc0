/*
 * Flattens the save's object graph into bytes, breadth first. Encode creates one writer per
 * stream, and WriteGraph writes the root and then empties a queue that fills as records are
 * written. ObjectValue gives an object its id and queues it at first sight, while StringValue
 * writes a new string on the spot. The id maps and the counter are shared by the whole stream, so
 * an instance serves one save only. Member values carry no names, so each Write method must keep
 * to the order of its SaveLayout entry.
 */
namespace Lapline.Game.Profile.SaveFile;

/// <summary>
/// Encodes a <see cref="pd.PlayerSave"/> and the career records inside it as one MS-NRBF stream. The root record
/// comes first; every other object is written as a member reference where it is met and as its own record after the
/// object that refers to it, in the order met. The first object of a class carries the class's names and types,
/// later ones point back to it; equal strings are written once and referred to after that.
/// </summary>
internal sealed class SaveFileWriter
{
    const int RootId = 1;
    const int LibraryId = 2;

    readonly NrbfRecordWriter records;
    readonly Queue<(int id, object value)> pending = new();
    /// <summary>
    /// Compares by identity, so two teams with equal fields stay two objects, while one team
    /// referred to twice gets one record.
    /// </summary>
    readonly Dictionary<object, int> objectIds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<string, int> stringIds = new(StringComparer.Ordinal);
    /// <summary>
    /// Maps a class name to the id of the object whose record spelled out its layout.
    /// </summary>
    readonly Dictionary<string, int> classRecordIds = new(StringComparer.Ordinal);
    /// <summary>
    /// Objects and strings draw from this one counter, so their ids cannot clash. With no nulls and
    /// distinct strings, the league gets 3, the player name 4, the two unlock lists 5 and 6, and
    /// then the league's name 7.
    /// </summary>
    int nextId = LibraryId + 1;

    SaveFileWriter(Stream stream) => records = new NrbfRecordWriter(stream);

    public static byte[] Encode(pd.PlayerSave save)
    {
        ArgumentNullException.ThrowIfNull(save);
        using var stream = new MemoryStream();
        new SaveFileWriter(stream).WriteGraph(save);
        return stream.ToArray();
    }

    /// <summary>
    /// The library record precedes the class records that cite its id. The root's id is registered
    /// by hand because the header has already announced it. MessageEnd also flushes the output, so
    /// it must run before Encode copies the stream.
    /// </summary>
    void WriteGraph(pd.PlayerSave save)
    {
        records.Header(RootId);
        records.Library(LibraryId, SaveTypeNames.GameLibrary);
        objectIds[save] = RootId;
        WriteObject(RootId, save);
        while (pending.TryDequeue(out var next)) WriteObject(next.id, next.value);
        records.MessageEnd();
    }

    /// <summary>
    /// Picks the record by runtime type. A new kind of list needs two cases, one for the list and
    /// one for its backing array, or the default throws when the queue reaches it.
    /// </summary>
    void WriteObject(int id, object value)
    {
        switch (value)
        {
            case pd.PlayerSave save: WriteSave(id, save); break;
            case careerLeague league: WriteLeague(id, league); break;
            case careerTeam team: WriteTeam(id, team); break;
            case raceTrack track: WriteTrack(id, track); break;
            case List<string> list: WriteStringList(id, list); break;
            case List<careerTeam> list: WriteClassList(id, list, SaveTypeNames.ListOfTeams, SaveTypeNames.Team); break;
            case List<raceTrack> list: WriteClassList(id, list, SaveTypeNames.ListOfTracks, SaveTypeNames.Track); break;
            case string[] array: WriteStringArray(id, array); break;
            case careerTeam[] array: WriteClassArray(id, array, SaveTypeNames.Team); break;
            case raceTrack[] array: WriteClassArray(id, array, SaveTypeNames.Track); break;
            default: throw new ArgumentException($"a {value.GetType().Name} has no place in the save file", nameof(value));
        }
    }

    /// <summary>
    /// Swapping two calls of the same kind, such as two Single values, would still give a readable
    /// stream, but with the values under each other's names.
    /// </summary>
    void WriteSave(int id, pd.PlayerSave save)
    {
        ClassHeader(id, SaveTypeNames.PlayerSave, SaveLayout.PlayerSave(LibraryId), system: false);
        ObjectValue(save.svdLeague);
        StringValue(save.svdPlayerName);
        records.Single(save.svdTuPower);
        records.Single(save.svdTuBrakes);
        records.Single(save.svdTuHandle);
        records.Int32(save.svdTeamMoney);
        records.Int32(save.svdCoins);
        ObjectValue(save.svdUCars);
        ObjectValue(save.svdUTracks);
    }

    void WriteLeague(int id, careerLeague league)
    {
        ClassHeader(id, SaveTypeNames.League, SaveLayout.League, system: false);
        StringValue(league.name);
        ObjectValue(league.grid);
        ObjectValue(league.tracks);
        records.Int32(league.tuneupCost);
        records.Int32(league.stage);
        records.Boolean(league.usesQ);
        records.Boolean(league.loadQ);
        records.Int32(league.distance);
        records.Int32(league.difficulty);
        records.Int32(league.rvt);
    }

    void WriteTeam(int id, careerTeam team)
    {
        ClassHeader(id, SaveTypeNames.Team, SaveLayout.Team, system: false);
        StringValue(team.name);
        StringValue(team.car);
        StringValue(team.model);
        records.Int32(team.raceBudget);
        records.Int32(team.driverRtg);
        StringValue(team.aiDriver);
        records.Boolean(team.isAI);
        records.Int32(team.points);
        records.Int32(team.posFinal);
        records.Single(team.qTime);
    }

    /// <summary>
    /// The scene name goes first here, although the raceTrack constructor takes the track name
    /// first.
    /// </summary>
    void WriteTrack(int id, raceTrack track)
    {
        ClassHeader(id, SaveTypeNames.Track, SaveLayout.Track, system: false);
        StringValue(track.sceneName);
        StringValue(track.trackName);
        records.Int32(track.laps);
    }

    void WriteStringList(int id, List<string> list)
    {
        ClassHeader(id, SaveTypeNames.ListOfStrings, SaveLayout.ListOfStrings, system: true);
        WriteListMembers(list);
    }

    void WriteClassList<T>(int id, List<T> list, string listClass, string elementClass)
    {
        ClassHeader(id, listClass, SaveLayout.ListOfClass(elementClass, LibraryId), system: true);
        WriteListMembers(list);
    }

    // A list travels as its backing array (capacity long, nulls past the count), its count and a modification counter.
    // The array never outgrows what the reader accepts, so every file written can be read back.
    void WriteListMembers<T>(List<T> list)
    {
        if (list.Count > SaveFileReader.MaxArrayLength)
            throw new ArgumentException($"a list of {list.Count} entries is longer than the save file holds ({SaveFileReader.MaxArrayLength})", nameof(list));
        // The count check above guarantees that the copy fits. A count of 5 with capacity 8 gives
        // 8 slots with 3 nulls at the end; a count of 4000 with capacity 8000 gives 4096 slots.
        var items = new T[System.Math.Min(list.Capacity, SaveFileReader.MaxArrayLength)];
        list.CopyTo(items);
        // The array is new, so it always gets a fresh id and is queued; only its reference stands
        // here, followed by the count.
        ObjectValue(items);
        records.Int32(list.Count);
        records.Int32(0);
    }

    void WriteStringArray(int id, string[] array)
    {
        records.StringArray(id, array.Length);
        WriteElements(array, StringValue);
    }

    void WriteClassArray<T>(int id, T[] array, string elementClass) where T : class
    {
        records.ClassArray(id, array.Length, elementClass, LibraryId);
        WriteElements(array, ObjectValue);
    }

    /// <summary>
    /// Gathers neighbouring nulls into one record: a, null, null, b, null becomes a, a run of 2, b,
    /// a single null. Nulls(0) writes nothing, so elements without a gap before them need no
    /// special case.
    /// </summary>
    void WriteElements<T>(T[] array, Action<T> writeElement) where T : class?
    {
        int nulls = 0;
        foreach (var element in array)
        {
            if (element == null)
            {
                nulls++;
                continue;
            }
            records.Nulls(nulls);
            nulls = 0;
            writeElement(element);
        }
        // Nulls at the end have no element after them to trigger the write. Without this call the
        // array would fall short of its declared length and the next records would be taken for
        // its elements.
        records.Nulls(nulls);
    }

    /// <summary>
    /// Writes only the start of a record; the caller must follow it with the member values. If the
    /// first team has id 20, its record carries the full layout, and a team with id 21 writes just
    /// 21 and 20.
    /// </summary>
    void ClassHeader(int id, string className, NrbfMember[] members, bool system)
    {
        if (classRecordIds.TryGetValue(className, out var metadataId))
        {
            records.ClassWithId(id, metadataId);
            return;
        }
        classRecordIds[className] = id;
        if (system) records.SystemClassWithMembersAndTypes(id, className, members);
        else records.ClassWithMembersAndTypes(id, className, members, LibraryId);
    }

    /// <summary>
    /// Fills one member or element slot. The id is stored before the object's own record exists, so
    /// the reference points forward and a second meeting does not queue the object again.
    /// </summary>
    void ObjectValue(object? value)
    {
        if (value == null)
        {
            records.Nulls(1);
            return;
        }
        if (!objectIds.TryGetValue(value, out var id))
        {
            id = nextId++;
            objectIds[value] = id;
            pending.Enqueue((id, value));
        }
        records.Reference(id);
    }

    /// <summary>
    /// Unlike an object, a new string sits directly in the slot and never enters the queue; its id
    /// lets later equal strings refer back to it.
    /// </summary>
    void StringValue(string? value)
    {
        if (value == null)
        {
            records.Nulls(1);
            return;
        }
        if (stringIds.TryGetValue(value, out var id))
        {
            records.Reference(id);
            return;
        }
        id = nextId++;
        stringIds[value] = id;
        records.String(id, value);
    }
}
