using Lapline.Game.Presentation;
using Lapline.Platform.Math;
using Lapline.Platform.Ui;

namespace Lapline.Content.Ui;

/// <summary>The race screen's layout: the start countdown in the middle, the info messages under it, the reward text.</summary>
public static class RaceScreen
{
    static readonly Color countdownColour = new(1f, 0.86f, 0.2f);

    public static void Build(RaceUI hud)
    {
        var canvas = UiBuilder.Canvas("RaceCanvas");
        hud.racePanel = UiBuilder.Panel(canvas, Placement.Fill(), Color.clear, "RacePanel");
        hud.pausePanel = UiBuilder.Panel(canvas, Placement.Fill(), new Color(0f, 0f, 0f, 0.45f), "PausePanel");
        UiBuilder.Label(hud.pausePanel, Placement.At(Anchor.Center, 0f, 0f, 600f, 90f), "Paused", UiStyle.titleSize, TextAlignment.MiddleCenter).bold = true;
        hud.raceCompletePanel = UiBuilder.Panel(canvas, Placement.Fill(), Color.clear, "RaceCompletePanel");

        hud.countdown = Outlined(UiBuilder.Label(canvas, Placement.At(Anchor.Center, 0f, -90f, 600f, 160f), "", 120f, TextAlignment.MiddleCenter));
        hud.countdown.color = countdownColour;
        hud.raceInfo = Outlined(UiBuilder.Label(canvas, Placement.At(Anchor.Top, 0f, 120f, 900f, 60f), "", UiStyle.titleSize, TextAlignment.MiddleCenter));
        hud.rewardText = Outlined(UiBuilder.Label(hud.raceCompletePanel, Placement.At(Anchor.Center, 0f, 0f, 700f, 220f), "", UiStyle.bodySize, TextAlignment.MiddleCenter));
        // Last, so it covers everything while it fades; hidden until a fade runs.
        hud.screenFade = UiBuilder.Image(canvas, Placement.Fill(), Color.black);
        hud.screenFade.sceneObject.name = "ScreenFade";
        hud.screenFade.sceneObject.SetActive(false);
    }

    static Label Outlined(Label label)
    {
        label.bold = true;
        label.outlineColor = new Color(0f, 0f, 0f, 0.85f);
        label.outlineWidth = 3f;
        return label;
    }
}
