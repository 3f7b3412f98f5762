using System.Text.Json.Serialization;

namespace Strikefield.Game.Model;

/// <summary>
/// The price of a step or of unlocking a ball group. The default value, both flags false and a
/// price of 0, stands for no price at all.
/// </summary>
/// <remarks>
/// A plain value: every holder has its own copy, so an owner that derives a price beyond the
/// ladder's last step may adjust the copy it was given.
/// </remarks>
public record struct LockDetails
{
    // All three are required in authored files: a price left half written would read as a free step.

    /// <summary>The step is offered against watching a video.</summary>
    [JsonRequired]
    public bool hasVideoUnLock;

    /// <summary>The step costs coins.</summary>
    [JsonRequired]
    public bool useCoins;

    /// <summary>The price in coins; it means something only when <see cref="useCoins"/> is set.</summary>
    [JsonRequired]
    public int unlockCoins;

    [JsonConstructor]
    public LockDetails(bool hasVideoUnLock, bool useCoins, int unlockCoins)
    {
        this.hasVideoUnLock = hasVideoUnLock;
        this.useCoins = useCoins;
        this.unlockCoins = unlockCoins;
    }
}
