using Strikefield.Engine.Randomness;

namespace Strikefield.Game.Model;

/// <summary>
/// What a ladder offers once its last written step is bought: no further step, or step 99's value
/// again at a price that keeps rising, offered against a video now and then instead.
/// </summary>
public abstract class PastLastStep
{
    /// <summary>A video is offered in place of the coin price at every fifth index.</summary>
    public static readonly PastLastStep VideoEveryFifthStep = new EveryFifth();

    /// <summary>The ladder ends at its last step (the ball count: more balls than that would flood the field).</summary>
    public static readonly PastLastStep NoFurtherStep = new None();

    /// <summary>Whether the ladder offers any step past its last one.</summary>
    public virtual bool HasSteps => true;

    /// <summary>A video is offered in place of the coin price with the given chance, drawn from the game's random source.</summary>
    public static PastLastStep VideoByChance(IRandomSource random, float chance) => new ByChance(random, chance);

    /// <summary>
    /// c plus 0.3 × c × (i − 97), rounded half to even. A price past the 32-bit range stops at the
    /// largest one rather than wrapping into a negative, which would pay the player for buying.
    /// </summary>
    public static int PriceBeyondLastStep(int c, int i)
    {
        var product = (float)((long)c * (i - 97));
        var r = Math.Round((double)(product * 0.3f), MidpointRounding.ToEven);
        return (int)Math.Clamp(c + r, int.MinValue, int.MaxValue);
    }

    /// <summary>The step after <paramref name="i"/>; the largest index has no room for another and stays.</summary>
    public static int NextIndex(int i) => i == int.MaxValue ? i : i + 1;

    /// <summary>The price of the step after <paramref name="index"/>, given the price of the last written step.</summary>
    public abstract LockDetails Price(LockDetails last, int index);

    /// <summary>The rising coin price, or the last step's price against a video.</summary>
    protected static LockDetails CoinsOrVideo(LockDetails last, int index, bool forCoins) => forCoins
        ? new LockDetails(last.hasVideoUnLock, last.useCoins, PriceBeyondLastStep(last.unlockCoins, index))
        : new LockDetails(hasVideoUnLock: true, useCoins: false, last.unlockCoins);

    private sealed class EveryFifth : PastLastStep
    {
        public override LockDetails Price(LockDetails last, int index) => CoinsOrVideo(last, index, last.useCoins && index % 5 != 0);
    }

    private sealed class None : PastLastStep
    {
        public override bool HasSteps => false;

        public override LockDetails Price(LockDetails last, int index) => default;
    }

    private sealed class ByChance(IRandomSource random, float chance) : PastLastStep
    {
        // The draw is made only for a coin step, so that a ladder sold for videos alone leaves the
        // random sequence, and with it the whole seeded game, as it is.
        public override LockDetails Price(LockDetails last, int index)
        {
            var draw = last.useCoins ? random.Range(0f, 1f) : 0f;
            return CoinsOrVideo(last, index, last.useCoins && draw > chance);
        }
    }
}
