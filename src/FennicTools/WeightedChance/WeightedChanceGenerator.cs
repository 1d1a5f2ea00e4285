using Platform.Engine;

namespace FennicTools;

/// <summary>Draws a result in proportion to its weight. Not thread-safe.</summary>
public sealed class WeightedChanceGenerator<T>
{
    private readonly List<WeightedChance<T>> _items;
    private float _total;

    public WeightedChanceGenerator()
    {
        _items = [];
    }

    public WeightedChanceGenerator(int initialCapacity)
    {
        _items = new List<WeightedChance<T>>(initialCapacity);
    }

    public WeightedChanceGenerator(IEnumerable<WeightedChance<T>> chances)
        : this()
    {
        ArgumentNullException.ThrowIfNull(chances);
        foreach (var chance in chances)
        {
            AddChance(chance);
        }
    }

    public void AddChance(WeightedChance<T>? item)
    {
        if (item is null || !(item.Chance > 0f))
        {
            throw new ArgumentException("Received invalid chance item to add to weighted chance generator.");
        }

        _items.Add(item);
        _items.Sort();
        RecomputeTotal();
    }

    public void RemoveChance(T result)
    {
        var comparer = EqualityComparer<T>.Default;
        var index = _items.FindIndex(item => comparer.Equals(item.Result, result));
        if (index < 0)
        {
            GameConsole.LogWarning($"Attempted to remove weighted chance {result}, but couldn't find it in existing weighted chances.");
            return;
        }

        _items.RemoveAt(index);
        RecomputeTotal();
    }

    public int CountChances() => _items.Count;

    public T GenerateWeightedResult() => GenerateWeightedResult(0f);

    public T GenerateWeightedResult(float minimumResult) =>
        GenerateWeightedResult(minimumResult, GameRandom.Range(0f, 1f));

    /// <summary>The draw with the uniform value given, so the walk can be pinned in tests.</summary>
    internal T GenerateWeightedResult(float minimumResult, float draw)
    {
        if (_items.Count == 0)
        {
            throw InvalidResult();
        }

        var minimum = Math.Clamp(minimumResult, 0f, _total);
        var target = minimum + draw * (_total - minimum);

        var sum = 0f;
        foreach (var item in _items)
        {
            sum += item.Chance;
            if (sum >= target)
            {
                return item.Result;
            }
        }

        // Rounding in the target can land a hair above the last running sum; the top of the range is the last item.
        return _items[^1].Result;
    }

    /// <summary>Summed in walk order, so the walk's last running sum equals the total bit for bit and
    /// adds and removes never leave drift behind.</summary>
    private void RecomputeTotal()
    {
        var sum = 0f;
        foreach (var item in _items)
        {
            sum += item.Chance;
        }

        _total = sum;
    }

    private InvalidOperationException InvalidResult()
    {
        GameConsole.LogError($"Invalid weighted random result. [{string.Join(", ", _items)}] chances");
        return new InvalidOperationException("Invalid weighted random result.");
    }
}
