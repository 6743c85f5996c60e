namespace Engine.Randomness;

/// <summary>
/// Knuth's subtractive generator with fixed seeding and draw steps, so every client that shares a seed
/// repeats the same sequence bit for bit. Use it only where draws must agree across machines; everything
/// else uses <see cref="LocalRandom"/>.
/// </summary>
public sealed class SubtractiveRandom
{
    private const int Big = int.MaxValue; // 2147483647
    private const int SeedBase = 161803398;
    private readonly int[] _w = new int[56]; // words 1..55; slot 0 unused
    private int _i;
    private int _j;

    public SubtractiveRandom(int seed)
    {
        int a = seed == int.MinValue ? Big : Math.Abs(seed);
        int m = SeedBase - a;
        _w[55] = m;
        int k = 1;
        for (int n = 1; n <= 54; n++)
        {
            int p = 21 * n % 55;
            _w[p] = k;
            k = m - k;
            if (k < 0) k += Big;
            m = _w[p];
        }
        for (int pass = 0; pass < 4; pass++)
        {
            for (int n = 1; n <= 55; n++)
            {
                _w[n] -= _w[1 + (n + 30) % 55];
                if (_w[n] < 0) _w[n] += Big;
            }
        }
        _i = 0;
        _j = 21;
    }

    /// <summary>The next raw value, 0 to 2147483646.</summary>
    public int NextRaw()
    {
        if (++_i >= 56) _i = 1;
        if (++_j >= 56) _j = 1;
        int r = _w[_i] - _w[_j];
        if (r == Big) r--;
        if (r < 0) r += Big;
        _w[_i] = r;
        return r;
    }

    /// <summary>A draw in [0, n); 0 for n of 0 or below.</summary>
    public int NextBelow(int n)
    {
        double sample = NextRaw() * (1.0 / Big);
        if (n <= 0) return 0;
        return (int)(sample * n);
    }

    /// <summary>A fraction in [0, 1).</summary>
    public double NextDouble() => NextRaw() * (1.0 / Big);

    /// <summary>
    /// A draw in [min, max), max excluded; min when max is not above it. A range wider than the largest
    /// integer takes two raw values, so the whole 32-bit range can come up.
    /// </summary>
    public int Next(int minValue, int maxValue)
    {
        long range = (long)maxValue - minValue;
        if (range <= 0) return minValue;
        if (range <= int.MaxValue) return (int)(NextDouble() * range) + minValue;
        return (int)((long)(_SampleForLargeRange() * range) + minValue);
    }

    private double _SampleForLargeRange()
    {
        int result = NextRaw();
        if (NextRaw() % 2 == 0) result = -result;
        double d = result;
        d += Big - 1;
        d /= 2.0 * Big - 1;
        return d;
    }
}
