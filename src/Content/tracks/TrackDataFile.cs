namespace Lapline.Content.Tracks;

/// <summary>Reads track data files: the embedded "tracks/data/F1.json".."F5.json" or any JSON text.</summary>
public static class TrackDataFile
{
    public static readonly string[] sceneNames = { "F1", "F2", "F3", "F4", "F5" };
    static readonly Dictionary<string, TrackData> cache = new();

    /// <summary>The embedded data of a track scene; throws <see cref="ContentDataException"/> when it is missing or bad.</summary>
    public static TrackData Load(string scene)
    {
        lock (cache)
        {
            if (cache.TryGetValue(scene, out var known)) return known;
            var data = ContentJson.ReadEmbedded<TrackData>($"tracks/data/{scene}.json");
            if (data.scene != scene) throw new ContentDataException($"{scene}.json: its scene is \"{data.scene}\", not \"{scene}\"");
            return cache[scene] = data;
        }
    }

    /// <summary>
    /// Reads every track's data ahead (the warm-up thread does, while the menus show): the reader's first file of
    /// this kind costs about a tenth of a second in setting itself up. A file that fails is left for its load to report.
    /// </summary>
    public static void ReadAllAhead()
    {
        foreach (var scene in sceneNames)
        {
            try
            {
                Load(scene);
            }
            catch (ContentDataException)
            {
                // Reported when the track is loaded.
            }
        }
    }

    /// <summary>Parses one data file's text; fileName only names the file in errors.</summary>
    public static TrackData Parse(string json, string fileName) => ContentJson.Parse<TrackData>(json, fileName);
}
