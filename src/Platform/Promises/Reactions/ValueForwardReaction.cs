namespace Platform.Promises;

/// <summary>Settles a target promise as its source settles; in a race only the first source counts.</summary>
internal sealed class ValueForwardReaction<T> : PromiseReaction<T>
{
    private readonly Promise<T> _target;
    private readonly bool _firstOnly;

    public ValueForwardReaction(Promise<T> target, bool firstOnly)
    {
        _target = target;
        _firstOnly = firstOnly;
    }

    public override void OnResolved(T value)
    {
        if (_firstOnly && _target.State != PromiseState.Pending)
        {
            return;
        }

        _target.Resolve(value);
    }

    public override void OnRejected(Exception exception)
    {
        if (_firstOnly && _target.State != PromiseState.Pending)
        {
            return;
        }

        _target.Reject(exception);
    }
}
