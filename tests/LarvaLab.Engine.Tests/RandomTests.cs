/*
 * Checks GameRandom in two ways. A scripted source forces the extreme draws, so the ends of a
 * range are met exactly, and seeded generators make long runs whose results are held against
 * limits, expected sets or each other. The fixed seeds make a run repeatable, and the tests share
 * no state because each builds its own generators.
 */
using LarvaLab.Engine.Core;

namespace LarvaLab.Engine.Tests;

public class RandomTests
{
    /// <summary>Gives the highest or the lowest possible draw, by turns.</summary>
    private sealed class EdgeSource : Random
    {
        /// <summary>
        /// Flipped before it is read, so from this start the first draw is the highest (maxValue -
        /// 1) and the second the lowest. The paired asserts below ask for the upper end first for
        /// that reason.
        /// </summary>
        private bool _high = true;
        public override int Next(int maxValue) { _high = !_high; return _high ? 0 : maxValue - 1; }
        public override int Next(int minValue, int maxValue) { _high = !_high; return _high ? minValue : maxValue - 1; }
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(-2.2f, -0.3f)]
    [InlineData(-3.3f, 0.001f)]
    [InlineData(-0.7f, 0.2f)]
    [InlineData(0f, 360f)]
    [InlineData(2.5f, 2.5f)]
    public void Real_range_includes_both_ends_and_never_leaves_them(float min, float max)
    {
        var edges = new GameRandom(new EdgeSource());
        Assert.Equal(max, edges.Range(min, max));
        Assert.Equal(min, edges.Range(min, max));

        var rng = new GameRandom(5);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 200_000; i++)
        {
            float v = rng.Range(min, max);
            lo = Math.Min(lo, v);
            hi = Math.Max(hi, v);
        }
        Assert.InRange(lo, min, max);
        Assert.InRange(hi, min, max);
        // Both extremes must come within a thousandth of the width of their end: for 0 to 360 that
        // is 0.36. For 2.5 to 2.5 the allowance is zero, so each draw must be exactly 2.5.
        Assert.True(lo - min <= (max - min) * 1e-3f && max - hi <= (max - min) * 1e-3f, $"draws spread only over [{lo}, {hi}]");
    }

    [Fact]
    public void Value_lies_in_zero_to_one_with_both_ends()
    {
        var edges = new GameRandom(new EdgeSource());
        Assert.Equal(1f, edges.Value);
        Assert.Equal(0f, edges.Value);

        var rng = new GameRandom(9);
        for (int i = 0; i < 100_000; i++) Assert.InRange(rng.Value, 0f, 1f);
    }

    [Theory]
    [InlineData(0, 3, new[] { 0, 1, 2 })]
    [InlineData(-2, 1, new[] { -2, -1, 0 })]
    [InlineData(5, 6, new[] { 5 })]
    [InlineData(5, 5, new[] { 5 })]
    public void IntegerRangeExcludesTheUpperEndAndGivesTheLowerWhenEqual(int min, int max, int[] expected)
    {
        var rng = new GameRandom(3);
        // The set drops repeats and sorts, so 10,000 draws shrink to the distinct values in
        // ascending order, ready to compare with the expected array.
        var seen = new SortedSet<int>();
        for (int i = 0; i < 10_000; i++) seen.Add(rng.Range(min, max));
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Same_seed_gives_the_same_sequence()
    {
        static List<float> Draw(GameRandom r)
        {
            var list = new List<float>();
            for (int i = 0; i < 50; i++) { list.Add(r.Value); list.Add(r.Range(0, 100)); list.Add(r.InsideUnitSphere.X); list.Add(r.NextSeed()); }
            return list;
        }
        var reseeded = new GameRandom(1);
        // Built from seed 1 first, so it can match seed 42 only if Reseed replaces the earlier
        // state.
        reseeded.Reseed(42);

        Assert.Equal(Draw(new GameRandom(42)), Draw(new GameRandom(42)));
        Assert.Equal(Draw(new GameRandom(42)), Draw(reseeded));
        Assert.NotEqual(Draw(new GameRandom(42)), Draw(new GameRandom(43)));
    }

    [Fact]
    public void Points_inside_the_unit_sphere_and_circle_have_length_at_most_one()
    {
        var rng = new GameRandom(11);
        float longest = 0f;
        for (int i = 0; i < 20_000; i++)
        {
            float l = rng.InsideUnitSphere.Length();
            Assert.True(l <= 1f, $"length {l}");
            Assert.True(rng.InsideUnitCircle.Length() <= 1f);
            longest = Math.Max(longest, l);
        }
        // Guards against points bunched near the centre, which would pass the length limit above.
        Assert.True(longest > 0.95f);
    }
}
