using System.Numerics;
using Lapline.Game.Presentation;
using Lapline.Game.Race;
using Lapline.Game.Vehicles;
using Lapline.Platform.Core;
using Lapline.Platform.Input;
using Lapline.Platform.Math;
using Lapline.Platform.Ui;

namespace Lapline.Content.Ui;

/// <summary>
/// The race screen's layout, filled into the race screen, the results controller and the speedometer: the racing
/// panel (position, lap, times, the warning and messages, the minimap frame, the speedometer, the pedals, the turn
/// buttons and the pause, camera and respawn buttons), the pause panel, the results panel with its table and lap
/// chart, the knocked-out panel, the replay panel and the fade overlay over everything.
/// </summary>
public static class RaceScreen
{
    /// <summary>Where the minimap shows, in reference units: the camera's viewport follows this frame.</summary>
    public static readonly Rect minimapFrame = new(16f, 148f, 232f, 232f);

    static readonly Color countdownColour = new(1f, 0.86f, 0.2f);

    public static void Build(RaceUI hud, gameControl? results, Speedometer speedometer, LapChart chart)
    {
        var canvas = UiBuilder.Canvas("RaceCanvas");
        hud.racePanel = UiBuilder.Panel(canvas, Placement.Fill(), Color.clear, "RacePanel");
        hud.racePanel.raycastTarget = false;
        RacingPanel.Build(hud, results, speedometer, hud.racePanel);
        hud.pausePanel = Overlay(canvas, "PausePanel");
        BuildPause(hud, hud.pausePanel);
        hud.raceCompletePanel = Overlay(canvas, "RaceCompletePanel");
        ResultsPanel.Build(hud, results, chart, hud.raceCompletePanel);
        hud.knockoutPanel = Overlay(canvas, "KnockoutPanel");
        BuildKnockout(hud, hud.knockoutPanel);
        hud.replayPanel = UiBuilder.Panel(canvas, Placement.Fill(), Color.clear, "ReplayPanel");
        BuildReplay(hud, hud.replayPanel);

        // The countdown and the messages belong to the drive: they hide under the pause, results and knocked-out
        // panels (whose titles and buttons stand where they do) and come back with the racing panel.
        hud.countdown = HudStyle.Outlined(HudStyle.Line(hud.racePanel, Placement.At(Anchor.Center, 0f, -90f, 600f, 160f), "", 120f, TextAlignment.MiddleCenter, "Countdown"));
        hud.countdown.color = countdownColour;
        hud.raceInfo = HudStyle.Outlined(UiBuilder.Label(hud.racePanel, Placement.At(Anchor.Top, 0f, 150f, 900f, 56f), "", 34f, TextAlignment.MiddleCenter, name: "RaceInfo"));
        BuildFade(hud);
    }

    static Panel Overlay(Canvas canvas, string name) => UiBuilder.Panel(canvas, Placement.Fill(), HudStyle.dim, name);

    /// <summary>A panel's buttons in a column, the first one taking the focus as the panel opens.</summary>
    public static Button[] Column(Component parent, float top, params (string text, Action click, string name)[] buttons)
    {
        var made = new Button[buttons.Length];
        for (int k = 0; k < buttons.Length; k++)
        {
            var (text, click, name) = buttons[k];
            made[k] = UiBuilder.Button(parent, Placement.At(Anchor.Center, 0f, top + k * 72f, 320f, 58f), text, click, name: name);
        }
        parent.sceneObject.AddComponent<PanelFocus>().first = made[0];
        return made;
    }

    static void BuildPause(RaceUI hud, Panel panel)
    {
        HudStyle.Outlined(HudStyle.Line(panel, Placement.At(Anchor.Center, 0f, -170f, 600f, 90f), "Paused", 64f, TextAlignment.MiddleCenter, "Title"));
        Column(panel, -60f, ("Resume", hud.PauseResume, "Resume"), ("Restart", hud.Restart, "Restart"), ("Exit", hud.Exit, "Exit"));
        HudStyle.Line(panel, Placement.At(Anchor.Bottom, 0f, -40f, 900f, 32f), "Esc or Start resumes  ·  arrows or pad to choose, Enter or A to confirm", 20f, TextAlignment.MiddleCenter, "Hint").color = UiStyle.dimTextColor;
    }

    static void BuildKnockout(RaceUI hud, Panel panel)
    {
        HudStyle.Outlined(HudStyle.Line(panel, Placement.At(Anchor.Center, 0f, -150f, 700f, 90f), "Knocked Out", 64f, TextAlignment.MiddleCenter, "Title")).color = HudStyle.warning;
        Column(panel, -30f, ("Restart", hud.Restart, "Restart"), ("Exit", hud.Exit, "Exit"));
    }

    /// <summary>The replay's controls and its progress along the bottom.</summary>
    static void BuildReplay(RaceUI hud, Panel panel)
    {
        panel.raycastTarget = false;
        HudStyle.Outlined(HudStyle.Line(panel, Placement.At(Anchor.TopLeft, 24f, 20f, 300f, 50f), "REPLAY", 36f, name: "Title")).color = HudStyle.accent;
        var controls = UiBuilder.Group(panel, Placement.At(Anchor.Bottom, 0f, -48f, 910f, 56f), "ReplayControls");
        (string text, string name, Action click)[] buttons =
        {
            ("Rewind", "Rewind", () => ReplayManager.instance?.AdjustSpeed(-2)),
            ("Play", "Play", () => ReplayManager.instance?.PlayReplay()),
            ("Pause", "Pause", () => ReplayManager.instance?.PauseReplay()),
            ("×2", "Speed2", () => ReplayManager.instance?.AdjustSpeed(2)),
            ("×4", "Speed4", () => ReplayManager.instance?.AdjustSpeed(4)),
            ("Restart", "Restart", () => ReplayManager.instance?.RestartReplay()),
            ("Exit", "Exit", () => ReplayManager.instance?.ExitReplay()),
        };
        for (int k = 0; k < buttons.Length; k++)
        {
            var (text, name, click) = buttons[k];
            var button = UiBuilder.Button(controls, Placement.At(Anchor.TopLeft, k * 130f, 0f, 122f, 56f), text, click, 24f, "Replay" + name);
            // Escape or the pad's B leaves the replay.
            button.isCancelButton = name == "Exit";
        }
        panel.sceneObject.AddComponent<PanelFocus>().first = controls.transform.GetChild(2).sceneObject.GetComponent<Button>();
        hud.progressBar = UiBuilder.Bar(panel, Placement.At(Anchor.Bottom, 0f, -20f, 900f, 12f), HudStyle.accent, new Color(1f, 1f, 1f, 0.2f), name: "ReplayProgress");
        hud.progressBar.fillAmount = 0f;
    }

    /// <summary>The fade overlay lies on a canvas of its own, above every panel.</summary>
    static void BuildFade(RaceUI hud)
    {
        var fadeCanvas = UiBuilder.Canvas("FadeCanvas", sortOrder: 10);
        fadeCanvas.keyboardNavigation = false;
        hud.screenFade = UiBuilder.Image(fadeCanvas, Placement.Fill(), Color.black with { a = 0f }, name: "ScreenFade");
        hud.screenFade.raycastTarget = false;
        hud.screenFade.sceneObject.SetActive(false);
        // The exit goes back through the profile to the menu, and a fading exit would skip that hand-over.
        hud.fadeOnExit = false;
    }

    /// <summary>Keys and pad axes that hold a pedal or turn button as the pointer does.</summary>
    public static UIButton Hold(Button button, string? padAxis, float padSign, params Key[] keys)
    {
        button.navigable = false;
        var hold = button.sceneObject.AddComponent<UIButton>();
        hold.keys = keys;
        hold.padAxis = padAxis;
        hold.padAxisSign = padSign;
        return hold;
    }

    public static Vector2 Polar(float radius, float degrees) =>
        new(radius * MathF.Cos(degrees * MathX.Deg2Rad), -radius * MathF.Sin(degrees * MathX.Deg2Rad));
}
