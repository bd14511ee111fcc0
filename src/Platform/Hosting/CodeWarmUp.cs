using System.Reflection;
using System.Runtime.CompilerServices;

namespace Lapline.Platform.Hosting;

/// <summary>
/// Compiles the game's own code ahead, on a background thread, while the menus show: otherwise each method is
/// compiled the first time it runs, and most of a track's first load went on compiling the code that builds it.
/// Generic methods and methods of generic types are left to their first call (they need their type arguments); a
/// method that cannot be compiled ahead is simply left too.
/// </summary>
public static class CodeWarmUp
{
    static Task? running;

    /// <summary>
    /// Starts compiling every method of the given assemblies, once per process. Only the game's own: compiled
    /// ahead, a method cannot count on the classes it uses being set up already, and the physics library's inner
    /// loops ran a fifth slower for it.
    /// </summary>
    public static void StartInBackground(params Assembly[] assemblies) => StartInBackground(assemblies, Array.Empty<Action>());

    /// <summary>
    /// As above, then running each rehearsal: work done once per process whose first run is slow (a physics
    /// library's first contacts, a reader's first file of a kind), so a track's first load does not pay for it. A
    /// rehearsal that fails is logged and left; the real work reports its own faults later. The types for which
    /// <paramref name="later"/> holds are compiled after all the others: what the first screens need is compiled
    /// first, while the window opens, and what only a race needs after it.
    /// </summary>
    public static void StartInBackground(Assembly[] assemblies, Action[] rehearsals, Func<Type, bool>? later = null)
    {
        if (running != null) return;
        var thread = new TaskCompletionSource();
        running = thread.Task;
        new Thread(() =>
        {
            try
            {
                var types = assemblies.SelectMany(TypesOf).Where(t => !t.ContainsGenericParameters).ToArray();
                foreach (var type in types) if (later == null || !later(type)) Compile(type);
                if (later != null) foreach (var type in types) if (later(type)) Compile(type);
                foreach (var rehearsal in rehearsals) Rehearse(rehearsal);
            }
            finally
            {
                thread.SetResult();
            }
        })
        { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Code warm-up" }.Start();
    }

    /// <summary>Waits for the warm-up to finish (at once when none was started).</summary>
    public static void WaitUntilDone() => running?.Wait();

    static void Rehearse(Action rehearsal)
    {
        try
        {
            rehearsal();
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            Core.Log.Warning($"Warm-up: a rehearsal failed and was left ({error.GetType().Name}: {error.Message}).");
        }
    }

    static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partly)
        {
            return partly.Types.Where(t => t != null).ToArray()!;
        }
    }

    static void Compile(Type type)
    {
        const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var method in type.GetMethods(Declared)) Prepare(method);
        foreach (var constructor in type.GetConstructors(Declared)) Prepare(constructor);
    }

    static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            // Left to be compiled when it first runs, as it would have been anyway.
        }
    }
}
