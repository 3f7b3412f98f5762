/*
 * Pins down extension methods for dictionaries, random draws, removal from lists and walking a
 * sequence with an action. Two helpers make the draws observable: a scripted random source that
 * returns chosen positions and logs the requested ranges, and a lazy sequence that counts its
 * walks and produced elements. A draw test queues positions, runs the draw, then checks both the
 * result and the logged ranges. The ranges show how many elements the method believed were left at
 * each pick.
 */
using System.Numerics;
using Strikefield.Engine.Randomness;
using Strikefield.Game.Foundation;

namespace Strikefield.Game.Tests.Foundation;

public class SequenceExtensionsTests
{
    /// <summary>Hands out the positions a test asks for and remembers every range it was asked for.</summary>
    private sealed class ScriptedRandom(params int[] picks) : IRandomSource
    {
        /// <summary>
        /// Picks are used up in call order across the whole test, so a script for two walks lists
        /// the first walk's positions and then the second's.
        /// </summary>
        private readonly Queue<int> _picks = new(picks);

        public List<(int Min, int Max)> Ranges { get; } = [];

        /// <summary>
        /// Draws are expected to use the integer range alone; the other members throw so that a
        /// draw relying on them fails at once.
        /// </summary>
        public float Value => throw new NotSupportedException();

        /// <summary>
        /// The upper bound is exclusive: a range of (0, 5) allows picks 0 to 4.
        /// </summary>
        public int Range(int min, int max)
        {
            Ranges.Add((min, max));
            // Once the script has run out the lowest position is returned. For a range of (0, 0)
            // that gives 0, and the upper limit below becomes Max(0, -1) = 0, so the check passes
            // and any failure is left to the method under test.
            var pick = _picks.Count > 0 ? _picks.Dequeue() : min;
            Assert.InRange(pick, min, Math.Max(min, max - 1));
            return pick;
        }

        public float Range(float min, float max) => throw new NotSupportedException();

        public Vector2 InsideUnitCircle() => throw new NotSupportedException();
    }

    private static ScriptedRandom Script(params int[] picks) => new(picks);

    /// <summary>A sequence computed as it is walked, counting its walks and the elements it produced.</summary>
    private sealed class CountingSequence(params string[] items)
    {
        public int Walks { get; private set; }

        public int Produced { get; private set; }

        public IEnumerable<string> Items()
        {
            // The body of an iterator runs at the first MoveNext, so this counts walks that really
            // began, not calls of Items.
            Walks++;
            foreach (var item in items)
            {
                Produced++;
                yield return item;
            }
        }
    }

    [Fact]
    public void AddOrUpdate_adds_a_new_key_and_replaces_the_value_of_a_known_one()
    {
        var dict = new Dictionary<string, int> { ["a"] = 1 };

        dict.AddOrUpdate("a", 5);
        dict.AddOrUpdate("b", 2);

        Assert.Equal(new Dictionary<string, int> { ["a"] = 5, ["b"] = 2 }, dict);
    }

    [Fact]
    public void GetOrDefault_gives_the_stored_value_or_the_types_default()
    {
        var numbers = new Dictionary<string, int> { ["a"] = 7 };
        var texts = new Dictionary<int, string> { [1] = "one" };

        Assert.Equal((7, 0), (numbers.GetOrDefault("a"), numbers.GetOrDefault("missing")));
        Assert.Equal("one", texts.GetOrDefault(1));
        Assert.Null(texts.GetOrDefault(2));
    }

    [Fact]
    public void GetRandom_walks_the_source_once_and_returns_the_drawn_position()
    {
        var random = Script(2);
        var source = new CountingSequence("a", "b", "c", "d", "e");

        var item = source.Items().GetRandom(random, out var index);

        Assert.Equal(("c", 2), (item, index));
        Assert.Equal([(0, 5)], random.Ranges);
        // One walk has to supply both the count and the element. Counting first and fetching
        // afterwards would walk a lazy source twice and could see different elements.
        Assert.Equal((1, 5), (source.Walks, source.Produced));
    }

    [Fact]
    public void GetRandom_without_position_picks_from_the_whole_sequence()
    {
        var random = Script(3);

        Assert.Equal(40, new[] { 10, 20, 30, 40 }.GetRandom(random));
        Assert.Equal([(0, 4)], random.Ranges);
    }

    [Fact]
    public void GetRandom_of_an_empty_sequence_is_out_of_range()
    {
        var random = Script();

        Assert.Throws<ArgumentOutOfRangeException>(() => Array.Empty<string>().GetRandom(random));
        Assert.Throws<ArgumentOutOfRangeException>(() => Array.Empty<string>().GetRandom(random, out _));
    }

    [Fact]
    public void GetRandomOrDefault_gives_the_default_for_an_empty_sequence_and_a_pick_otherwise()
    {
        var random = Script(1);

        Assert.Null(Array.Empty<string>().GetRandomOrDefault(random));
        Assert.Equal(0, Array.Empty<int>().GetRandomOrDefault(random));
        Assert.Equal("y", new[] { "x", "y", "z" }.GetRandomOrDefault(random));
        // The two empty sequences asked for no number, so the scripted 1 was still there for the
        // third call.
        Assert.Equal([(0, 3)], random.Ranges);
    }

    [Fact]
    public void A_draw_of_several_removes_each_produced_element_from_what_is_left()
    {
        // Position 2 of a, b, c, d is c; 0 of a, b, d is a; 1 of b, d is d; the last 0 is b. What
        // is left must keep its order for these picks to hold.
        var random = Script(2, 0, 1, 0);
        var source = new List<string> { "a", "b", "c", "d" };

        var drawn = source.GetRandom(random, 4).ToList();

        Assert.Equal(["c", "a", "d", "b"], drawn);
        Assert.Equal([(0, 4), (0, 3), (0, 2), (0, 1)], random.Ranges);
        Assert.Equal(["a", "b", "c", "d"], source);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_draw_of_as_many_as_there_are_yields_every_element_once(int seed)
    {
        // A real seeded source replaces the script here. The order of the draw is not checked,
        // only that sorting it restores the source, with nothing lost or repeated.
        var random = new SeededRandom(seed);
        var source = Enumerable.Range(0, 12).ToArray();

        var drawn = source.GetRandom(random, source.Length).ToList();

        Assert.Equal(source, drawn.Order());
    }

    [Fact]
    public void Equal_values_held_twice_can_both_be_drawn()
    {
        // Picks 1 of two and then 0 of the remaining one: drawing a value takes out a single
        // occurrence, not its equals.
        var random = Script(1, 0);

        Assert.Equal([7, 7], new[] { 7, 7 }.GetRandom(random, 2));
    }

    [Fact]
    public void Each_walk_copies_the_source_and_draws_anew()
    {
        // The first walk takes 0 and 0 from a, b, c, giving a and b. The second sees the added d:
        // 2 of a, b, c, d is c, then 1 of a, b, d is b.
        var random = Script(0, 0, 2, 1);
        var source = new List<string> { "a", "b", "c" };
        var draw = source.GetRandom(random, 2);

        var first = draw.ToList();
        source.Add("d");
        var second = draw.ToList();

        Assert.Equal(["a", "b"], first);
        Assert.Equal(["c", "b"], second);
        Assert.Equal([(0, 3), (0, 2), (0, 4), (0, 3)], random.Ranges);
    }

    [Fact]
    public void Two_seeded_walks_give_different_orders()
    {
        var random = new SeededRandom(5);
        var draw = Enumerable.Range(0, 10).GetRandom(random, 10);

        // Both walks share one generator, so the second continues with later numbers instead of
        // repeating the first order.
        Assert.NotEqual(draw.ToList(), draw.ToList());
    }

    [Fact]
    public void Too_few_elements_fail_when_the_walk_starts_not_at_the_call()
    {
        var random = Script();
        var source = new CountingSequence("a", "b");

        // The call only prepares the draw; the source is first touched by MoveNext. A caller's try
        // block must therefore surround the walk, not just this call.
        var draw = source.Items().GetRandom(random, 3);
        Assert.Equal(0, source.Walks);

        using var walk = draw.GetEnumerator();
        var e = Assert.Throws<InvalidOperationException>(() => walk.MoveNext());
        // The expected text is taken from a new exception because the default message depends on
        // the runtime and its language.
        Assert.Equal(new InvalidOperationException().Message, e.Message);
        // The shortage is noticed before any random number is used up, so a failed draw does not
        // shift later ones.
        Assert.Empty(random.Ranges);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_draw_of_none_or_fewer_is_empty(int count)
    {
        var random = Script();

        Assert.Empty(new[] { 1, 2, 3 }.GetRandom(random, count));
        Assert.Empty(random.Ranges);
    }

    [Fact]
    public void A_walk_cannot_be_restarted_in_place()
    {
        var random = Script(0, 0);
        using var walk = new[] { 1, 2 }.GetRandom(random, 2).GetEnumerator();
        walk.MoveNext();

        // Reset is refused, as C# iterators do; to draw again, ask the sequence for a new
        // enumerator.
        Assert.Throws<NotSupportedException>(walk.Reset);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    [InlineData(int.MaxValue)]
    public void GetAndRemove_outside_the_list_gives_default_and_leaves_the_list(int index)
    {
        var list = new List<string> { "a", "b", "c", "d", "e" };

        Assert.Null(list.GetAndRemove(index));
        Assert.Equal(["a", "b", "c", "d", "e"], list);
    }

    [Fact]
    public void GetAndRemove_at_a_position_removes_and_returns_that_element()
    {
        var list = new List<string> { "a", "b", "c" };

        Assert.Equal("b", list.GetAndRemove(1));
        Assert.Equal(["a", "c"], list);
    }

    [Fact]
    public void GetAndRemove_of_an_item_removes_its_first_occurrence_only()
    {
        var list = new List<string> { "x", "y", "x" };

        // A string argument selects the removal by item, an int the removal by position. In a list
        // of ints the two could be confused.
        Assert.Equal("x", list.GetAndRemove("x"));
        Assert.Equal(["y", "x"], list);
        Assert.Null(list.GetAndRemove("z"));
        Assert.Equal(["y", "x"], list);
    }

    [Fact]
    public void ForEach_calls_the_action_with_each_element_in_order()
    {
        var seen = new List<string>();

        new CountingSequence("a", "b", "c").Items().ForEach(seen.Add);

        Assert.Equal(["a", "b", "c"], seen);
    }

    [Fact]
    public void ForEach_without_an_action_still_walks_the_whole_sequence()
    {
        var source = new CountingSequence("a", "b", "c");

        // A null action is accepted, and the walk still happens, so side effects of a lazy
        // sequence are not lost.
        source.Items().ForEach(null);

        Assert.Equal((1, 3), (source.Walks, source.Produced));
    }
}
