/*
 * Draws from a reseeded ShuffleRandom and from a new System.Random with the same seed in step, and
 * expects equal numbers.
 */
using LarvaLab.Game.Creature.Cards;

namespace LarvaLab.Game.Tests;

public class ShuffleRandomTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(999)]
    [InlineData(-7)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Draws_what_a_new_seeded_system_generator_draws_even_when_seeded_again(int seed)
    {
        var mine = new ShuffleRandom();
        // seeded before with something else: nothing of that may remain
        mine.Reseed(seed ^ 0x5a5a).Next(0, 10);
        mine.Reseed(seed);
        var system = new Random(seed);
        for (int i = 0; i < 300; i++)
        {
            // The range is never empty: i = 10 gives 3 to 14, with the upper bound excluded.
            int min = i % 7, max = min + 1 + i % 23;
            Assert.Equal(system.Next(min, max), mine.Next(min, max));
        }
    }
}
