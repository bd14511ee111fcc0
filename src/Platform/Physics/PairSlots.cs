using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Lapline.Platform.Core;

namespace Lapline.Platform.Physics;

/// <summary>
/// How many slots the library's set of potential pairs starts with. Its own minimum (16,384) suits worlds of
/// thousands of moving bodies, and the library walks every slot of the set every step: with fourteen cars holding a
/// few hundred pairs, that walk alone took about a third of the library's step. Started smaller, the set still grows
/// by its own rule once it is half full (straight to the library's own size), so a pile-up loses no pair. The set and
/// its type are internal to the library, so they are reached by name; should a later version of the library change
/// them, the world keeps the library's own size and says so once.
/// </summary>
internal static class PairSlots
{
    /// <summary>
    /// Slots at the start, a power of two as the set needs: with stale pairs swept out quickly (see
    /// <see cref="StalePairs"/>) a 14-car race keeps about 100 pairs and 280 at its busiest on every track, and the
    /// set grows (to the library's own size) only past 512.
    /// </summary>
    public const int Start = 1024;

    const BindingFlags Members = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
    static bool warned;

    /// <summary>Gives a new world's empty pair set its smaller start.</summary>
    public static void StartSmall(World world)
    {
        if (Find(world) is var (set, slots) && slots.GetValue(set) is Array { Length: > Start } current && CountOf(set) == 0)
        {
            slots.SetValue(set, Array.CreateInstance(current.GetType().GetElementType()!, Start));
            return;
        }
        if (warned) return;
        warned = true;
        Log.Warning("The physics library's set of potential pairs is not where this game looks for it; each step walks the library's full set.");
    }

    /// <summary>
    /// Gives a set that grew in a pile-up its small start back once the pairs have thinned out again: it grows
    /// straight to the library's own size, which the library never goes below, and every step walks every slot.
    /// The set's own resize is used, which keeps every pair.
    /// </summary>
    public static void ShrinkWhenSparse(World world)
    {
        if (Find(world) is not var (set, slots) || slots.GetValue(set) is not Array { Length: > Start }) return;
        int count = CountOf(set);
        if (count < 0 || count * 4 > Start) return;
        resize ??= set.GetType().GetMethod("Resize", Members, new[] { typeof(int) });
        resize?.Invoke(set, new object[] { Start });
    }

    static MethodInfo? resize;

    /// <summary>How many slots a world's pair set has now; 0 where it cannot be found.</summary>
    public static int Count(World world) => Find(world) is var (set, slots) && slots.GetValue(set) is Array current ? current.Length : 0;

    static (object set, FieldInfo slots)? Find(World world)
    {
        var set = typeof(DynamicTree).GetField("potentialPairs", Members)?.GetValue(world.DynamicTree);
        var slots = set?.GetType().GetField("Slots", Members);
        return set != null && slots != null && slots.FieldType.IsArray ? (set, slots) : null;
    }

    static int CountOf(object set) => set.GetType().GetProperty("Count", Members)?.GetValue(set) is int count ? count : -1;
}
