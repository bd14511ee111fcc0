using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Input;
using Lapline.Platform.Math;

namespace Lapline.Platform.Ui;

/// <summary>
/// A one-line text field. A click (or Enter with focus) starts editing: typed characters go in at the caret,
/// Backspace and Delete remove one, Left, Right, Home and End move the caret. Enter or a click elsewhere ends
/// editing and runs onEndEdit with the text; Escape puts back the text from before editing and ends it too.
/// </summary>
public sealed class TextInput : Selectable, IPointerClickHandler
{
    string value = "";
    string textBeforeEdit = "";
    int caret;
    float heldDeleteSince = -1f, lastRepeatAt;

    /// <summary>Shown dimmed while the field is empty and not being edited.</summary>
    public string placeholder = "";
    /// <summary>The most characters the field takes; 0 for no limit.</summary>
    public int characterLimit;
    /// <summary>Line height of the text in reference units.</summary>
    public float fontSize = UiStyle.bodySize;
    public Color textColor = UiStyle.textColor;
    public Color placeholderColor = UiStyle.dimTextColor;
    /// <summary>Space between the field's edge and its text, reference units.</summary>
    public float padding = 10f;
    public UiEvent<string> onValueChanged { get; private set; } = new();
    public UiEvent<string> onEndEdit { get; private set; } = new();

    /// <summary>Seconds a held Backspace or Delete waits before repeating, then the seconds between repeats.</summary>
    const float RepeatDelay = 0.45f, RepeatInterval = 0.05f;

    public TextInput() => normalColor = hoverColor = pressedColor = UiStyle.fieldColor;

    public bool isEditing => system?.editing == this;
    /// <summary>The caret's place, 0..text length.</summary>
    public int caretPosition => caret;

    /// <summary>The field's text, cut to the character limit; setting it moves the caret to the end.</summary>
    public string text
    {
        get => value;
        set
        {
            var limited = Limit(value ?? "");
            caret = limited.Length;
            if (limited == this.value) return;
            this.value = limited;
            onValueChanged.Invoke(limited);
        }
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => BeginEdit();

    internal override void Submit() => BeginEdit();

    public void BeginEdit()
    {
        if (!interactable || this.system is not { } system || system.editing == this) return;
        system.StartEditing(this);
        textBeforeEdit = value;
        caret = value.Length;
        heldDeleteSince = -1f;
    }

    /// <summary>Ends editing and runs onEndEdit; false puts back the text from before editing first.</summary>
    public void EndEdit(bool keepText = true)
    {
        if (this.system is not { } system || system.editing != this) return;
        system.StopEditing(this);
        if (!keepText) text = textBeforeEdit;
        onEndEdit.Invoke(value);
    }

    /// <summary>One frame of typing while the field is being edited.</summary>
    internal void HandleKeys()
    {
        if (Input.Input.GetKeyDown(Key.Escape)) { EndEdit(keepText: false); return; }
        foreach (char c in Input.Input.typedText)
        {
            if (c is '\n' or '\r') { EndEdit(); return; }
            if (!char.IsControl(c)) Insert(c);
        }
        if (Input.Input.GetKeyDown(Key.Enter)) { EndEdit(); return; }
        if (Repeats(Key.Backspace) && caret > 0) Remove(caret - 1);
        if (Repeats(Key.Delete) && caret < value.Length) Remove(caret);
        if (Input.Input.GetKeyDown(Key.LeftArrow)) caret = System.Math.Max(0, caret - 1);
        if (Input.Input.GetKeyDown(Key.RightArrow)) caret = System.Math.Min(value.Length, caret + 1);
        if (Input.Input.GetKeyDown(Key.Home)) caret = 0;
        if (Input.Input.GetKeyDown(Key.End)) caret = value.Length;
    }

    /// <summary>True on the frame a key goes down and, while it stays held, at the repeat rate.</summary>
    bool Repeats(Key key)
    {
        float now = Time.unscaledTime;
        if (Input.Input.GetKeyDown(key))
        {
            heldDeleteSince = now;
            lastRepeatAt = now;
            return true;
        }
        if (!Input.Input.GetKey(key) || heldDeleteSince < 0f || now - heldDeleteSince < RepeatDelay) return false;
        if (now - lastRepeatAt < RepeatInterval) return false;
        lastRepeatAt = now;
        return true;
    }

    void Insert(char c)
    {
        if (characterLimit > 0 && value.Length >= characterLimit) return;
        SetKeepingCaret(value.Insert(caret, c.ToString()), caret + 1);
    }

    void Remove(int index) => SetKeepingCaret(value.Remove(index, 1), index);

    void SetKeepingCaret(string newText, int newCaret)
    {
        value = newText;
        caret = System.Math.Clamp(newCaret, 0, value.Length);
        onValueChanged.Invoke(value);
    }

    string Limit(string s) => characterLimit > 0 && s.Length > characterLimit ? s[..characterLimit] : s;

    protected internal override void Paint(IUiPainter painter)
    {
        PaintBackground(painter, screenRect);
        bool editing = isEditing;
        float size = fontSize * scale, pad = padding * scale;
        var inner = new Rect(screenRect.x + pad, screenRect.y, MathF.Max(0f, screenRect.width - 2f * pad), screenRect.height);
        painter.PushClip(clipRect is { } outer ? outer.Intersect(inner) : inner);
        float top = inner.y + (inner.height - size) / 2f;
        if (value.Length == 0 && !editing) painter.DrawText(placeholder, new Vector2(inner.x, top), size, placeholderColor, false);
        else PaintTextAndCaret(painter, inner, top, size, editing);
        painter.PopClip();
        PaintFocusRing(painter, screenRect);
        if (editing) UiShapes.Outline(painter, screenRect, MathF.Max(1f, scale * 1.5f), focusColor);
    }

    void PaintTextAndCaret(IUiPainter painter, Rect inner, float top, float size, bool editing)
    {
        float caretX = value.Length == 0 || caret == 0 ? 0f : painter.MeasureText(value[..caret], size, false).X;
        // Slide the text left when the caret would leave the field, so what is being typed stays in view.
        float slide = MathF.Max(0f, caretX - inner.width + size * 0.1f);
        if (value.Length > 0) painter.DrawText(value, new Vector2(inner.x - slide, top), size, textColor, false);
        bool caretVisible = editing && (Time.unscaledTime % 1f) < 0.55f;
        if (caretVisible) painter.FillRect(new Rect(inner.x - slide + caretX, top, MathF.Max(1f, size * 0.08f), size), textColor);
    }

    protected internal override void OnCopied()
    {
        onValueChanged = onValueChanged.Copy();
        onEndEdit = onEndEdit.Copy();
    }
}
