using System.Collections;

namespace FennicTools;

/// <summary>
/// Drives one routine with an explicit state. A routine that yields another instruction steps it itself
/// and resumes in the step in which the nested one ends; state changes are passed down that chain.
/// </summary>
public abstract class VxYieldInstruction : IFennicYieldInstruction, IEnumerator
{
    private YieldStateType _state = YieldStateType.NotRunning;
    private object? _current;

    public event Action<VxYieldInstruction, YieldStateType>? StateChanged;

    public event Action? Completed;

    public event Action? CaughtException;

    public IEnumerator? Coroutine { get; protected set; }

    public Exception? Exception { get; set; }

    public YieldStateType State => _state;

    private bool HasEnded => _state is YieldStateType.Finished or YieldStateType.Stopped or YieldStateType.CaughtException;

    /// <summary>The routine this instruction was made with; the library never changes it afterwards.</summary>
    public virtual object? Current
    {
        get => _current;
        set => _current = value;
    }

    public virtual void Reset() => throw new NotImplementedException();

    /// <summary>The routine to run when the instruction starts.</summary>
    protected abstract IEnumerator? GetCoroutineFunction();

    public void Start()
    {
        if (_state != YieldStateType.NotRunning)
        {
            return;
        }

        var routine = GetCoroutineFunction()
            ?? throw new ArgumentException("A yield instruction needs a routine to run.", nameof(Coroutine));
        Coroutine = routine;
        ChangeState(YieldStateType.Running);
    }

    public void Pause()
    {
        if (_state == YieldStateType.Running)
        {
            ChangeState(YieldStateType.Paused);
        }
    }

    public void Resume()
    {
        if (_state == YieldStateType.Paused)
        {
            ChangeState(YieldStateType.Running);
        }
    }

    public void Stop()
    {
        if (_state is YieldStateType.Running or YieldStateType.Paused)
        {
            ChangeState(YieldStateType.Stopped);
        }
    }

    public virtual bool MoveNext()
    {
        try
        {
            var routine = Coroutine ?? throw new InvalidOperationException("The yield instruction has no routine.");
            if (routine.Current is VxYieldInstruction nested && nested.MoveNext())
            {
                return true;
            }

            if (routine.MoveNext())
            {
                return true;
            }
        }
        catch (Exception exception)
        {
            Exception = exception;
            ChangeState(YieldStateType.CaughtException);
            CallCaughtException();
            return false;
        }

        ChangeState(YieldStateType.Finished);
        CallCompleted();
        return false;
    }

    public void CallCompleted() => Completed?.Invoke();

    public void CallCaughtException() => CaughtException?.Invoke();

    protected void InitialiseRoutine(IEnumerator? routine)
    {
        Coroutine = routine;
        _current = routine;
    }

    private void ChangeState(YieldStateType newState)
    {
        if (_state == newState)
        {
            return;
        }

        _state = newState;
        // An awaited instruction that has already ended keeps its own outcome.
        if (Coroutine?.Current is VxYieldInstruction nested && !ReferenceEquals(nested, this) && !nested.HasEnded)
        {
            nested.ChangeState(newState);
        }

        StateChanged?.Invoke(this, newState);
    }
}
