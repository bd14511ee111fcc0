using System.Numerics;
using Lapline.Platform.Input;
using Raylib_cs;

namespace Lapline.Platform.Desktop;

/// <summary>
/// Fills the frame's input snapshot from the keyboard, the mouse and the first gamepad: the keys held, the pad's
/// stick and triggers, and the analogue share of the axes ("Vertical" from the left stick and the triggers, right
/// forward and left back; "Horizontal" from the left stick). The driving keys are added to the axes when they are
/// read, after automation had its say. "Mouse X"/"Mouse Y" come from pointer movement. The tilt (acceleration) is the
/// left stick's sideways push, or the pointer's place across the window (-1 at the left edge, 1 at the right) when
/// no gamepad is connected.
/// </summary>
internal sealed class DesktopInput
{
    const float StickDeadZone = 0.15f;
    /// <summary>Axis units per pixel of pointer movement.</summary>
    const float MouseAxisPerPixel = 0.1f;
    const int Pad = 0;

    static readonly (Key key, KeyboardKey raylib)[] Keyboard = BuildKeyboardMap();
    static readonly (Key key, GamepadButton button)[] PadButtons =
    {
        (Key.PadA, GamepadButton.RightFaceDown), (Key.PadB, GamepadButton.RightFaceRight),
        (Key.PadX, GamepadButton.RightFaceLeft), (Key.PadY, GamepadButton.RightFaceUp),
        (Key.PadStart, GamepadButton.MiddleRight), (Key.PadSelect, GamepadButton.MiddleLeft),
        (Key.PadLeftShoulder, GamepadButton.LeftTrigger1), (Key.PadRightShoulder, GamepadButton.RightTrigger1),
        (Key.PadUp, GamepadButton.LeftFaceUp), (Key.PadDown, GamepadButton.LeftFaceDown),
        (Key.PadLeft, GamepadButton.LeftFaceLeft), (Key.PadRight, GamepadButton.LeftFaceRight),
    };

    readonly System.Text.StringBuilder typed = new();
    // Some pads report a trigger at 0 (half way) until it is first touched; until then it counts as released.
    bool leftTriggerSeen, rightTriggerSeen;

    public void Fill(InputSnapshot snapshot)
    {
        ReadKeyboard(snapshot);
        ReadGamepad(snapshot);
        ReadPointer(snapshot);
        var stick = snapshot.padStick;
        snapshot.vertical = Math.MathX.Clamp(-stick.Y + snapshot.padRightTrigger - snapshot.padLeftTrigger, -1f, 1f);
        snapshot.horizontal = stick.X;
        snapshot.acceleration = new Vector3(snapshot.padConnected ? stick.X : PointerAcross(snapshot), -1f, 0f);
    }

    static float PointerAcross(InputSnapshot s) =>
        s.screenSize.X > 0f ? Math.MathX.Clamp(s.pointerPosition.X / s.screenSize.X * 2f - 1f, -1f, 1f) : 0f;

    void ReadKeyboard(InputSnapshot snapshot)
    {
        foreach (var (key, raylib) in Keyboard)
        {
            snapshot.held[(int)key] = Raylib.IsKeyDown(raylib);
            snapshot.pressed[(int)key] = Raylib.IsKeyPressed(raylib);
        }
        typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c <= char.MaxValue) typed.Append((char)c);
        snapshot.typedText = typed.Length == 0 ? "" : typed.ToString();
    }

    void ReadGamepad(InputSnapshot snapshot)
    {
        bool connected = Raylib.IsGamepadAvailable(Pad);
        snapshot.padConnected = connected;
        foreach (var (key, button) in PadButtons)
        {
            snapshot.held[(int)key] = connected && Raylib.IsGamepadButtonDown(Pad, button);
            snapshot.pressed[(int)key] = connected && Raylib.IsGamepadButtonPressed(Pad, button);
        }
        if (!connected)
        {
            snapshot.padStick = Vector2.Zero;
            snapshot.padLeftTrigger = snapshot.padRightTrigger = 0f;
            return;
        }
        snapshot.padStick = new Vector2(DeadZone(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX)),
            DeadZone(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY)));
        snapshot.padRightTrigger = Trigger(GamepadAxis.RightTrigger, ref rightTriggerSeen);
        snapshot.padLeftTrigger = Trigger(GamepadAxis.LeftTrigger, ref leftTriggerSeen);
    }

    static float Trigger(GamepadAxis axis, ref bool seen)
    {
        float raw = Raylib.GetGamepadAxisMovement(Pad, axis);
        if (raw != 0f) seen = true;
        return seen ? Math.MathX.Clamp01((raw + 1f) * 0.5f) : 0f;
    }

    /// <summary>Rescales a stick value so the dead zone reads 0 and full deflection still reads 1.</summary>
    internal static float DeadZone(float value)
    {
        float magnitude = MathF.Abs(value);
        if (magnitude < StickDeadZone) return 0f;
        return MathF.Sign(value) * MathF.Min(1f, (magnitude - StickDeadZone) / (1f - StickDeadZone));
    }

    static void ReadPointer(InputSnapshot snapshot)
    {
        var delta = Raylib.GetMouseDelta();
        snapshot.mouseX = delta.X * MouseAxisPerPixel;
        snapshot.mouseY = -delta.Y * MouseAxisPerPixel;
        snapshot.pointerPosition = Raylib.GetMousePosition();
        snapshot.pointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        snapshot.pointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        snapshot.pointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        snapshot.scroll = Raylib.GetMouseWheelMove();
        snapshot.screenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    static (Key, KeyboardKey)[] BuildKeyboardMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal),
            (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
        });
        return map.ToArray();
    }
}
