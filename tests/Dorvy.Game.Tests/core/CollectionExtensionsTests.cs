/*
 * Checks the game's list, mapping, colour and range helpers against results worked out by hand or
 * replayed. xUnit builds a new instance for each test case, so the constructor gives each one a
 * fresh current scene with the same seed. Shuffling draws from that scene's CollectionRandom,
 * which lets a second scene with seed 11 repeat the draws.
 */
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Core;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

public class CollectionExtensionsTests
{
    public CollectionExtensionsTests()
    {
        Scene.Current = new Scene(seed: 11);
    }

    [Fact]
    public void Shuffle_is_the_backwards_Fisher_Yates_walk_on_the_shared_generator()
    {
        var list = Enumerable.Range(0, 10).ToList();
        list.Shuffle();

        var expected = Enumerable.Range(0, 10).ToList();
        var replay = new Scene(seed: 11).CollectionRandom;
        for (int n = expected.Count; n > 1;)
        {
            // The bound is drawn before n drops, so k may equal the new n and an item may stay
            // where it is; ten items take nine draws, with bounds 10 down to 2.
            int k = replay.Next(n);
            n--;
            (expected[k], expected[n]) = (expected[n], expected[k]);
        }
        Assert.Equal(expected, list);
        Assert.Equal(Enumerable.Range(0, 10), list.Order());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Shuffling_one_item_or_none_draws_nothing(int count)
    {
        var list = Enumerable.Range(5, count).ToList();
        list.Shuffle();
        Assert.Equal(Enumerable.Range(5, count), list);
        // The next draw is the generator's first.
        Assert.Equal(new Scene(seed: 11).CollectionRandom.Next(1000), Scene.Current!.CollectionRandom.Next(1000));
    }

    [Fact]
    public void Shuffled_leaves_the_source_in_order_and_RandomItem_needs_items()
    {
        var list = Enumerable.Range(0, 20).ToList();
        var copy = list.Shuffled();
        Assert.Equal(Enumerable.Range(0, 20), list);
        Assert.Equal(list, copy.Order());
        Assert.Contains(list.RandomItem(), list);
        Assert.Throws<ArgumentException>(() => new List<int>().RandomItem());
    }

    [Fact]
    public void RemoveAll_keeps_the_order_of_what_remains()
    {
        var list = new List<string> { "a", "b", "c", "b", "d" };
        // One "b" in the argument removes both from the list.
        list.RemoveAll(new[] { "b", "d" }.AsEnumerable());
        Assert.Equal(new[] { "a", "c" }, list);
    }

    [Fact]
    public void DistinctBy_keeps_the_first_item_of_each_key_in_order()
    {
        var items = new[] { (TileState.ShapeA, 1), (TileState.ShapeB, 2), (TileState.ShapeA, 3), (TileState.ShapeC, 4) };
        // The static call picks the game's own method over LINQ's method of the same name; item 3
        // goes because ShapeA was already met at item 1.
        Assert.Equal(new[] { 1, 2, 4 }, IEnumerableExtensions.DistinctBy(items, i => i.Item1).Select(i => i.Item2));
    }

    /// <summary>
    /// In the last case 2 lies two lengths along 0 to 1, so it lands two lengths along 0 to 10, at
    /// 20.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 1f, -1f, 1f, 0f)]
    [InlineData(-1f, -1f, 1f, 2f, 4f, 2f)]
    [InlineData(2f, 0f, 1f, 0f, 10f, 20f)]
    public void Map_is_linear_and_unclamped(float v, float f1, float t1, float f2, float t2, float expected) =>
        Assert.Equal(expected, v.Map(f1, t1, f2, t2), 5);

    [Fact]
    public void Hex_strings_read_and_write_colours()
    {
        Assert.Equal("#FF0000", Color.Red.HexString());
        Assert.Equal("#0A000080", new Color(10 / 255f, 0, 0, 128 / 255f).HexString(includeAlpha: true));
        var c = "#00FF80".HexToColor();
        // Six digits carry no alpha, so the colour comes out opaque.
        Assert.Equal(new Color(0f, 1f, 128 / 255f, 1f), c);
        Assert.Equal(c, "00FF80".HexToColor());
    }

    [Fact]
    public void Ranges_draw_from_the_engine_generator_within_their_bounds()
    {
        for (int i = 0; i < 200; i++)
        {
            // The integer range leaves out its upper end, while InRange takes in both of its own:
            // 2 to 5 gives 2, 3 or 4.
            Assert.InRange(new IntRange(2, 5).GetRandomValue(), 2, 4);
            Assert.InRange(new Range(-1f, 1f).GetRandomValue(), -1f, 1f);
        }
    }
}
