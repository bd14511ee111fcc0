namespace Lapline.Platform.Core;

/// <summary>
/// Runs a component's hook so that an error escaping it is logged as unhandled and the frame goes on with the next
/// component: one broken component must not stop the game. The error line names the component, its object and the
/// hook, and the method that threw, for the developer.
/// </summary>
internal static class HookGuard
{
    public static void Run(Component component, string hook, Action<Component> call)
    {
        try
        {
            call(component);
        }
        catch (Exception e)
        {
            Report(component, hook, e);
        }
    }

    public static void Run<T>(Component component, string hook, T argument, Action<Component, T> call)
    {
        try
        {
            call(component, argument);
        }
        catch (Exception e)
        {
            Report(component, hook, e);
        }
    }

    public static void Report(Component component, string hook, Exception error) =>
        Log.Error($"Unhandled error in {component.GetType().Name}.{hook} on \"{component.sceneObject?.name}\": "
            + $"{error.GetType().Name}: {error.Message}{ThrownAt(error)}");

    /// <summary>Where the error was thrown, as " (at Type.Method)", so the one log line points at the code.</summary>
    static string ThrownAt(Exception error)
    {
        var method = new System.Diagnostics.StackTrace(error).GetFrame(0)?.GetMethod();
        return method == null ? "" : $" (at {method.DeclaringType?.Name}.{method.Name})";
    }
}
