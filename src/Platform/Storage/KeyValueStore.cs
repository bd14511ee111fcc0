using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lapline.Platform.Core;

namespace Lapline.Platform.Storage;

/// <summary>
/// The persistent key-value store: strings, ints and floats under string keys, kept in one file ("settings.json")
/// in <see cref="AppData.folder"/>. Loaded on first use; written by <see cref="Save"/> and when the app quits. An
/// unreadable file is set aside with a warning and the store starts empty.
/// </summary>
public static class KeyValueStore
{
    public const string FileName = "settings.json";

    enum Kind { String, Int, Float }
    readonly record struct Entry(Kind kind, string text, int number, float real);

    static Dictionary<string, Entry>? entries;
    static bool dirty;

    public static string filePath => Path.Combine(AppData.folder, FileName);

    static Dictionary<string, Entry> Store => entries ??= ReadFile();

    public static bool HasKey(string key) => Store.ContainsKey(key);

    public static void DeleteKey(string key)
    {
        if (Store.Remove(key)) dirty = true;
    }

    public static void DeleteAll()
    {
        Store.Clear();
        dirty = true;
    }

    public static void SetString(string key, string value) => Put(key, new Entry(Kind.String, value ?? "", 0, 0f));
    public static void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, "", value, 0f));
    public static void SetFloat(string key, float value) => Put(key, new Entry(Kind.Float, "", 0, value));

    /// <summary>The string under key, or defaultValue when the key is missing or holds another type.</summary>
    public static string GetString(string key, string defaultValue = "") =>
        Store.TryGetValue(key, out var e) && e.kind == Kind.String ? e.text : defaultValue;

    public static int GetInt(string key, int defaultValue = 0) =>
        Store.TryGetValue(key, out var e) && e.kind == Kind.Int ? e.number : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Store.TryGetValue(key, out var e) && e.kind == Kind.Float ? e.real : defaultValue;

    /// <summary>
    /// Writes the store to its file if anything changed since the last save. A disk that refuses the write is logged
    /// and leaves the previous file as it was; the changes stay in memory for the next save.
    /// </summary>
    public static void Save()
    {
        if (entries == null || !dirty) return;
        var path = filePath;
        try
        {
            SafeFile.WriteAllBytes(path, Encoding.UTF8.GetBytes(Serialize(entries)));
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The settings could not be saved to {path}: {e.Message}");
        }
    }

    /// <summary>Forgets the loaded store without saving (the folder changed, or a test starts afresh).</summary>
    internal static void Unload()
    {
        entries = null;
        dirty = false;
    }

    static void Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        Store[key] = entry;
        dirty = true;
    }

    static string Serialize(Dictionary<string, Entry> store)
    {
        var root = new JsonObject();
        foreach (var (key, e) in store.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            root[key] = e.kind switch
            {
                Kind.String => new JsonObject { ["string"] = e.text },
                Kind.Int => new JsonObject { ["int"] = e.number },
                _ => new JsonObject { ["float"] = e.real.ToString("R", CultureInfo.InvariantCulture) },
            };
        }
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>Moves a damaged file out of the way; says where it went, or why it stayed.</summary>
    static string SetAside(string path)
    {
        try
        {
            return "it was moved to " + SafeFile.SetAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it could not be moved aside ({e.Message}), so the next save replaces it";
        }
    }

    static Dictionary<string, Entry> ReadFile()
    {
        var path = filePath;
        var store = new Dictionary<string, Entry>();
        if (!File.Exists(path)) return store;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings file {path} could not be opened ({e.Message}); the settings start empty for this run");
            return store;
        }
        try
        {
            var root = JsonNode.Parse(text) as JsonObject
                ?? throw new FormatException("the file does not hold a JSON object");
            foreach (var (key, node) in root)
                store[key] = ParseEntry(key, node);
            return store;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or DecoderFallbackException)
        {
            Log.Warning($"Settings file {path} could not be read ({e.Message}); {SetAside(path)} and the settings start empty");
            return new Dictionary<string, Entry>();
        }
    }

    static Entry ParseEntry(string key, JsonNode? node)
    {
        if (node is JsonObject typed && typed.Count == 1 && typed.First() is (var kind, { } value))
        {
            switch (kind)
            {
                case "string": return new Entry(Kind.String, value.GetValue<string>(), 0, 0f);
                case "int": return new Entry(Kind.Int, "", value.GetValue<int>(), 0f);
                case "float":
                    return new Entry(Kind.Float, "", 0, float.Parse(value.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture));
            }
        }
        throw new FormatException($"the value of \"{key}\" is not a typed entry");
    }
}
