using System.Numerics;

namespace Lapline.Platform.Input;

/// <summary>What the player is doing this frame; read anywhere, filled once per frame by the host.</summary>
public static class Input
{
    static readonly InputSnapshot currentFrame = new();
    static readonly InputSnapshot previousFrame = new();

    /// <summary>
    /// An axis value. "Vertical" (forward/back) and "Horizontal" (right/left), -1..1, add the held driving keys (W/S
    /// and the up/down arrows, D/A and the right/left arrows) to the analogue share the host or a script gave, so a
    /// key held by a script moves them exactly as one held by the player. "Mouse X" and "Mouse Y" are pointer
    /// movement; "Pad Stick X" and "Pad Stick Y" (-1..1, y down) and "Pad Left Trigger" and "Pad Right Trigger"
    /// (0..1) read the gamepad alone. An unknown name is a programming error.
    /// </summary>
    public static float GetAxis(string axis) => axis switch
    {
        "Vertical" => Math.MathX.Clamp(currentFrame.vertical + KeyAxis(Key.W, Key.UpArrow, Key.S, Key.DownArrow), -1f, 1f),
        "Horizontal" => Math.MathX.Clamp(currentFrame.horizontal + KeyAxis(Key.D, Key.RightArrow, Key.A, Key.LeftArrow), -1f, 1f),
        "Mouse X" => currentFrame.mouseX,
        "Mouse Y" => currentFrame.mouseY,
        "Pad Stick X" => currentFrame.padStick.X,
        "Pad Stick Y" => currentFrame.padStick.Y,
        "Pad Left Trigger" => currentFrame.padLeftTrigger,
        "Pad Right Trigger" => currentFrame.padRightTrigger,
        _ => throw new ArgumentException($"no input axis is named \"{axis}\"", nameof(axis)),
    };

    /// <summary>Whether a gamepad is connected this frame.</summary>
    public static bool padConnected => currentFrame.padConnected;

    /// <summary>+1 while a key of the positive pair is held, -1 for the negative pair, 0 for both or neither.</summary>
    static float KeyAxis(Key positive, Key positiveToo, Key negative, Key negativeToo) =>
        (GetKey(positive) || GetKey(positiveToo) ? 1f : 0f) - (GetKey(negative) || GetKey(negativeToo) ? 1f : 0f);

    public static bool GetKey(Key key) => currentFrame.held[(int)key];

    /// <summary>True on the frame a key went down.</summary>
    public static bool GetKeyDown(Key key) =>
        currentFrame.pressed[(int)key] || (currentFrame.held[(int)key] && !previousFrame.held[(int)key]);

    public static bool GetKeyUp(Key key) => !currentFrame.held[(int)key] && previousFrame.held[(int)key];

    /// <summary>
    /// Device tilt in g (x right, y up, z out of the screen). On the desktop the host reads it from the gamepad's left
    /// stick, or from the pointer's place across the window when no gamepad is connected.
    /// </summary>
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
