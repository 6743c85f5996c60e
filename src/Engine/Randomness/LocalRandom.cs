namespace Engine.Randomness;

/// <summary>
/// The engine's everyday random numbers: not shared across machines, seedable for tests.
/// <see cref="Shared"/> is the generator the game draws from unless it needs its own stream.
/// </summary>
public sealed class LocalRandom
{
    private System.Random _rng;

    public LocalRandom() { _rng = new System.Random(); }
    public LocalRandom(int seed) { _rng = new System.Random(seed); }

    /// <summary>The generator shared by the whole game (main thread only).</summary>
    public static LocalRandom Shared { get; } = new();

    private int? _seed;

    /// <summary>Restarts the sequence from a seed.</summary>
    public void InitState(int seed)
    {
        _seed = seed;
        _rng = new System.Random(seed);
    }

    /// <summary>
    /// A generator of its own for draws that must not move when another part of the game draws more or fewer
    /// numbers from <see cref="Shared"/> (a battle's AI between two lobby draws, say): seeded from the shared
    /// generator's seed and the stream's number, so a seeded run repeats it; unseeded when the shared one is.
    /// </summary>
    public static LocalRandom Stream(int number)
        => Shared._seed is int seed ? new LocalRandom(unchecked(seed * 0x2F0B3 + number)) : new LocalRandom();

    /// <summary>
    /// Starts the shared sequence over from its seed and <paramref name="number"/>, keeping the seed the streams are
    /// made from: what drew from it before (the lobby's frames, which come more or fewer with the frame rate) then
    /// moves nothing after. An unseeded generator stays unseeded.
    /// </summary>
    public void Restart(int number)
    {
        if (_seed is int seed) _rng = new System.Random(unchecked(seed * 0x2F0B3 + number));
    }

    /// <summary>An integer in [min, max): the upper bound is never returned; min when max is not above min.</summary>
    public int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);

    /// <summary>A float in [min, max], both ends included; the bounds may come in either order.</summary>
    public float Range(float min, float max)
    {
        double t = _rng.NextDouble() * (1.0 + 1e-7); // lets max itself come up
        if (t > 1.0) t = 1.0;
        return (float)(min + (max - min) * t);
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    /// <summary>A point inside the unit circle, uniform over its area.</summary>
    public System.Numerics.Vector2 InsideUnitCircle()
    {
        double a = _rng.NextDouble() * Math.PI * 2, r = Math.Sqrt(_rng.NextDouble());
        return new System.Numerics.Vector2((float)(Math.Cos(a) * r), (float)(Math.Sin(a) * r));
    }
}
