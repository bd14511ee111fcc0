using System.Numerics;
using Lapline.Platform.Input;

namespace Lapline.Platform.Ui;

/// <summary>
/// Keyboard and pad navigation: arrows move focus to the nearest usable widget in that direction on the same
/// canvas (the first press focuses the canvas's first widget), Enter, Space or pad A works the focused widget, and
/// Escape or pad B goes to the top-most canvas that takes it: a shown cancel button, else the canvas's onCancel.
/// When the focused widget goes away, keyboard focus moves to the first widget of what is shown instead.
/// While a text field is being edited it takes every key instead.
/// </summary>
public sealed partial class UiSystem
{
    Selectable? focused;
    internal TextInput? editing;

    /// <summary>The widget with keyboard focus in the world running on this thread, if any.</summary>
    public static Selectable? focusedWidget => current?.focused;

    void RouteKeys()
    {
        if (focused != null && !CanFocus(focused, forNavigation: false)) ReplaceLostFocus();
        if (editing != null)
        {
            if (editing.isShown && editing.interactable) editing.HandleKeys();
            else StopEditing(editing);
            return;
        }
        var direction = NavigationDirection();
        if (direction != Vector2.Zero) Navigate(direction);
        if (focused != null && focused.showsFocus && (Pressed(Key.Enter) || Pressed(Key.Space) || Pressed(Key.PadA)))
            focused.Submit();
        if (Pressed(Key.Escape) || Pressed(Key.PadB)) Cancel();
    }

    static bool Pressed(Key key) => Input.Input.GetKeyDown(key);

    static Vector2 NavigationDirection()
    {
        if (Pressed(Key.UpArrow) || Pressed(Key.PadUp)) return new Vector2(0f, -1f);
        if (Pressed(Key.DownArrow) || Pressed(Key.PadDown)) return new Vector2(0f, 1f);
        if (Pressed(Key.LeftArrow) || Pressed(Key.PadLeft)) return new Vector2(-1f, 0f);
        if (Pressed(Key.RightArrow) || Pressed(Key.PadRight)) return new Vector2(1f, 0f);
        return Vector2.Zero;
    }

    /// <summary>
    /// The focused widget went away (its panel closed). A keyboard player gets the focus ring on the first widget of
    /// what is shown now, so Enter keeps working through a menu; a pointer player gets no focus.
    /// </summary>
    void ReplaceLostFocus()
    {
        bool keyboardPlayer = focused!.showsFocus;
        SetFocus(null, false);
        if (keyboardPlayer && FirstFocus() is { } first) SetFocus(first, true);
    }

    void Navigate(Vector2 direction)
    {
        if (focused != null && focused.navigable && focused.canvas is { keyboardNavigation: true } canvas)
        {
            var next = focused.showsFocus ? Neighbour(canvas, focused, direction) : null;
            SetFocus(next ?? focused, true);
            return;
        }
        var first = FirstFocus();
        if (first != null) SetFocus(first, true);
    }

    /// <summary>
    /// The usable widget whose centre lies most nearly ahead: distance along the direction plus twice the distance
    /// across it, so a widget straight ahead wins over a closer one off to the side.
    /// </summary>
    Selectable? Neighbour(Canvas canvas, Selectable from, Vector2 direction)
    {
        var origin = from.screenRect.center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = canvas.firstWidget; i < canvas.widgetEnd; i++)
        {
            if (drawOrder[i] is not Selectable candidate || candidate == from || !CanFocus(candidate, forNavigation: true)) continue;
            var offset = candidate.screenRect.center - origin;
            float along = Vector2.Dot(offset, direction);
            if (along <= 0.5f) continue;
            float across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        return best;
    }

    /// <summary>On the top-most canvas that has a usable widget: its firstSelected, else the widget nearest its top left.</summary>
    Selectable? FirstFocus()
    {
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (!canvas.isActiveAndEnabled || !canvas.keyboardNavigation) continue;
            if (canvas.firstSelected != null && CanFocus(canvas.firstSelected, forNavigation: true)) return canvas.firstSelected;
            Selectable? best = null;
            for (int i = canvas.firstWidget; i < canvas.widgetEnd; i++)
                if (drawOrder[i] is Selectable s && CanFocus(s, forNavigation: true) && (best == null || ReadsBefore(s, best)))
                    best = s;
            if (best != null) return best;
        }
        return null;
    }

    static bool ReadsBefore(Selectable a, Selectable b)
    {
        var ra = a.screenRect;
        var rb = b.screenRect;
        // Widgets whose tops are within half a row of each other count as one row, read left to right.
        if (MathF.Abs(ra.y - rb.y) > MathF.Min(ra.height, rb.height) / 2f) return ra.y < rb.y;
        return ra.x < rb.x;
    }

    bool CanFocus(Selectable s, bool forNavigation) =>
        s.isShown && s.isActiveAndEnabled && s.interactable && (!forNavigation || (s.navigable && s.canvas!.keyboardNavigation))
        && s.screenRect.width > 0f && s.screenRect.height > 0f;

    void Cancel()
    {
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (!canvas.isActiveAndEnabled) continue;
            for (int i = canvas.widgetEnd - 1; i >= canvas.firstWidget; i--)
                if (drawOrder[i] is Button { isCancelButton: true } button && CanFocus(button, forNavigation: false))
                {
                    button.Click();
                    return;
                }
            if (canvas.onCancel.listenerCount > 0)
            {
                canvas.onCancel.Invoke();
                return;
            }
        }
    }

    internal void SetFocus(Selectable? target, bool fromKeyboard)
    {
        if (focused != null && focused != target) focused.hasFocus = focused.showsFocus = false;
        focused = target;
        if (focused == null) return;
        focused.hasFocus = true;
        focused.showsFocus = fromKeyboard;
    }

    internal void StartEditing(TextInput field)
    {
        if (editing != null && editing != field) editing.EndEdit();
        editing = field;
        SetFocus(field, focused == field && field.showsFocus);
    }

    internal void StopEditing(TextInput field)
    {
        if (editing == field) editing = null;
    }
}
