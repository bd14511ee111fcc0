using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lapline.Platform.Core;

namespace Lapline.Platform.Storage;

/// <summary>
/// The persistent key-value store: strings, ints and floats under string keys, kept in one file ("settings.json")
/// in <see cref="AppData.folder"/>. Loaded on first use; written by <see cref="Save"/> and when the app quits. A
/// file that cannot be read or is not exactly a store (a key twice included) is reported, the store starts empty,
/// and the file is kept aside before the first save replaces it.
/// </summary>
public static class KeyValueStore
{
    public const string FileName = "settings.json";

    enum Kind { String, Int, Float }
    readonly record struct Entry(Kind kind, string text, int number, float real);

    /// <summary>Far more than any real settings file; a larger one is not read at all.</summary>
    const long LargestFile = 4 << 20;
    static readonly UTF8Encoding strictText = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    // A key written twice leaves it unclear which value the player set: the file counts as damaged.
    static readonly JsonDocumentOptions readOptions = new() { AllowDuplicateProperties = false };

    static Dictionary<string, Entry>? entries;
    static GuardedFile? file;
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
        if (entries == null || file == null || !dirty) return;
        try
        {
            file.Write(Encoding.UTF8.GetBytes(Serialize(entries)));
            dirty = false;
        }
        catch (FolderInUseException e)
        {
            Log.Info($"The settings were not saved to {file.path}: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The settings could not be saved to {file.path}: {e.Message}");
        }
    }

    /// <summary>
    /// Turns a small made-up store (one entry of each kind) into a file's text and throws it away. The first save
    /// of a run compiles the JSON writer and the sort, some milliseconds; that first save is often a new best lap in
    /// the middle of a race, so the warm-up thread does it ahead. Touches neither the store nor its file.
    /// </summary>
    public static void RehearseSave()
    {
        var made = new Dictionary<string, Entry>
        {
            // Names and values as long as the game's own, so the writer's longer-text paths are compiled too.
            ["BestTimeRehearsalTrackWithALongName"] = new Entry(Kind.String, "01:22.625 on a rehearsal lap of the warm-up", 0, 0f),
            ["CoinsRehearsal"] = new Entry(Kind.Int, "", 1250, 0f),
            ["BestTimeFloatRehearsal"] = new Entry(Kind.Float, "", 0, 82.6251f),
        };
        _ = Encoding.UTF8.GetBytes(Serialize(made));
    }

    /// <summary>Forgets the loaded store without saving (the folder changed, or a test starts afresh).</summary>
    internal static void Unload()
    {
        entries = null;
        file = null;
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

    static Dictionary<string, Entry> ReadFile()
    {
        file = new GuardedFile(filePath, "The settings file", LargestFile);
        byte[]? bytes;
        try
        {
            bytes = file.Read();
        }
        catch (UnreadableFileException e)
        {
            Log.Warning($"{e.Message}; the settings start empty");
            return new Dictionary<string, Entry>();
        }
        if (bytes == null) return new Dictionary<string, Entry>();
        try
        {
            var store = Parse(bytes);
            file.Accept();
            return store;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException or DecoderFallbackException)
        {
            Log.Warning($"Settings file {file.path} could not be read ({e.Message}); the settings start empty, and the next save keeps the file aside");
            return new Dictionary<string, Entry>();
        }
    }

    /// <summary>The store a file holds; a file that is not exactly what <see cref="Serialize"/> writes throws.</summary>
    static Dictionary<string, Entry> Parse(byte[] bytes)
    {
        var text = bytes.AsSpan();
        if (text.StartsWith(Encoding.UTF8.Preamble)) text = text[Encoding.UTF8.Preamble.Length..];
        var root = JsonNode.Parse(strictText.GetString(text), documentOptions: readOptions) as JsonObject
            ?? throw new FormatException("the file does not hold a JSON object");
        var store = new Dictionary<string, Entry>();
        foreach (var (key, node) in root)
            store[key] = ParseEntry(key, node);
        return store;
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
