using System.Numerics;

namespace Stackyard.Engine.Maths;

/// <summary>
/// The runtime's one seeded random source. Same seed, same sequence: the game never reads any other.
/// </summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>Integer in [min, max): max excluded; equal ends (or max below min) give min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>Float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        const int steps = 1 << 24;
        float u = _random.Next(0, steps + 1) / (float)steps;
        return min + (max - min) * u;
    }

    /// <summary>Float in [0, 1], both ends included.</summary>
    public float Value => Range(0f, 1f);

    /// <summary>A point uniformly distributed over the unit disc.</summary>
    public Vector2 InsideUnitCircle()
    {
        float r = MathF.Sqrt((float)_random.NextDouble());
        float a = (float)(_random.NextDouble() * Math.PI * 2.0);
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }
}
