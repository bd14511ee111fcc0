using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Lapline.Platform.Core;

namespace Lapline.Platform.Physics;

/// <summary>
/// Sweeps the library's set of potential pairs for stale ones faster than the library itself does. The library
/// keeps a pair while the two shapes' widened boxes overlap, and looks for pairs that no longer do in 1/128 of the
/// set a step; until then it tests every such pair every step. A car passes a few hundred metres of road and wall
/// in those 2.5 s, so most of a race's pairs were long behind it. The sweep is the library's own (a removed pair
/// comes back as soon as the shapes' boxes meet again), only run more often; it is internal to the library, so it
/// is reached by name, and should a later version of the library change it, the world keeps the library's pace and
/// says so once.
/// </summary>
internal sealed class StalePairs
{
    /// <summary>Sweeps a step besides the library's own: every slot is looked at every 128 / (1 + this) steps.</summary>
    public const int ExtraSweeps = 7;

    static bool warned;
    readonly Action? sweep;

    public StalePairs(World world)
    {
        var method = typeof(DynamicTree).GetMethod("PruneInvalidPairs", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        if (method != null && method.ReturnType == typeof(void))
        {
            sweep = method.CreateDelegate<Action>(world.DynamicTree);
            return;
        }
        if (warned) return;
        warned = true;
        Log.Warning("The physics library's sweep for stale pairs is not where this game looks for it; stale pairs go at the library's own pace.");
    }

    /// <summary>Whether the faster sweep runs (the library's own sweep was found).</summary>
    public bool running => sweep != null;

    /// <summary>Runs the extra sweeps; called once before each step of the library.</summary>
    public void Sweep()
    {
        if (sweep == null) return;
        for (int i = 0; i < ExtraSweeps; i++) sweep();
    }
}
