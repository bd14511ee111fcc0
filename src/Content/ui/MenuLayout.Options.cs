/*
 * Builds the options screen: a card of settings on the left and a read-only list of the controls
 * on the right. Settings go straight to the mainMenu through callbacks, and the widgets it has to
 * update are kept in its fields. The controls card hangs on the screen itself, beside the options
 * card, and grows with its table of rows.
 */
using Lapline.Game.Frontend;
using Lapline.Platform.Ui;

namespace Lapline.Content.Ui;

/// <summary>The options panel: name, steering, sound, full screen, and the controls to read.</summary>
public static partial class MenuLayout
{
    /// <summary>
    /// Text for display only: changing a key here binds nothing. The respawn key, for one, is set
    /// in DrivingControls and must be changed there too.
    /// </summary>
    static readonly (string action, string keys)[] controlRows =
    {
        ("Accelerate", "Up or W  ·  pad right trigger"),
        ("Brake and reverse", "Down or S  ·  pad left trigger"),
        ("Steer", "Left, Right or A, D  ·  pad stick"),
        ("Respawn", "R"),
        ("Next camera", "V"),
        ("Look back", "hold C"),
        ("Pause, leave the race", "Esc"),
        ("Full screen", "F11"),
        ("Screenshot", "N"),
        ("Menus", "arrows, Enter, Esc  ·  pad  ·  mouse"),
    };

    static RectTransform BuildOptions(Canvas canvas, mainMenu menu, Selectable?[] focus)
    {
        var screen = MenuLook.Screen(canvas, "OptionsPanel");
        var card = MenuLook.Card(screen, "Options");
        UiBuilder.Label(card, Placement.At(Anchor.TopLeft, MenuLook.inset, 80f, 200f, 48f), "Driver name", UiStyle.bodySize, name: "NameCaption");
        // The callback ignores the text it is given and passes the input itself. It reads the
        // field only when it runs, by which time the assignment has been made.
        menu.inpName = UiBuilder.TextInput(card, Placement.At(Anchor.TopLeft, MenuLook.inset + 200f, 80f, MenuLook.contentWidth - 200f, 48f),
            "Your name", 20, _ => menu.setName(menu.inpName!), name: "Name");
        focus[Options] = menu.inpName;
        UiBuilder.Label(card, Placement.At(Anchor.TopLeft, MenuLook.inset, 146f, 200f, 48f), "Steering", UiStyle.bodySize, name: "SteerCaption");
        menu.txtOptSteerMode = UiBuilder.Label(card, Placement.At(Anchor.TopLeft, MenuLook.inset + 200f, 146f, 110f, 48f), "", 26f,
            color: MenuLook.accent, name: "SteerMode");
        menu.txtOptSteerMode.bold = true;
        MenuLook.Button(card, MenuLook.inset + 320f, 144f, MenuLook.contentWidth - 320f, "Change", menu.setSteerMode, "ChangeSteering");
        menu.txtOptSteerHelp = MenuLook.Text(card, 198f, 50f, "", 19f, UiStyle.dimTextColor, "SteerHelp");
        menu.txtOptMusic = MenuLook.Stepper(card, 258f, "Music", () => menu.setMusicVolume(-1), () => menu.setMusicVolume(1), "Music");
        menu.txtOptSound = MenuLook.Stepper(card, 322f, "Sound", () => menu.setSoundVolume(-1), () => menu.setSoundVolume(1), "Sound");
        menu.tglFullScreen = UiBuilder.Toggle(card, Placement.At(Anchor.TopLeft, MenuLook.inset, 394f, MenuLook.contentWidth, 40f), "Full screen",
            false, menu.setFullScreen, name: "FullScreen");
        // Leaving takes two steps, so this button cannot just load the main panel: leaveOptions
        // has to run first.
        MenuLook.Back(card, () =>
        {
            menu.leaveOptions();
            menu.loadPanel(Main);
        });
        BuildControls(screen);
        return screen;
    }

    static void BuildControls(RectTransform screen)
    {
        // Hides the class's own rowHeight of 28, which the standings use. Ten rows make the card
        // 92 + 10 × 34 = 432 high; the last row ends at 74 + 340 = 414, which leaves 18 below it.
        const float rowHeight = 34f;
        var card = MenuLook.Card(screen, "Controls", Placement.At(Anchor.TopRight, -40f, MenuLook.cardTop, 600f, 92f + controlRows.Length * rowHeight),
            "ControlsCard");
        for (int i = 0; i < controlRows.Length; i++)
        {
            float y = 74f + i * rowHeight;
            UiBuilder.Label(card, Placement.At(Anchor.TopLeft, MenuLook.inset, y, 200f, rowHeight), controlRows[i].action, 20f,
                color: UiStyle.dimTextColor, name: "Action");
            UiBuilder.Label(card, Placement.At(Anchor.TopLeft, MenuLook.inset + 200f, y, 600f - 2f * MenuLook.inset - 200f, rowHeight),
                controlRows[i].keys, 20f, name: "Keys").bold = true;
        }
    }
}
