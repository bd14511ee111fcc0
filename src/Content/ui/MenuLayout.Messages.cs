using Lapline.Game.Frontend;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Ui;

namespace Lapline.Content.Ui;

/// <summary>
/// The messages over the menu, on a canvas above it so the keys stay inside the message: the new-league
/// confirmations, the coins earned, the video rewards and the not-enough-coins note. Each dims the menu and stops
/// the pointer reaching it; Escape closes it.
/// </summary>
public static partial class MenuLayout
{
    public const int MessagesSortOrder = 10;

    static void BuildMessages(mainMenu menu)
    {
        var canvas = UiBuilder.Canvas("MenuMessages", MessagesSortOrder);
        menu.pnlWl1 = Confirmation(canvas, menu, 1, "Street Stock");
        menu.pnlWl2 = Confirmation(canvas, menu, 2, "Super Cup");
        (menu.pnlMSGCoins, var coinsCard) = Message(canvas, menu, "Race rewards", "", "MSGCoins");
        menu.txtMsgCoins = coinsCard.GetComponentsInChildren<Label>().First(l => l.name == "Text");
        (menu.MSGReward, _) = Message(canvas, menu, "Thanks for watching", "You got " + myUA.RewardCoins + " coins.", "MSGReward");
        (menu.MSGRewardT, _) = Message(canvas, menu, "Thanks for watching", "Your team's budget grew by " + myUA.RewardTeamMoney + "$.", "MSGRewardT");
        (menu.MSGbroke, var brokeCard) = Message(canvas, menu, "Not enough coins", "Earn coins in races, or watch a video for " + myUA.RewardCoins + " coins.",
            "MSGbroke");
        var video = UiBuilder.Button(brokeCard,
            Placement.At(Anchor.BottomLeft, 28f, -28f, 300f, MenuLook.buttonHeight), "▶  Watch a video", () =>
            {
                menu.HideMessage(menu.MSGbroke);
                menu.showALRV(0);
            }, name: "BrokeWatchVideo");
        video.normalColor = MenuLook.accentDark;
        menu.btnBrokeRV = video.sceneObject;
        menu.messages = new[] { menu.pnlWl1, menu.pnlWl2, menu.pnlMSGCoins, menu.MSGReward, menu.MSGRewardT, menu.MSGbroke };
    }

    const float messageWidth = 640f, messageHeight = 280f;

    /// <summary>A dimmed screen with a card in the middle: heading, text, and the close button at the bottom right.</summary>
    static (SceneObject screen, Panel card) Message(Canvas canvas, mainMenu menu, string heading, string text, string name)
    {
        var (screen, card) = MessageCard(canvas, heading, name);
        MenuLook.Text(card, 74f, 110f, text, 26f, name: "Text");
        var ok = UiBuilder.Button(card, Placement.At(Anchor.BottomRight, -28f, -28f, 200f, MenuLook.buttonHeight), "OK", () => menu.HideMessage(screen), name: "OK");
        ok.isCancelButton = true;
        ok.normalColor = MenuLook.primaryButton;
        ok.hoverColor = MenuLook.primaryHover;
        return (screen, card);
    }

    static SceneObject Confirmation(Canvas canvas, mainMenu menu, int league, string leagueName)
    {
        var (screen, card) = MessageCard(canvas, "Start a new " + leagueName + " league?", "pnlWl" + league);
        MenuLook.Text(card, 74f, 110f, "Your league in progress, with its points and team budget, will be lost.", 26f, name: "Text");
        // The safe answer comes first, so it is the one focused when the question opens.
        var no = UiBuilder.Button(card, Placement.At(Anchor.BottomRight, -28f, -28f, 260f, MenuLook.buttonHeight), "Keep my league",
            () => menu.HideMessage(screen), name: "No");
        no.isCancelButton = true;
        UiBuilder.Button(card, Placement.At(Anchor.BottomLeft, 28f, -28f, 280f, MenuLook.buttonHeight), "Start a new league", () =>
        {
            menu.HideMessage(screen);
            menu.unsetLeague();
            menu.loadNewLeague(league);
        }, name: "Yes");
        return screen;
    }

    static (SceneObject screen, Panel card) MessageCard(Canvas canvas, string heading, string name)
    {
        var dim = UiBuilder.Panel(canvas, Placement.Fill(), new Color(0f, 0f, 0f, 0.6f), name);
        var card = UiBuilder.Panel(dim, Placement.At(Anchor.Center, 0f, 0f, messageWidth, messageHeight), new Color(0.08f, 0.1f, 0.14f, 0.98f), "Card");
        card.cornerRadius = 14f;
        card.borderColor = MenuLook.accent;
        card.borderWidth = 2f;
        var title = UiBuilder.Label(card, Placement.Row(20f, 44f, 28f), heading, 32f, name: "Heading");
        title.bold = true;
        return (dim.sceneObject, card);
    }
}
