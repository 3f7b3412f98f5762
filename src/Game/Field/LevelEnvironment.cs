using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Randomness;
using Strikefield.Game.Foundation;

namespace Strikefield.Game.Field;

/// <summary>
/// The root of one level's layout. Its targets are the <see cref="Target"/>s among its descendants;
/// it spreads the level's total health over them in random portions that add up to the total.
/// </summary>
public sealed class LevelEnvironment : Component
{
    /// <summary>The size of the layout's blocks as the content gives it; the game itself never reads it.</summary>
    public Vector2 TargetWidthAndHeight { get; init; }

    private int _totalTargetHealth;

    /// <summary>
    /// The targets on active objects of the level, in depth-first order, found afresh on every walk
    /// so that a target switched off in the layout takes no part.
    /// </summary>
    public IEnumerable<Target> Targets => Owner.GetComponentsInChildren<Target>();

    /// <summary>
    /// The level's total health. Writing it hands each target one portion of <see cref="Split"/>, in
    /// random order so that the big and small portions fall on different blocks every time.
    /// </summary>
    public int TotalTargetHealth
    {
        get => _totalTargetHealth;
        set
        {
            var targets = Targets.ToList();
            var k = 0;
            foreach (var portion in Split(Runtime.Random, value, targets.Count).GetRandom(Runtime.Random, targets.Count))
            {
                targets[k++].Health = portion;
            }

            _totalTargetHealth = value;
        }
    }

    /// <summary>
    /// Puts back the healths of a level kept by the save: target k of <see cref="Targets"/> gets
    /// entry k, and a target whose entry is <see cref="LevelInPlay.GONE"/> was struck down and leaves
    /// at once, before it can borrow a label. <paramref name="total"/> is the total they were spread from.
    /// </summary>
    internal void RestoreHealths(int total, IReadOnlyList<int> healths)
    {
        var targets = Targets.ToList();
        for (var k = 0; k < targets.Count && k < healths.Count; k++)
        {
            if (healths[k] == LevelInPlay.GONE)
            {
                targets[k].Owner.SetActive(false);
                targets[k].Owner.Destroy();
            }
            else
            {
                targets[k].Health = healths[k];
            }
        }

        _totalTargetHealth = total;
    }

    /// <summary>Gives every target the lender of its label; set before the total, as a target borrows its label at its first health write.</summary>
    public ITargetUIProvider? TargetUIProvider
    {
        set
        {
            foreach (var target in Targets)
            {
                target.TargetUIProvider = value;
            }
        }
    }

    /// <summary>
    /// The portions of <paramref name="total"/> for <paramref name="count"/> targets: pairs of a
    /// random r from a quarter to seven quarters of the average and its complement to twice the
    /// average, and a last value that takes up the rest, so the portions add up to the total exactly.
    /// Drawn lazily, afresh on every walk.
    /// </summary>
    /// <remarks>
    /// A negative total is spread like any total smaller than the count: every portion but the last is
    /// 0 and the last carries the whole total. One count of 0 gives the single value total.
    /// </remarks>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="count"/> is negative.</exception>
    public static IEnumerable<int> Split(IRandomSource random, int total, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        return SplitPortions(random, total, count);
    }

    private static IEnumerable<int> SplitPortions(IRandomSource random, int total, int count)
    {
        var avg = count == 0 ? 0 : Math.Max(0, total / count);
        var low = avg / 4;
        // Widened because three times a large average would not fit in 32 bits; the bound itself does.
        var high = (int)(avg + 3L * avg / 4);
        var pairs = count / 2;
        var odd = count % 2 != 0;
        var elapsed = 0;
        for (var i = 0; i < pairs; i++)
        {
            var r = low < high ? random.Range(low, high) : 0;
            yield return r;
            elapsed += r;
            if (odd || i < pairs - 1)
            {
                var complement = 2 * avg - r;
                yield return complement;
                elapsed += complement;
            }
            else
            {
                yield return total - elapsed;
                yield break;
            }
        }

        yield return total - elapsed;
    }
}
