using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lapline.Content;

/// <summary>
/// Reads the game's JSON data files strictly: unknown fields, unknown enumeration names, missing required fields and
/// nulls where the data has no room for one are errors that name the file and the field, so a typo in a data file
/// fails loudly instead of being ignored.
/// </summary>
public static class ContentJson
{
    static readonly JsonSerializerOptions options = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        // A null where the data model has no room for one ("scenery": null) is an error here, not a crash later.
        RespectNullableAnnotations = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    /// <summary>Parses text; fileName only names the file in errors. Throws <see cref="ContentDataException"/>.</summary>
    public static T Parse<T>(string json, string fileName) where T : class
    {
        T data;
        try
        {
            data = JsonSerializer.Deserialize<T>(json, options)
                ?? throw new ContentDataException($"{fileName}: the file is empty");
        }
        catch (JsonException e)
        {
            throw new ContentDataException($"{fileName}: {e.Message}");
        }
        if (NullInList(data, "") is { } where) throw new ContentDataException($"{fileName}: {where} is null");
        return data;
    }

    /// <summary>
    /// Where the first null stands in a list of the data ("scenery.grandstands[1]"), or null for none: the reader lets
    /// a null list element through, and the checks and builders take every element as there.
    /// </summary>
    static string? NullInList(object value, string path)
    {
        foreach (var property in value.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.GetIndexParameters().Length > 0 || property.IsDefined(typeof(JsonIgnoreAttribute))) continue;
            var name = path.Length == 0 ? property.Name : path + "." + property.Name;
            var child = property.GetValue(value);
            if (child is Array list)
            {
                for (int i = 0; i < list.Length; i++)
                {
                    var element = list.GetValue(i);
                    if (element == null) return $"{name}[{i}]";
                    if (IsData(element) && NullInList(element, $"{name}[{i}]") is { } inner) return inner;
                }
            }
            else if (child != null && IsData(child) && NullInList(child, name) is { } nested) return nested;
        }
        return null;
    }

    static bool IsData(object value) => value.GetType().Namespace?.StartsWith("Lapline.Content", StringComparison.Ordinal) == true;

    /// <summary>Reads an embedded data file, named by its folder and file ("tracks/data/F1.json").</summary>
    public static T ReadEmbedded<T>(string path) where T : class
    {
        var text = EmbeddedText.TryRead(path) ?? throw new ContentDataException($"there is no data file {path}");
        return Parse<T>(text, Path.GetFileName(path));
    }
}
