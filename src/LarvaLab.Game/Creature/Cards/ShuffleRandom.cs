namespace LarvaLab.Game.Creature.Cards;

/// <summary>
/// The sequence of <c>new System.Random(seed)</c> (the seeded, subtractive generator) in an object that is
/// seeded again instead of made anew, so a shuffle draws the same numbers without allocating.
/// </summary>
public sealed class ShuffleRandom
{
    private readonly int[] _seeds = new int[56];
    private int _next, _nextP;

    public ShuffleRandom Reseed(int seed)
    {
        var s = _seeds;
        Array.Clear(s);
        int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        int mj = 161803398 - subtraction;
        s[55] = mj;
        int mk = 1;
        int ii = 0;
        for (int i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55) ii -= 55;
            s[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = s[ii];
        }
        for (int k = 1; k < 5; k++)
        {
            for (int i = 1; i < 56; i++)
            {
                int n = i + 30;
                if (n >= 55) n -= 55;
                s[i] -= s[1 + n];
                if (s[i] < 0) s[i] += int.MaxValue;
            }
        }
        _next = 0;
        _nextP = 21;
        return this;
    }

    /// <summary>A whole number from <paramref name="min"/> up to but not including <paramref name="max"/>.</summary>
    public int Next(int min, int max)
    {
        long range = (long)max - min;
        if (range > int.MaxValue) throw new ArgumentOutOfRangeException(nameof(max), "range wider than the generator's");
        return (int)(Sample() * range) + min;
    }

    private double Sample() => InternalSample() * (1.0 / int.MaxValue);

    private int InternalSample()
    {
        int a = _next, b = _nextP;
        if (++a >= 56) a = 1;
        if (++b >= 56) b = 1;
        int r = _seeds[a] - _seeds[b];
        if (r == int.MaxValue) r--;
        if (r < 0) r += int.MaxValue;
        _seeds[a] = r;
        _next = a;
        _nextP = b;
        return r;
    }
}
