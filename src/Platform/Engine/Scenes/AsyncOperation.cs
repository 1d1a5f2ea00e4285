namespace Platform.Engine;

/// <summary>A scene load or unload that finishes on a later frame. Yieldable from routines.</summary>
public sealed class AsyncOperation
{
    private Action<AsyncOperation>? _completed;

    public bool IsDone { get; private set; }

    public float Progress { get; private set; }

    /// <summary>Why the operation failed; null when it succeeded or is still running.</summary>
    public Exception? Exception { get; private set; }

    public bool Succeeded => IsDone && Exception is null;

    /// <summary>Raised once when the operation finishes; a handler added afterwards runs at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
                return;
            }
            _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Complete() => Finish(null);

    internal void Fail(Exception exception) => Finish(exception);

    private void Finish(Exception? exception)
    {
        if (IsDone)
        {
            return;
        }

        Exception = exception;
        Progress = 1f;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<AsyncOperation>)handler)(this);
            }
            catch (Exception callbackError)
            {
                GameConsole.LogException(callbackError);
            }
        }
    }

    public static AsyncOperation Failed(Exception exception)
    {
        var operation = new AsyncOperation();
        operation.Fail(exception);
        return operation;
    }
}
