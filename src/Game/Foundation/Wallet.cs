namespace Strikefield.Game.Foundation;

/// <summary>
/// The coin wallet of one game: the player's coin total, kept in the preference store and announced
/// whenever it changes.
/// </summary>
public sealed class Wallet(PrefManager prefs)
{
    private const string COINS_KEY = "Coins";
    private const string ENABLE_ADS_KEY = "EnableAds";

    /// <summary>Raised with the new total after every write of <see cref="Coins"/>, even an unchanged one.</summary>
    public event Action<int>? CoinsChanged;

    /// <summary>The coin total, read from the store on every read; no bounds are applied to a write.</summary>
    public int Coins
    {
        get => prefs.GetInt(COINS_KEY, 0);
        set
        {
            prefs.SetInt(COINS_KEY, value);
            CoinsChanged?.Invoke(value);
        }
    }

    /// <summary>Stored as 1 or 0, true by default. Nothing in the game reads it.</summary>
    public bool EnableAds
    {
        get => prefs.GetBool(ENABLE_ADS_KEY, true);
        set => prefs.SetBool(ENABLE_ADS_KEY, value);
    }

    /// <summary>
    /// Adds (or, when negative, takes) coins in one read and one write. The total stops at the
    /// largest and smallest 32-bit values instead of wrapping round, which would lose the player's coins.
    /// </summary>
    /// <returns>The coins the total actually changed by: less than asked, or none, at the 32-bit top.</returns>
    public int AddCoins(int amount)
    {
        var before = Coins;
        var after = SaturatingAdd(before, amount);
        Coins = after;
        return (int)((long)after - before);
    }

    /// <summary>
    /// Takes <paramref name="price"/> if the wallet holds it; false, with nothing taken, otherwise.
    /// Every purchase goes through here: two presses can reach a shop handler in one frame, before the
    /// widgets' own affordability rule has seen the new price, and the wallet must never be overdrawn.
    /// </summary>
    public bool TrySpend(int price)
    {
        var coins = Coins;
        if (price < 0 || coins < price)
        {
            return false;
        }

        Coins = coins - price;
        return true;
    }

    public static int SaturatingAdd(int total, int amount) => (int)Math.Clamp((long)total + amount, int.MinValue, int.MaxValue);
}
