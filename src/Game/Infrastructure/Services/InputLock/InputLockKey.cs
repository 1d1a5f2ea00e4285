namespace Game.Infrastructure.Services.InputLock;

/// <summary>The handle of one input lock. Keys are compared by identity, never by their texts.</summary>
public class InputLockKey
{
    public InputLockKey(string lockingObjectName)
    {
        LockingObjectName = lockingObjectName;
    }

    public string LockingObjectName { get; }

    public string LockId { get; } = Guid.NewGuid().ToString("D");
}
