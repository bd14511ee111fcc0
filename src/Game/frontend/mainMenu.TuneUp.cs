using System.Globalization;
using Lapline.Game.Profile;
using Lapline.Platform.Core;
using Lapline.Platform.Ui;

namespace Lapline.Game.Frontend;

/// <summary>
/// The tune-up shop: team money buys engine, handling and brake steps for the signed team's car, a whole step up to
/// 100 % and ever smaller ones above it towards 120 %.
/// </summary>
public sealed partial class mainMenu
{
    public const float TuneUpCeiling = 120f;

    /// <summary>Bars under the three levels, full at the ceiling.</summary>
    public Image? barTUPower, barTUHandling, barTUBrakes;

    /// <summary>t = 1 buys an engine step, 2 handling, 3 brakes; anything else only refreshes the shop.</summary>
    public void loadTuneUp(int t)
    {
        var profile = Profile;
        var league = profile.league;
        if (league == null) return;
        SetShown(btnTeamRV, GameRandom.Range(0, 100) >= 1 && myUA.ua?.rewardedReady == true);
        int cost = league.tuneupCost;
        if (t is 1 or 2 or 3 && profile.teamMoney >= cost)
        {
            if (t == 1) profile.tuPower = Raised(profile.tuPower);
            else if (t == 2) profile.tuHandle = Raised(profile.tuHandle);
            else profile.tuBrakes = Raised(profile.tuBrakes);
            profile.teamMoney -= cost;
        }
        ShowTuneUp(btnTunePower, "Tune engine\n(" + cost + "$)", txtTUPower, barTUPower, profile.tuPower, profile.teamMoney >= cost);
        ShowTuneUp(btnTuneHandle, "Improve handling\n(" + cost + "$)", txtTUHandling, barTUHandling, profile.tuHandle, profile.teamMoney >= cost);
        ShowTuneUp(btnTuneBrakes, "Improve brakes\n(" + cost + "$)", txtTUBrakes, barTUBrakes, profile.tuBrakes, profile.teamMoney >= cost);
        if (txtBudget != null) txtBudget.text = "Team budget: " + profile.teamMoney + "$";
    }

    /// <summary>One step up: a whole percent up to 100, above it a twentieth of what is left to the ceiling.</summary>
    public static float Raised(float level) => level <= 100f ? level + 1f : level + (TuneUpCeiling - level) / 20f;

    static void ShowTuneUp(Button? button, string caption, Label? levelLabel, Image? bar, float level, bool affordable)
    {
        if (button != null)
        {
            button.text = caption;
            button.interactable = affordable && level < TuneUpCeiling;
        }
        if (levelLabel != null) levelLabel.text = level.ToString("G7", CultureInfo.InvariantCulture) + "%";
        if (bar != null) bar.fillAmount = level / TuneUpCeiling;
    }
}
