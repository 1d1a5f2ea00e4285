namespace Platform.Promises;

/// <summary>Settles a target promise as its source settles; in a race only the first source counts.</summary>
internal sealed class ForwardReaction : PromiseReaction
{
    private readonly Promise _target;
    private readonly bool _firstOnly;

    public ForwardReaction(Promise target, bool firstOnly)
    {
        _target = target;
        _firstOnly = firstOnly;
    }

    public override void OnResolved()
    {
        if (_firstOnly && _target.State != PromiseState.Pending)
        {
            return;
        }

        _target.Resolve();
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
