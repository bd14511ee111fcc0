using System.Reflection;

namespace Lapline.Content;

/// <summary>Reads the text files built into this assembly (names, layouts) by their path under src/Content.</summary>
public static class EmbeddedText
{
    public static string Read(string path)
    {
        var resource = "Lapline.Content." + path.Replace('/', '.');
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(resource)
            ?? throw new ArgumentException($"no text \"{path}\" is built into the content", nameof(path));
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
