using System.Reflection;

namespace Lapline.Content;

/// <summary>Reads the text files built into this assembly (names, layouts, data files) by their path under src/Content.</summary>
public static class EmbeddedText
{
    public static string Read(string path) =>
        TryRead(path) ?? throw new ArgumentException($"no text \"{path}\" is built into the content", nameof(path));

    /// <summary>The text built in under a path ("tracks/data/F1.json"), or null when there is none.</summary>
    public static string? TryRead(string path)
    {
        var resource = "Lapline.Content." + path.Replace('/', '.');
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(resource);
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
