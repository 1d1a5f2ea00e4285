/*
 * Draws numbers from one seeded generator, with a lock around each draw and reseed so that threads
 * take turns. The same seed followed by the same sequence of calls gives the same values. The
 * sphere methods combine several Range calls, each locked on its own, so draws from other threads
 * can fall in between.
 */
namespace Platform.Engine;

public sealed class RandomSource
{
    private readonly object _gate = new();
    private Random _random;

    public RandomSource(int seed) => _random = new Random(seed);

    public void Seed(int seed)
    {
        lock (_gate)
        {
            _random = new Random(seed);
        }
    }

    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
        {
            // Returns without drawing, so an empty range does not advance the sequence.
            return min;
        }

        lock (_gate)
        {
            return _random.Next(min, maxExclusive);
        }
    }

    public float Range(float min, float max)
    {
        if (max < min)
        {
            (min, max) = (max, min);
        }

        double unit;
        lock (_gate)
        {
            unit = _random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1); // reaches 1.0 so max is included
        }

        return (float)(min + (max - min) * unit);
    }

    /// <summary>A uniform point inside the unit sphere.</summary>
    public System.Numerics.Vector3 InsideUnitSphere()
    {
        var direction = OnUnitSphere();
        // Volume grows with the cube of the radius, so the cube root spreads points evenly: a draw
        // of 0.125 gives radius 0.5.
        return direction * MathF.Cbrt(Range(0f, 1f));
    }

    /// <summary>A uniform point on the unit sphere.</summary>
    public System.Numerics.Vector3 OnUnitSphere()
    {
        // Equal slices of height cover equal areas of a sphere, so a uniform z gives even
        // coverage; z = 0.6 leaves a circle of radius 0.8.
        var z = Range(-1f, 1f);
        var angle = Range(0f, MathF.PI * 2f);
        var radius = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new System.Numerics.Vector3(radius * MathF.Cos(angle), radius * MathF.Sin(angle), z);
    }
}
