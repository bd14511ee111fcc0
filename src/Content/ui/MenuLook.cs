using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Ui;

namespace Lapline.Content.Ui;

/// <summary>
/// The menu's look and its building blocks: the cards the panels stand on, headings, the column of buttons, the
/// steppers (caption, ◀ value ▶) and the back button that Escape presses.
/// </summary>
static class MenuLook
{
    public static readonly Color cardColour = new(0.05f, 0.06f, 0.09f, 0.84f);
    public static readonly Color accent = new(0.98f, 0.66f, 0.16f);
    public static readonly Color accentDark = new(0.55f, 0.3f, 0.05f);
    public static readonly Color primaryButton = new(0.78f, 0.4f, 0.08f);
    public static readonly Color primaryHover = new(0.93f, 0.52f, 0.14f);
    public static readonly Color rowShade = new(1f, 1f, 1f, 0.05f);

    public const float cardLeft = 40f, cardTop = 104f, cardWidth = 520f, cardHeight = 556f;
    public const float inset = 28f, buttonHeight = 52f, gap = 12f;
    public const float contentWidth = cardWidth - 2f * inset;

    /// <summary>A panel of the menu: a full-screen group holding its cards.</summary>
    public static RectTransform Screen(Component canvas, string name) => UiBuilder.Group(canvas, Placement.Fill(), name);

    /// <summary>The card the panel's controls stand on, on the left unless placed otherwise, with its heading.</summary>
    public static Panel Card(RectTransform screen, string heading, Placement? placement = null, string name = "Card")
    {
        var card = UiBuilder.Panel(screen,
            placement ?? Placement.At(Anchor.TopLeft, cardLeft, cardTop, cardWidth, cardHeight), cardColour, name);
        card.cornerRadius = 14f;
        UiBuilder.Panel(card, Placement.At(Anchor.TopLeft, 0f, 0f, 8f, 64f), accent, "Stripe").cornerRadius = 3f;
        var title = UiBuilder.Label(card, Placement.Row(14f, 44f, inset), heading, 34f, name: "Heading");
        title.bold = true;
        title.wrap = false;
        return card;
    }

    public static Button Button(Component parent, float x, float y, float width, string text, Action onClick, string name, bool primary = false)
    {
        var button = UiBuilder.Button(parent, Placement.At(Anchor.TopLeft, x, y, width, buttonHeight), text, onClick, name: name);
        if (primary)
        {
            button.normalColor = primaryButton;
            button.hoverColor = primaryHover;
        }
        return button;
    }

    /// <summary>A full-width button of the card's column.</summary>
    public static Button Wide(Component card, float y, string text, Action onClick, string name, bool primary = false) =>
        Button(card, inset, y, contentWidth, text, onClick, name, primary);

    /// <summary>The card's back button at its bottom; Escape and the pad's B press it.</summary>
    public static Button Back(Component card, Action onClick, string text = "Back", float cardHeightUnits = cardHeight, float width = contentWidth)
    {
        var back = Button(card, inset, cardHeightUnits - inset - buttonHeight, width, "←  " + text, onClick, "Back");
        back.isCancelButton = true;
        return back;
    }

    public static Label Text(Component parent, float y, float height, string text, float size = UiStyle.bodySize, Color? colour = null,
        string name = "Text", TextAlignment alignment = TextAlignment.MiddleLeft)
    {
        var label = UiBuilder.Label(parent, Placement.Row(y, height, inset), text, size, alignment, colour, name);
        return label;
    }

    /// <summary>A row "caption   ◀  value  ▶"; returns the value label.</summary>
    public static Label Stepper(Component card, float y, string caption, Action minus, Action plus, string name, float valueWidth = 150f)
    {
        UiBuilder.Label(card, Placement.At(Anchor.TopLeft, inset, y, 200f, buttonHeight), caption, UiStyle.bodySize, name: name + "Caption");
        float right = inset + contentWidth;
        var less = Button(card, right - 2f * 56f - valueWidth, y, 56f, "◀", minus, name + "Less");
        var value = UiBuilder.Label(card, Placement.At(Anchor.TopLeft, right - 56f - valueWidth, y, valueWidth, buttonHeight), "",
            28f, TextAlignment.MiddleCenter, accent, name + "Value");
        value.bold = true;
        Button(card, right - 56f, y, 56f, "▶", plus, name + "More");
        return value;
    }
}
