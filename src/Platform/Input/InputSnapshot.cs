using System.Numerics;

namespace Lapline.Platform.Input;

/// <summary>
/// Everything the player did in one frame, filled by the host: the desktop backend from keyboard, mouse and gamepad,
/// the headless host from a script.
/// </summary>
public sealed class InputSnapshot
{
    public readonly bool[] held = new bool[(int)Key.Count];
    /// <summary>Keys that went down this frame, including taps shorter than a frame.</summary>
    public readonly bool[] pressed = new bool[(int)Key.Count];
    /// <summary>
    /// Analogue share of the -1..1 axes "Vertical" (forward/back) and "Horizontal" (right/left), from a gamepad or a
    /// script; the driving keys held in <see cref="held"/> are added on top when the axes are read.
    /// </summary>
    public float vertical, horizontal;
    /// <summary>Whether a gamepad is connected.</summary>
    public bool padConnected;
    /// <summary>The gamepad's left stick after its dead zone, -1..1 each way; x is right, y is down.</summary>
    public Vector2 padStick;
    /// <summary>The gamepad's triggers, 0 released … 1 fully pulled.</summary>
    public float padLeftTrigger, padRightTrigger;
    /// <summary>Pointer movement this frame, in the "Mouse X" and "Mouse Y" axes.</summary>
    public float mouseX, mouseY;
    /// <summary>Device tilt in g; x is right, y up, z out of the screen.</summary>
    public Vector3 acceleration;
    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 pointerPosition;
    public bool pointerHeld;
    public bool pointerPressed, pointerReleased;
    public float scroll;
    /// <summary>Characters typed this frame, for text fields.</summary>
    public string typedText = "";
    /// <summary>Window size in pixels when the snapshot was taken.</summary>
    public Vector2 screenSize = new(1280f, 720f);

    public void Hold(Key key, bool down = true) => held[(int)key] = down;

    public void Press(Key key)
    {
        held[(int)key] = true;
        pressed[(int)key] = true;
    }

    public void CopyFrom(InputSnapshot other)
    {
        Array.Copy(other.held, held, held.Length);
        Array.Copy(other.pressed, pressed, pressed.Length);
        vertical = other.vertical;
        horizontal = other.horizontal;
        padConnected = other.padConnected;
        padStick = other.padStick;
        padLeftTrigger = other.padLeftTrigger;
        padRightTrigger = other.padRightTrigger;
        mouseX = other.mouseX;
        mouseY = other.mouseY;
        acceleration = other.acceleration;
        pointerPosition = other.pointerPosition;
        pointerHeld = other.pointerHeld;
        pointerPressed = other.pointerPressed;
        pointerReleased = other.pointerReleased;
        scroll = other.scroll;
        typedText = other.typedText;
        screenSize = other.screenSize;
    }

    public void Clear()
    {
        Array.Clear(held);
        Array.Clear(pressed);
        vertical = horizontal = mouseX = mouseY = scroll = 0f;
        padConnected = false;
        padStick = Vector2.Zero;
        padLeftTrigger = padRightTrigger = 0f;
        acceleration = Vector3.Zero;
        pointerHeld = pointerPressed = pointerReleased = false;
        typedText = "";
    }
}
