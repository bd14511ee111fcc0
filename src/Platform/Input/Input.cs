using System.Numerics;

namespace Lapline.Platform.Input;

/// <summary>What the player is doing this frame; read anywhere, filled once per frame by the host.</summary>
public static class Input
{
    static readonly InputSnapshot currentFrame = new();
    static readonly InputSnapshot previousFrame = new();

    /// <summary>
    /// An axis value, -1..1: "Vertical", "Horizontal", "Mouse X", "Mouse Y". An unknown name is a programming error.
    /// </summary>
    public static float GetAxis(string axis) => axis switch
    {
        "Vertical" => currentFrame.vertical,
        "Horizontal" => currentFrame.horizontal,
        "Mouse X" => currentFrame.mouseX,
        "Mouse Y" => currentFrame.mouseY,
        _ => throw new ArgumentException($"no input axis is named \"{axis}\"", nameof(axis)),
    };

    public static bool GetKey(Key key) => currentFrame.held[(int)key];

    /// <summary>True on the frame a key went down.</summary>
    public static bool GetKeyDown(Key key) =>
        currentFrame.pressed[(int)key] || (currentFrame.held[(int)key] && !previousFrame.held[(int)key]);

    public static bool GetKeyUp(Key key) => !currentFrame.held[(int)key] && previousFrame.held[(int)key];

    public static Vector3 acceleration => currentFrame.acceleration;
    public static Vector2 pointerPosition => currentFrame.pointerPosition;
    public static bool pointerHeld => currentFrame.pointerHeld;
    public static bool pointerPressed => currentFrame.pointerPressed || (currentFrame.pointerHeld && !previousFrame.pointerHeld);
    public static bool pointerReleased => currentFrame.pointerReleased || (!currentFrame.pointerHeld && previousFrame.pointerHeld);
    public static float scroll => currentFrame.scroll;
    public static string typedText => currentFrame.typedText;
    public static Vector2 screenSize => currentFrame.screenSize;

    /// <summary>The host hands over the new frame's input.</summary>
    internal static void BeginFrame(InputSnapshot snapshot)
    {
        previousFrame.CopyFrom(currentFrame);
        currentFrame.CopyFrom(snapshot);
    }

    internal static void Reset()
    {
        currentFrame.Clear();
        previousFrame.Clear();
    }
}
