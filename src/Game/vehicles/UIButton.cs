using Lapline.Platform.Core;
using Lapline.Platform.Input;
using Lapline.Platform.Ui;

namespace Lapline.Game.Vehicles;

/// <summary>
/// An on-screen pedal or steering button. Its value ramps up at <see cref="inputSensitivity"/> per second while it
/// is held and back down once it is let go, always within 0..1, so a tap eases the car into a turn and a held pedal
/// reaches full after 1 ÷ sensitivity seconds. It is held by the pointer (between pointer down and up), by any of its
/// <see cref="keys"/>, or by a gamepad axis pushed its way; a half-pulled trigger holds it to that depth, so the value
/// ramps towards the trigger's position instead of to 1.
/// </summary>
public sealed class UIButton : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Current analogue value, 0..1.</summary>
    public float inputValue;
    /// <summary>Ramp rate, value units per second.</summary>
    public float inputSensitivity = 1.5f;
    /// <summary>True while the button is held, by the pointer, a key or the gamepad.</summary>
    public bool buttonPressed;

    /// <summary>Keyboard keys (and pad buttons) that hold the button as the pointer does.</summary>
    public Key[] keys = Array.Empty<Key>();
    /// <summary>A gamepad axis that holds the button ("Pad Right Trigger", "Pad Stick X", …), or null.</summary>
    public string? padAxis;
    /// <summary>Which way the pad axis holds the button: 1 for positive values, -1 for negative ones.</summary>
    public float padAxisSign = 1f;

    /// <summary>A bar on the button that shows how far it is held (fill = value); optional.</summary>
    public Image? fill;

    bool pointerHeld;

    public void OnPointerDown(PointerEventData eventData) => pointerHeld = buttonPressed = true;

    public void OnPointerUp(PointerEventData eventData) => pointerHeld = false;

    protected override void OnFrame()
    {
        float depth = HeldDepth();
        buttonPressed = depth > 0f;
        float step = Time.deltaTime * inputSensitivity;
        // Pressed to full depth this is the plain ramp to 1 and, released, back to 0; a part-pulled trigger settles
        // at its own depth from either side.
        inputValue = inputValue < depth ? MathF.Min(inputValue + step, depth) : MathF.Max(inputValue - step, depth);
        inputValue = Math.Clamp(inputValue, 0f, 1f);
        if (fill != null) fill.fillAmount = inputValue;
    }

    /// <summary>How far the button is held this frame: 1 by the pointer or a key, the axis's push from a pad, else 0.</summary>
    float HeldDepth()
    {
        if (pointerHeld) return 1f;
        foreach (var key in keys)
            if (Input.GetKey(key)) return 1f;
        return padAxis == null ? 0f : Math.Clamp(Input.GetAxis(padAxis) * padAxisSign, 0f, 1f);
    }
}
