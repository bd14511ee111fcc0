using Lapline.Game.Profile;
using Lapline.Platform.Core;
using Lapline.Platform.Ui;

namespace Lapline.Game.Frontend;

/// <summary>The coins counter of the menu: it follows the profile's coins every frame.</summary>
public sealed class totalCoins : Component
{
    public Label? tc;

    protected override void OnFrame()
    {
        if (tc != null && pd.persistentData is { } profile) tc.text = "coins: " + profile.coins;
    }
}
