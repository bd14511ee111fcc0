/*
 * Checks that rewards add to a static running total whose sum is stored, so that after a reset the
 * next reward overwrites the stored 750 with 100.
 */
using Lapline.Game.Garage;
using Lapline.Platform.Storage;

namespace Lapline.Game.Tests.Garage;

public class PlayerDataTests
{
    [Fact]
    public void Rewards_add_up_within_a_run_and_a_new_run_counts_from_nothing()
    {
        var folder = AppData.CreateTemporaryFolder();
        try
        {
            AppData.UseFolder(folder);
            PlayerData.currency = 0;
            PlayerData.AddCurrency(500);
            PlayerData.AddCurrency(250);
            Assert.Equal(750, KeyValueStore.GetInt(PlayerData.CurrencyKey));
            KeyValueStore.Save();

            AppData.UseFolder(folder);
            PlayerData.currency = 0; // a restart of the program
            PlayerData.AddCurrency(100);
            Assert.Equal(100, KeyValueStore.GetInt(PlayerData.CurrencyKey));
        }
        finally
        {
            // The total is static and would leak into other tests; the folder is let go before it
            // is deleted.
            PlayerData.currency = 0;
            AppData.UseFolder(null);
            Directory.Delete(folder, recursive: true);
        }
    }
}
