using System.Numerics;
using Lapline.Game.Presentation;
using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Input;
using Lapline.Platform.Math;
using Lapline.Platform.Ui;

namespace Lapline.Content.Ui;

/// <summary>
/// What the player sees while driving: position and lap at the top left over the minimap frame, the times at the
/// top right, the pause, camera and respawn buttons at the top, the warning and the speedometer in the middle, the
/// turn buttons at the bottom left and the pedals at the bottom right.
/// </summary>
static class RacingPanel
{
    public const string TouchSteerName = "TouchSteer";

    public static void Build(RaceUI hud, gameControl? results, Speedometer speedometer, Panel panel)
    {
        BuildPosition(hud, results, panel);
        BuildTimes(hud, panel);
        BuildButtons(panel);
        BuildMinimapFrame(panel);
        // Below the line the messages take, above the car.
        hud.wrongwayText = HudStyle.Outlined(HudStyle.Line(panel, Placement.At(Anchor.Center, 0f, -100f, 700f, 80f), "", 60f, TextAlignment.MiddleCenter, "WrongWay"));
        hud.wrongwayText.color = HudStyle.warning;
        hud.wrongwayText.sceneObject.AddComponent<TextAlpha>();
        BuildSpeedometer(speedometer, panel);
        BuildPedals(panel);
    }

    static void BuildPosition(RaceUI hud, gameControl? results, Panel panel)
    {
        var card = HudStyle.Card(panel, Placement.At(Anchor.TopLeft, 16f, 16f, 232f, 120f), "PositionCard");
        hud.rank = HudStyle.Outlined(HudStyle.Line(card, Placement.At(Anchor.TopLeft, 16f, 8f, 210f, 56f), "", 44f, name: "Rank"));
        var qualifying = HudStyle.Outlined(HudStyle.Line(card, Placement.At(Anchor.TopLeft, 16f, 8f, 210f, 56f), "QUALIFYING", 32f, name: "Qualifying"));
        qualifying.color = HudStyle.accent;
        qualifying.sceneObject.SetActive(false);
        hud.lap = HudStyle.Outlined(HudStyle.Line(card, Placement.At(Anchor.TopLeft, 16f, 66f, 210f, 44f), "", 32f, name: "Lap"));
        if (results == null) return;
        results.txtRank = hud.rank.sceneObject;
        results.txtQualifying = qualifying.sceneObject;
    }

    static void BuildTimes(RaceUI hud, Panel panel)
    {
        var card = HudStyle.Card(panel, Placement.At(Anchor.TopRight, -16f, 16f, 292f, 156f), "TimesCard");
        Label Row(int k, string name) => HudStyle.Outlined(HudStyle.Line(card, Placement.At(Anchor.TopLeft, 18f, 10f + k * 35f, 262f, 34f), "", 25f, name: name));
        hud.currentLapTime = Row(0, "CurrentLap");
        hud.previousLapTime = Row(1, "LastLap");
        hud.bestLapTime = Row(2, "BestLap");
        hud.totalTime = Row(3, "TotalTime");
        hud.bestLapTime.color = HudStyle.accent;
    }

    /// <summary>The three small buttons at the top; the pedals' keys would otherwise walk the focus onto them.</summary>
    static void BuildButtons(Panel panel)
    {
        (string text, string name, float x)[] buttons = { ("Pause", RaceUI.PauseButtonName, -130f), ("Camera", "Camera_UI", 0f), ("Respawn", "Respawn_UI", 130f) };
        foreach (var (text, name, x) in buttons)
        {
            var button = UiBuilder.Button(panel, Placement.At(Anchor.Top, x, 16f, 120f, 46f), text, fontSize: 22f, name: name);
            button.navigable = false;
            button.normalColor = HudStyle.pedal;
        }
    }

    static void BuildMinimapFrame(Panel panel)
    {
        var frame = UiBuilder.Panel(panel, RaceScreen.minimapFrame, Color.clear, "MinimapFrame");
        frame.cornerRadius = 6f;
        frame.borderColor = new Color(1f, 1f, 1f, 0.5f);
        frame.borderWidth = 2f;
        frame.raycastTarget = false;
    }

    /// <summary>A round dial with the speeds marked where the needle points at them, the needle, and the speed in figures.</summary>
    static void BuildSpeedometer(Speedometer speedometer, Panel panel)
    {
        // Over the pedals at the right, clear of the car in the middle of the picture.
        const float side = 212f;
        var dial = UiBuilder.Panel(panel, Placement.At(Anchor.BottomRight, -26f, -208f, side, side), HudStyle.card, "Speedometer");
        dial.cornerRadius = side / 2f;
        dial.raycastTarget = false;
        for (int mph = 0; mph <= 240; mph += 40)
        {
            // Where the needle points at this speed, counted anticlockwise from the right as on a clock face.
            float angle = 180f + RaceUI.NeedleAngle(mph, speedometer.minNeedleAngle, speedometer.maxNeedleAngle, speedometer.rotationMultiplier) * -1f;
            var at = RaceScreen.Polar(side / 2f - 30f, angle);
            HudStyle.Line(dial, Placement.At(Anchor.Center, at.X, at.Y, 48f, 24f), HudLine.Number(mph), 18f, TextAlignment.MiddleCenter, "Mark");
            var tickAt = RaceScreen.Polar(side / 2f - 8f, angle);
            var tick = UiBuilder.Image(dial, new Placement(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), tickAt, new Vector2(12f, 3f)), UiStyle.textColor, name: "Tick");
            tick.transform.localEulerAngles = new Vector3(0f, 0f, angle);
            tick.raycastTarget = false;
        }
        speedometer.speedText = HudStyle.Outlined(HudStyle.Line(dial, Placement.At(Anchor.Center, 0f, 42f, 130f, 46f), "0", 40f, TextAlignment.MiddleCenter, "Speed"));
        HudStyle.Line(dial, Placement.At(Anchor.Center, 0f, 74f, 100f, 22f), "mph", 18f, TextAlignment.MiddleCenter, "Unit").color = UiStyle.dimTextColor;
        // The needle points left from the hub at rest; the speedometer turns it clockwise as the speed rises.
        var needle = UiBuilder.Image(dial, new Placement(new(0.5f, 0.5f), new(0.5f, 0.5f), new(1f, 0.5f), Vector2.Zero, new Vector2(side / 2f - 30f, 6f)), HudStyle.warning, name: "Needle");
        needle.raycastTarget = false;
        speedometer.needle = needle.transform;
        var hub = UiBuilder.Panel(dial, Placement.At(Anchor.Center, 0f, 0f, 22f, 22f), UiStyle.textColor, "Hub");
        hub.cornerRadius = 11f;
        hub.raycastTarget = false;
        speedometer.Show(0f);
    }

    /// <summary>The turn buttons (touch steering) at the bottom left, brake and accelerator at the bottom right.</summary>
    static void BuildPedals(Panel panel)
    {
        var steer = UiBuilder.Group(panel, Placement.Fill(), TouchSteerName);
        Pedal(steer, Placement.At(Anchor.BottomLeft, 24f, -24f, 128f, 128f), "<", "TurnLeft", "Pad Stick X", -1f, Key.A, Key.LeftArrow);
        Pedal(steer, Placement.At(Anchor.BottomLeft, 168f, -24f, 128f, 128f), ">", "TurnRight", "Pad Stick X", 1f, Key.D, Key.RightArrow);
        Pedal(panel, Placement.At(Anchor.BottomRight, -176f, -24f, 136f, 120f), "BRAKE", "Brake_UI", "Pad Left Trigger", 1f, Key.S, Key.DownArrow);
        Pedal(panel, Placement.At(Anchor.BottomRight, -24f, -24f, 136f, 168f), "GAS", "Accelerate_UI", "Pad Right Trigger", 1f, Key.W, Key.UpArrow);
    }

    static void Pedal(Component parent, Placement placement, string text, string name, string padAxis, float padSign, params Key[] keys)
    {
        var button = UiBuilder.Button(parent, placement, text, fontSize: text.Length == 1 ? 56f : 26f, name: name);
        button.normalColor = HudStyle.pedal;
        button.hoverColor = HudStyle.pedal with { a = 0.75f };
        button.cornerRadius = 16f;
        RaceScreen.Hold(button, padAxis, padSign, keys);
    }
}
