using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lapline.Content.Tracks;

/// <summary>
/// Reads track data files: the embedded "tracks/data/F1.json".."F5.json" or any JSON text. Unknown fields, unknown
/// enumeration names and missing required fields are rejected with an error that names the file and the field.
/// </summary>
public static class TrackDataFile
{
    public static readonly string[] sceneNames = { "F1", "F2", "F3", "F4", "F5" };

    static readonly JsonSerializerOptions options = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    static readonly Dictionary<string, TrackData> cache = new();

    /// <summary>The embedded data of a track scene; throws <see cref="TrackDataException"/> when it is missing or bad.</summary>
    public static TrackData Load(string scene)
    {
        if (cache.TryGetValue(scene, out var known)) return known;
        var resource = $"Lapline.Content.tracks.data.{scene}.json";
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(resource)
            ?? throw new TrackDataException($"there is no track data file for scene \"{scene}\" ({resource})");
        using var reader = new StreamReader(stream);
        var data = Parse(reader.ReadToEnd(), scene + ".json");
        cache[scene] = data;
        return data;
    }

    /// <summary>Parses one data file's text; fileName only names the file in errors.</summary>
    public static TrackData Parse(string json, string fileName)
    {
        try
        {
            return JsonSerializer.Deserialize<TrackData>(json, options)
                ?? throw new TrackDataException($"{fileName}: the file holds no track");
        }
        catch (JsonException e)
        {
            throw new TrackDataException($"{fileName}: {e.Message}");
        }
    }
}
