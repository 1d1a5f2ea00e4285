using System.Globalization;

namespace FennicTools;

public sealed class WeightedChance<T> : IComparable<WeightedChance<T>>
{
    public WeightedChance(float chance, T result)
    {
        // Written as a negated comparison so NaN is refused too.
        if (!(chance > 0f))
        {
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture,
                "Weighted chance has to be initialized with positive number! (Got {0})", chance));
        }

        Chance = chance;
        Result = result;
    }

    public float Chance { get; }

    public T Result { get; }

    /// <summary>Reversed on purpose: sorting puts the largest chance first.</summary>
    public int CompareTo(WeightedChance<T>? other) => other is null ? -1 : other.Chance.CompareTo(Chance);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} ({1})", Result, Chance);
}
