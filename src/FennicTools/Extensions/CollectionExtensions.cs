using System.Collections;
using Platform.Engine;

namespace FennicTools;

/// <summary>Small sequence and map helpers. Names that also exist in the base library (TakeLast,
/// GetValueOrDefault) behave as described here, not as the base library's.</summary>
public static class CollectionExtensions
{
    public static void ForEach<T>(this IEnumerable<T> source, Action<T> action)
    {
        foreach (var item in source)
        {
            action(item);
        }
    }

    public static void ForEach<T>(this IEnumerable<T> source, Action<int, T> action)
    {
        var index = 0;
        foreach (var item in source)
        {
            action(index++, item);
        }
    }

    public static void AddRange<T>(this ICollection<T> collection, IEnumerable<T> items)
    {
        foreach (var item in items)
        {
            collection.Add(item);
        }
    }

    public static bool IsNullOrEmpty<T>(this IEnumerable<T>? source)
    {
        if (source is null)
        {
            return true;
        }

        using var enumerator = source.GetEnumerator();
        return !enumerator.MoveNext();
    }

    /// <summary>Always walks the whole sequence, even when it knows its count.</summary>
    public static int GetLength<T>(this IEnumerable<T> source)
    {
        var length = 0;
        using var enumerator = source.GetEnumerator();
        while (enumerator.MoveNext())
        {
            length++;
        }

        return length;
    }

    /// <summary>The elements in an order drawn from <paramref name="random"/>, so a seeded run shuffles the same way.</summary>
    public static IEnumerable<T> RandomShuffle<T>(this IEnumerable<T> source, RandomSource random)
    {
        ArgumentValidator.AssertNotNull(source, "source");
        ArgumentValidator.AssertNotNull(random, "random");
        return source.OrderBy(_ => random.Range(0, int.MaxValue));
    }

    public static int GetIndexOf(this IEnumerable col, object item)
    {
        ArgumentValidator.AssertNotNull(col, "col");
        ArgumentValidator.AssertNotNull(item, "item");
        var index = 0;
        foreach (var element in col)
        {
            if (element is not null && element.Equals(item))
            {
                return index;
            }

            index++;
        }
        return -1;
    }

    public static bool Contains(this IEnumerable col, object item) => GetIndexOf(col, item) >= 0;

    /// <summary>Walks the sequence twice: once to size the array, once to fill it.</summary>
    public static T[] CreateArray<T>(this IEnumerable<T> source)
    {
        var array = new T[source.GetLength()];
        var index = 0;
        foreach (var item in source)
        {
            // A sequence that grew between the walks must not overrun the array.
            if (index == array.Length)
            {
                break;
            }

            array[index++] = item;
        }
        return array;
    }

    public static KeyValuePair<TKey, TValue>[] CreateArray<TKey, TValue>(this IDictionary<TKey, TValue> map)
    {
        var array = new KeyValuePair<TKey, TValue>[map.Count];
        // A fresh walk starts at the beginning; resetting it as well would fail on maps whose walk cannot reset.
        using var enumerator = map.GetEnumerator();
        for (var i = 0; i < array.Length && enumerator.MoveNext(); i++)
        {
            array[i] = enumerator.Current;
        }

        return array;
    }

    public static T? GetFirstOrDefault<T>(this IEnumerable<T> col)
    {
        ArgumentValidator.AssertNotNull(col, "col");
        if (col is IList<T> list)
        {
            return list.Count > 0 ? list[0] : default;
        }

        using var enumerator = col.GetEnumerator();
        return enumerator.MoveNext() ? enumerator.Current : default;
    }

    public static int GetMaxValue(this IEnumerable<int> source)
    {
        ArgumentValidator.AssertNotNull(source, "source");
        using var enumerator = source.GetEnumerator();
        if (!enumerator.MoveNext())
        {
            throw new OperationCanceledException($"No Elements in {source}");
        }

        var max = enumerator.Current;
        while (enumerator.MoveNext())
        {
            if (enumerator.Current > max)
            {
                max = enumerator.Current;
            }
        }
        return max;
    }

    public static T GetElementAt<T>(this IEnumerable<T> source, int index)
    {
        ArgumentValidator.AssertNotNull(source, "source");
        if (source is IList<T> list)
        {
            return list[index];
        }

        if (index < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        var position = 0;
        foreach (var item in source)
        {
            if (position++ == index)
            {
                return item;
            }
        }
        throw new ArgumentOutOfRangeException(nameof(index));
    }

    public static float GetAverage(this IEnumerable<float> source)
    {
        ArgumentValidator.AssertNotNull(source, "source");
        var sum = 0d;
        var count = 0;
        foreach (var value in source)
        {
            sum += value;
            count++;
        }
        if (count == 0)
        {
            throw new OperationCanceledException($"No elements in {source}");
        }

        return (float)sum / count;
    }

    /// <summary>Lazy and walkable again; a negative count fails at once.</summary>
    public static IEnumerable<T> CreateSequence<T>(this T element, int count) => Enumerable.Repeat(element, count);

    public static List<T> CreateList<T>(this IEnumerable<T> source)
    {
        ArgumentValidator.AssertNotNull(source, "source");
        return new List<T>(source);
    }

    // Two overloads so a Dictionary picks this one over the base library's IReadOnlyDictionary version.
    public static TValue? GetValueOrDefault<TKey, TValue>(this Dictionary<TKey, TValue> dic, TKey key)
        where TKey : notnull =>
        GetValueOrDefault((IDictionary<TKey, TValue>)dic, key);

    public static TValue? GetValueOrDefault<TKey, TValue>(this IDictionary<TKey, TValue> dic, TKey key)
    {
        ArgumentValidator.AssertNotNull(dic, "dic");
        return dic.TryGetValue(key, out var value) ? value : default;
    }

    public static object? GetValueOrNull(this IDictionary dic, object key)
    {
        ArgumentValidator.AssertNotNull(dic, "dic");
        return dic.Contains(key) ? dic[key] : null;
    }

    /// <summary>The last n elements in their order, kept while walking the sequence once.</summary>
    public static LinkedList<T>? TakeLast<T>(this IEnumerable<T>? source, int n)
    {
        if (source is null)
        {
            return null;
        }

        if (n < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(n), "n must be 0 or greater");
        }

        var result = new LinkedList<T>();
        if (n == 0)
        {
            return result;
        }

        foreach (var item in source)
        {
            if (result.Count == n)
            {
                result.RemoveFirst();
            }

            result.AddLast(item);
        }
        return result;
    }
}
