using System.Collections;
using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Ui;

namespace Lapline.Game.Presentation;

/// <summary>
/// The race screen: the panel that fits the race's state (racing, paused, complete, knocked out, replay), the start
/// countdown, one timed info message at a time with the rest queued, and the reward text. Labels and panels that
/// the scene does not set are skipped.
/// </summary>
public sealed class RaceUI : Component
{
    public static RaceUI? instance;

    public Panel? racePanel, pausePanel, raceCompletePanel, knockoutPanel, replayPanel;
    public Label? countdown;
    public Label? raceInfo;
    public Label? rewardText;
    /// <summary>The full-screen overlay the fades run on; without it a fade ends at once.</summary>
    public Image? screenFade;
    /// <summary>Messages waiting while another one shows; the newest is served first.</summary>
    public List<string> raceInfos = new();

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStart()
    {
        if (countdown != null) countdown.text = "";
        if (raceInfo != null) raceInfo.text = "";
        HandlePanelActivation();
    }

    /// <summary>Shows the one panel the race's flags call for: replay over knocked out over complete over paused over racing.</summary>
    public void HandlePanelActivation()
    {
        var race = RaceManager.instance;
        if (race == null) return;
        Panel? shown = race.racePaused ? pausePanel : racePanel;
        if (race.raceCompleted) shown = raceCompletePanel;
        if (race.raceKO && knockoutPanel != null) shown = knockoutPanel;
        if (race.viewingReplay && replayPanel != null) shown = replayPanel;
        foreach (var panel in new[] { racePanel, pausePanel, raceCompletePanel, knockoutPanel, replayPanel })
            panel?.sceneObject.SetActive(panel == shown);
    }

    public void ShowRaceInfo(string info, float time) => StartRaceInfo(info, time);

    /// <summary>Starts the message routine for one message.</summary>
    public void StartRaceInfo(string info, float time) => StartRoutine(RaceInfo(info, time));

    /// <summary>Shows a message for its time, or queues it while another one shows.</summary>
    public IEnumerator RaceInfo(string info, float time)
    {
        if (raceInfo == null) yield break;
        if (raceInfo.text != "")
        {
            raceInfos.Add(info);
            yield break;
        }
        raceInfo.text = info;
        yield return Wait.Seconds(time);
        raceInfo.text = "";
        CheckRaceInfoList();
    }

    void CheckRaceInfoList()
    {
        if (raceInfos.Count == 0) return;
        var newest = raceInfos[^1];
        raceInfos.RemoveAt(raceInfos.Count - 1);
        StartRaceInfo(newest, 2f);
    }

    /// <summary>The overlay turns opaque at once and clears at speed per second (5 clears it in 0.2 s).</summary>
    public IEnumerator ScreenFadeOut(float speed)
    {
        if (screenFade == null) yield break;
        float alpha = 1f;
        screenFade.color = screenFade.color.WithAlpha(alpha);
        screenFade.sceneObject.SetActive(true);
        while (alpha > 0f)
        {
            alpha -= Time.deltaTime * speed;
            screenFade.color = screenFade.color.WithAlpha(MathF.Max(alpha, 0f));
            yield return null;
        }
        screenFade.sceneObject.SetActive(false);
    }

    public void SetRewardText(string currency, string carUnlock, string trackUnlock)
    {
        if (rewardText == null) return;
        rewardText.text = "Race Rewards : \nCurrency - $" + currency + "\nCar Unlock - " + carUnlock + "\nTrack Unlock - " + trackUnlock;
    }
}
