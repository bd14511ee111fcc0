using Lapline.Platform.Math;

namespace Lapline.Platform.Ui;

/// <summary>The game's default widget look: the colours and sizes new widgets start with.</summary>
public static class UiStyle
{
    public static readonly Color panelColor = new(0.06f, 0.08f, 0.12f, 0.86f);
    public static readonly Color textColor = new(0.96f, 0.97f, 1f);
    public static readonly Color dimTextColor = new(0.62f, 0.66f, 0.74f);
    public static readonly Color buttonColor = new(0.16f, 0.22f, 0.34f);
    public static readonly Color buttonHoverColor = new(0.24f, 0.33f, 0.5f);
    public static readonly Color buttonPressedColor = new(0.1f, 0.14f, 0.22f);
    public static readonly Color buttonDisabledColor = new(0.16f, 0.18f, 0.22f, 0.6f);
    /// <summary>The ring round the button that has keyboard focus.</summary>
    public static readonly Color focusColor = new(1f, 0.8f, 0.2f);
    public static readonly Color fieldColor = new(0.04f, 0.05f, 0.08f, 0.92f);
    public static readonly Color checkColor = new(1f, 0.8f, 0.2f);

    /// <summary>Font sizes in reference units.</summary>
    public const float bodySize = 24f, buttonTextSize = 26f, titleSize = 44f;
    /// <summary>Corner radius of buttons and fields, reference units.</summary>
    public const float cornerRadius = 6f;
    /// <summary>Thickness of the focus ring, reference units.</summary>
    public const float focusRingWidth = 3f;
}
