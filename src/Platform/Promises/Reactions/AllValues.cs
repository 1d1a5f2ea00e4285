namespace Platform.Promises;

/// <summary>Shared state of one all-of over values: results keep the members' order, whatever order they settle in.</summary>
internal sealed class AllValues<T>
{
    private readonly Promise<IReadOnlyList<T>> _target;
    private readonly T[] _values;
    private int _remaining;

    public AllValues(Promise<IReadOnlyList<T>> target, int count)
    {
        _target = target;
        _values = new T[count];
        _remaining = count;
    }

    public void MemberResolved(int index, T value)
    {
        _values[index] = value;
        _remaining--;
        if (_remaining == 0 && _target.State == PromiseState.Pending)
        {
            _target.Resolve(_values);
        }
    }

    public void MemberRejected(Exception exception)
    {
        if (_target.State == PromiseState.Pending)
        {
            _target.Reject(exception);
        }
    }
}
