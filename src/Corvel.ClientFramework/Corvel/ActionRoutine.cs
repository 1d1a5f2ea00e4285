using System.Collections;

namespace Corvel;

/// <summary>A one-step routine: runs its action on the first step, yields one frame, then ends.</summary>
internal sealed class ActionRoutine : IEnumerator, IDisposable
{
    private const int New = 0;
    private const int Yielded = 1;
    private const int Done = -1;

    private readonly Action _action;
    private int _state = New;

    public ActionRoutine(Action action)
    {
        _action = action;
    }

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        switch (_state)
        {
            case New:
                // A throwing action leaves the routine finished, not ready to run again.
                _state = Done;
                _action();
                Current = null;
                _state = Yielded;
                return true;
            case Yielded:
                _state = Done;
                return false;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException();

    public void Dispose()
    {
    }
}
