using Lapline.Platform.Storage;

namespace Lapline.Game.Garage;

/// <summary>
/// The garage's currency balance. Race rewards are added in memory and the running total is written under
/// "Currency"; the stored value is never read back, so each run of the program starts counting from 0.
/// </summary>
public static class PlayerData
{
    public const string CurrencyKey = "Currency";

    /// <summary>The balance added since the program started.</summary>
    public static int currency;

    public static void AddCurrency(int amount)
    {
        currency += amount;
        SaveCurrency();
    }

    public static void SaveCurrency() => KeyValueStore.SetInt(CurrencyKey, currency);
}
