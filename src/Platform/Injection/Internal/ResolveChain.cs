/*
 * Keeps one stack of builds per thread, so builds on different threads do not mix in an error
 * text. Push and Pop must pair even when a build throws, because the stack outlives the call.
 */
namespace Platform.Injection;

/// <summary>The types being built right now, outermost first; errors print it so the asker is named.</summary>
internal sealed class ResolveChain
{
    [ThreadStatic]
    private static ResolveChain? ThreadChain;

    private readonly List<(Type Type, Binding? Binding)> _entries = new();

    public static ResolveChain Current => ThreadChain ??= new ResolveChain();

    public int Depth => _entries.Count;

    public void Push(Type type, Binding? binding) => _entries.Add((type, binding));

    public void Pop() => _entries.RemoveAt(_entries.Count - 1);

    public string Describe(Type? last = null)
    {
        var names = _entries.Select(e => TypeNames.Of(e.Type)).ToList();
        if (last is not null)
        {
            names.Add(TypeNames.Of(last));
        }

        return string.Join(" -> ", names);
    }

    public string DescribeCycle(Binding binding)
    {
        // With A, B, C on the stack and B asked for again, this gives B -> C -> B; a binding that
        // is not found (-1) prints the whole chain.
        var start = _entries.FindIndex(e => ReferenceEquals(e.Binding, binding));
        var names = _entries.Skip(Math.Max(start, 0)).Select(e => TypeNames.Of(e.Type)).ToList();
        names.Add(TypeNames.Of(binding.ConcreteType ?? binding.Contracts[0]));
        return string.Join(" -> ", names);
    }
}
