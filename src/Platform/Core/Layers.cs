namespace Lapline.Platform.Core;

/// <summary>Named physics layers and masks of them.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Water = 4;
    public const int Ground = 8;
    public const int IgnoreCollision = 9;

    static readonly Dictionary<string, int> byName = new()
    {
        ["Default"] = Default,
        ["Water"] = Water,
        ["Ground"] = Ground,
        ["IgnoreCollision"] = IgnoreCollision,
    };

    /// <summary>The layer number of a name, or -1 when there is no such layer.</summary>
    public static int NameToLayer(string name) => byName.TryGetValue(name, out int layer) ? layer : -1;

    public static string LayerToName(int layer) => byName.FirstOrDefault(p => p.Value == layer).Key ?? "";

    /// <summary>A bit mask of the named layers.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public const int Everything = ~0;
}
