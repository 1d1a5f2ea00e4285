namespace Platform.Promises;

/// <summary>Shared state of one all-of: the first failure rejects the whole, the last success resolves it.</summary>
internal sealed class AllCounter
{
    private readonly Promise _target;
    private int _remaining;

    public AllCounter(Promise target, int count)
    {
        _target = target;
        _remaining = count;
    }

    public void MemberResolved()
    {
        _remaining--;
        if (_remaining == 0 && _target.State == PromiseState.Pending)
        {
            _target.Resolve();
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
