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
}
