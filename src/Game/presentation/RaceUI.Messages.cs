using System.Collections;
using Lapline.Platform.Core;

namespace Lapline.Game.Presentation;

public sealed partial class RaceUI
{
    public void ShowRaceInfo(string info, float time) => StartRaceInfo(info, time);

    /// <summary>Starts the message routine for one message.</summary>
    public void StartRaceInfo(string info, float time) => StartRoutine(RaceInfo(info, time));

    /// <summary>Shows a message for its time in game seconds, or queues it while another one shows.</summary>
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

    /// <summary>Shows the newest waiting message, for 2 seconds whatever time it was sent with.</summary>
    public void CheckRaceInfoList()
    {
        if (raceInfos.Count == 0) return;
        var newest = raceInfos[^1];
        raceInfos.RemoveAt(raceInfos.Count - 1);
        StartRaceInfo(newest, 2f);
    }

    public void SetRewardText(string currency, string carUnlock, string trackUnlock)
    {
        if (rewardText == null) return;
        rewardText.text = "Race Rewards : \nCurrency - $" + currency + "\nCar Unlock - " + carUnlock + "\nTrack Unlock - " + trackUnlock;
    }

    /// <summary>The overlay from opaque to clear, a step of frame time × speed each frame.</summary>
    public IEnumerator ScreenFadeOut(float speed)
    {
        if (screenFade == null) yield break;
        float alpha = 1f;
        while (alpha > 0f)
        {
            alpha -= Time.deltaTime * speed;
            SetFadeAlpha(alpha);
            yield return null;
        }
    }

    /// <summary>The overlay from clear to opaque, then the scene is loaded.</summary>
    public IEnumerator ScreenFadeIn(float speed, string scene)
    {
        if (screenFade == null) yield break;
        float alpha = 0f;
        while (alpha < 1f)
        {
            alpha += Time.deltaTime * speed;
            SetFadeAlpha(alpha);
            yield return null;
        }
        Scenes.Load(scene);
    }

    /// <summary>The overlay is shown only while it is not clear, so a clear one catches no pointer meant for the buttons under it.</summary>
    void SetFadeAlpha(float alpha)
    {
        screenFade!.color = screenFade.color with { a = MathF.Max(alpha, 0f) };
        screenFade.sceneObject.SetActive(alpha > 0f);
    }
}
