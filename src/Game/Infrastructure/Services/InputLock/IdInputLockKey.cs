namespace Game.Infrastructure.Services.InputLock;

public sealed class IdInputLockKey<T> : InputLockKey
{
    public IdInputLockKey(IList<T> ids, string lockingObjectName)
        : base(lockingObjectName)
    {
        Ids = ids;
    }

    /// <summary>The very list the requester passed, not a copy.</summary>
    public IList<T> Ids { get; }
}
