/*
 * Exercises the text field: starting and ending an edit, moving the caret, the length limit, key
 * repeat and what is painted. The constructor builds a fresh scene with one field, limited to 8
 * characters, for every test and runs a frame so the field can be clicked. Text goes in only
 * between the start of an edit, by click or BeginEdit, and its end by Enter, Escape or a click
 * elsewhere. The ended list collects the text reported at the end of an edit.
 */
using Lapline.Platform.Input;
using Lapline.Platform.Math;
using Lapline.Platform.Ui;

namespace Lapline.Platform.Tests.Ui;

public sealed class TextInputTests : IDisposable
{
    readonly UiScene scene = new();
    readonly TextInput field;
    readonly List<string> ended = new();

    public TextInputTests()
    {
        field = UiBuilder.TextInput(scene.canvas, new Rect(100, 100, 300, 50), "Your name", characterLimit: 8, onEndEdit: ended.Add);
        scene.Frame();
    }

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Typing_goes_in_only_while_editing_and_Backspace_removes_the_last_character()
    {
        scene.Type("ignored");
        Assert.Equal("", field.text);

        scene.Click(150, 120);
        Assert.True(field.isEditing);
        scene.Type("Ann");
        // The letter stays and the control character goes, leaving "Anna". Backspace then makes it
        // "Ann", and "ie" completes "Annie".
        scene.Type("a\u0007");             // control characters are dropped
        scene.Press(Key.Backspace);
        scene.Type("ie");
        Assert.Equal("Annie", field.text);
        scene.Press(Key.Enter);
        Assert.False(field.isEditing);
        Assert.Equal(new[] { "Annie" }, ended);

        scene.Type("more");
        Assert.Equal("Annie", field.text);
    }

    [Fact]
    public void The_caret_moves_and_the_limit_holds()
    {
        field.text = "Jo";
        field.BeginEdit();
        scene.Press(Key.Home);
        scene.Type("Mr ");
        scene.Press(Key.End);
        scene.Press(Key.LeftArrow);
        // End followed by one step left puts the caret before the "o" of "Mr Jo", so Delete
        // removes that letter.
        scene.Press(Key.Delete);
        Assert.Equal("Mr J", field.text);
        scene.Type("ohnsonnnn");
        // Four places were left after "Mr J", so only "ohns" of the typed text fits.
        Assert.Equal("Mr Johns", field.text);
        field.text = "far too long a name";
        // Text set from code is cut to the limit as well; the eighth character is the space.
        Assert.Equal("far too ", field.text);
    }

    [Fact]
    public void Escape_puts_back_the_old_text_and_a_click_elsewhere_keeps_the_new_one()
    {
        field.text = "Player";
        scene.Click(150, 120);
        scene.Press(Key.Backspace);
        scene.Press(Key.Escape);
        Assert.Equal("Player", field.text);

        scene.Click(150, 120);
        scene.Type("s");
        scene.Click(900, 600);
        Assert.False(field.isEditing);
        Assert.Equal("Players", field.text);
        // Escape also reports an end of edit, with the restored text, which is why "Player" is in
        // the list.
        Assert.Equal(new[] { "Player", "Players" }, ended);
    }

    [Fact]
    public void A_held_Backspace_repeats_after_a_delay()
    {
        field.text = "abcdefgh";
        field.BeginEdit();
        // Goes to the host's input directly because UiScene.Press lets the key go after one frame,
        // and a repeat needs it held.
        scene.host.input.Press(Key.Backspace);
        scene.Frame();
        Assert.Equal("abcdefg", field.text);
        scene.Frame(20);                   // a third of a second: still inside the repeat delay
        Assert.Equal("abcdefg", field.text);
        // About 50 frames, or 0.83 seconds, have now passed since the first deletion. Only the
        // fact of repeating is checked, not its rate.
        scene.Frame(30);
        Assert.True(field.text.Length < 7);
        scene.host.input.Hold(Key.Backspace, false);
    }

    [Fact]
    public void The_placeholder_shows_while_empty_and_the_caret_while_editing()
    {
        var texts = scene.Paint().texts.ToList();
        Assert.Equal("Your name", Assert.Single(texts).text);

        field.BeginEdit();
        scene.Frame();
        // The field is still empty, yet editing alone hides the placeholder.
        Assert.Empty(scene.Paint().texts);
        // The caret is recognised by its shape, a filled rect less than 5 pixels wide.
        var caret = scene.Paint().calls.Where(c => c.kind == RecordingUiPainter.Kind.FillRect && c.rect.width < 5f);
        Assert.NotEmpty(caret);
    }
}
