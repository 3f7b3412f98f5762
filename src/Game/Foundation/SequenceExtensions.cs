using Strikefield.Engine.Randomness;

namespace Strikefield.Game.Foundation;

/// <summary>
/// Random picks and small helpers on sequences, lists and maps. Every random draw comes from the
/// random source given, the game's own, so a seeded run replays the same picks.
/// </summary>
public static class SequenceExtensions
{
    /// <summary>Stores <paramref name="val"/> under <paramref name="key"/>, replacing any value already there.</summary>
    public static void AddOrUpdate<TKey, TValue>(this IDictionary<TKey, TValue> dict, TKey key, TValue val) => dict[key] = val;

    /// <summary>The value stored under <paramref name="key"/>, or the type's default when there is none.</summary>
    public static TValue? GetOrDefault<TKey, TValue>(this IDictionary<TKey, TValue> dict, TKey key) =>
        dict.TryGetValue(key, out var val) ? val : default;

    /// <summary>One element picked uniformly at random; <paramref name="index"/> is its position in the sequence.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The sequence is empty.</exception>
    public static T GetRandom<T>(this IEnumerable<T> enumerable, IRandomSource random, out int index)
    {
        var list = new List<T>(enumerable);
        index = random.Range(0, list.Count);
        return list[index];
    }

    /// <summary>One element picked uniformly at random.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The sequence is empty.</exception>
    public static T GetRandom<T>(this IEnumerable<T> enumerable, IRandomSource random) => enumerable.GetRandom(random, out _);

    /// <summary>
    /// <paramref name="count"/> elements at distinct positions of <paramref name="enumerable"/>, in random
    /// order. Nothing happens at the call: every walk of the result copies the source and draws anew,
    /// and a walk of a source with fewer than <paramref name="count"/> elements fails with an
    /// <see cref="InvalidOperationException"/> as it starts. The source is never changed. A walk
    /// cannot be restarted in place (its <c>Reset</c> throws <see cref="NotSupportedException"/>);
    /// ask the sequence for a new one.
    /// </summary>
    public static IEnumerable<T> GetRandom<T>(this IEnumerable<T> enumerable, IRandomSource random, int count)
    {
        var working = new List<T>(enumerable);
        if (working.Count < count)
        {
            throw new InvalidOperationException();
        }

        for (var i = 0; i < count; i++)
        {
            var position = random.Range(0, working.Count);
            yield return working[position];
            working.RemoveAt(position);
        }
    }

    /// <summary>A random element, or the type's default when the sequence is empty.</summary>
    public static T? GetRandomOrDefault<T>(this IEnumerable<T> enumerable, IRandomSource random)
    {
        var list = new List<T>(enumerable);
        return list.Count == 0 ? default : list.GetRandom(random);
    }

    /// <summary>
    /// Removes and returns the first element equal to <paramref name="item"/>, or gives the default
    /// with the list unchanged when there is none.
    /// </summary>
    /// <remarks>On a list of integers the position form below is the one a call with an integer picks.</remarks>
    public static T? GetAndRemove<T>(this IList<T> list, T item) => list.GetAndRemove(list.IndexOf(item));

    /// <summary>
    /// Removes and returns the element at <paramref name="index"/>, or gives the default with the list
    /// unchanged when the position is outside the list.
    /// </summary>
    public static T? GetAndRemove<T>(this IList<T> list, int index)
    {
        if (index < 0 || index >= list.Count)
        {
            return default;
        }

        var item = list[index];
        list.RemoveAt(index);
        return item;
    }

    /// <summary>
    /// Calls <paramref name="action"/> with each element in order. Without an action the sequence is
    /// still walked, so a sequence computed as it is walked still does its work.
    /// </summary>
    /// <remarks>A <see cref="List{T}"/> receiver picks its own <c>ForEach</c>, which refuses a null action.</remarks>
    public static void ForEach<T>(this IEnumerable<T> enumerable, Action<T>? action)
    {
        foreach (var item in enumerable)
        {
            action?.Invoke(item);
        }
    }
}
