using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Ui;

namespace Lapline.Platform.Ads;

/// <summary>
/// The simulated advert in the window: a full-screen card over everything, a countdown, and a close control that
/// also answers to Escape and the pad's B. Closing before the countdown ends reports the advert skipped, after it
/// completed; a click on the card reports a click. It survives scene loads and goes when closed.
/// </summary>
public sealed class AdOverlay : Component
{
    public const int SortOrder = 1000;
    static readonly Color backdrop = new(0.02f, 0.03f, 0.05f, 0.96f);
    static readonly Color cardColour = new(0.93f, 0.36f, 0.12f);
    static readonly Color cardText = new(1f, 0.97f, 0.9f);

    public string placementId = "";
    /// <summary>Real seconds the advert runs before closing it counts as watched.</summary>
    public float duration;
    public Label? countdown;
    public Button? closeButton;
    float shownFor;
    IAdsShowListener? listener;
    Action<AdOverlay, Action>? report;

    /// <summary>Real seconds the advert has been on screen.</summary>
    public float elapsed => shownFor;
    /// <summary>True once the player closed it.</summary>
    public bool isClosed => listener == null;

    internal static AdOverlay Open(string placementId, bool testMode, float duration, IAdsShowListener listener, Action<AdOverlay, Action> report)
    {
        var canvas = UiBuilder.Canvas("Advert", SortOrder);
        SceneObject.KeepAcrossScenes(canvas.sceneObject);
        var overlay = canvas.sceneObject.AddComponent<AdOverlay>();
        overlay.placementId = placementId;
        overlay.duration = duration;
        overlay.listener = listener;
        overlay.report = report;
        overlay.Build(canvas, testMode);
        return overlay;
    }

    void Build(Canvas canvas, bool testMode)
    {
        var screen = UiBuilder.Panel(canvas, Placement.Fill(), backdrop, "Backdrop");
        var card = UiBuilder.Button(screen, Placement.At(Anchor.Center, 0f, -10f, 760f, 420f), "", Clicked, name: "Card");
        card.normalColor = card.hoverColor = card.pressedColor = cardColour;
        card.navigable = false;
        card.cornerRadius = 18f;
        UiBuilder.Label(card, Placement.Row(60f, 80f, 40f), "PIT PASS", 72f, TextAlignment.MiddleCenter, cardText).bold = true;
        UiBuilder.Label(card, Placement.Row(160f, 80f, 40f), "Every race weekend, every paddock, one pass.", 30f, TextAlignment.MiddleCenter, cardText);
        UiBuilder.Label(card, Placement.Row(300f, 40f, 40f), testMode ? "Test advert: nothing here is for sale" : "Advertisement",
            UiStyle.bodySize, TextAlignment.MiddleCenter, cardText.WithAlpha(0.8f));
        countdown = UiBuilder.Label(screen, Placement.At(Anchor.TopLeft, 40f, 30f, 600f, 40f), "", UiStyle.bodySize, color: UiStyle.textColor, name: "Countdown");
        closeButton = UiBuilder.Button(screen, Placement.At(Anchor.TopRight, -40f, 24f, 180f, 52f), "Close  ✕", Close, name: "Close");
        closeButton.isCancelButton = true;
        closeButton.Focus();
        ShowTime();
    }

    protected internal override void OnFrame()
    {
        shownFor += Time.unscaledDeltaTime;
        ShowTime();
    }

    void ShowTime()
    {
        if (countdown == null) return;
        float left = duration - shownFor;
        countdown.text = left > 0f ? $"Advert ends in {MathF.Ceiling(left):0} s" : "Thanks for watching";
    }

    void Clicked()
    {
        var l = listener;
        if (l != null) report?.Invoke(this, () => l.onAdShowClick(placementId));
    }

    /// <summary>Closes the advert as the player would with its close control.</summary>
    public void Close()
    {
        var l = listener;
        if (l == null) return;
        listener = null;
        var state = shownFor >= duration ? AdsShowCompletionState.Completed : AdsShowCompletionState.Skipped;
        report?.Invoke(this, () => l.onAdShowComplete(placementId, state));
        SceneObject.Destroy(sceneObject);
    }
}
