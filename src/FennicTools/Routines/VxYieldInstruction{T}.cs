/*
 * Adds a typed result to the base stepping: when base.MoveNext reports the end, the routine's last
 * Current is stored and passed to GotValue if its type matches.
 */
using System.Runtime.ExceptionServices;

namespace FennicTools;

/// <summary>An instruction whose result is the last value its routine yielded, when that value is exactly a T.</summary>
public abstract class VxYieldInstruction<T> : VxYieldInstruction
{
    public const string VALUE_WITH_EXCEPTION_FORMAT = "VxYieldInstruction<{0}>: Tried accessing value with exception:\n\r{1}";

    private readonly Type _returnType = typeof(T);
    private T _value = default!;

    public event Action<T>? GotValue;

    public T Value
    {
        get
        {
            if (Exception is { } exception)
            {
                FennicLog.Log(VALUE_WITH_EXCEPTION_FORMAT, LogLevelType.Exception, _returnType, exception);
                // Rethrown this way, the exception keeps the stack trace of the routine that
                // failed.
                ExceptionDispatchInfo.Capture(exception).Throw();
            }

            return _value;
        }
    }

    public override bool MoveNext()
    {
        if (base.MoveNext())
        {
            return true;
        }

        // The base has already raised its end events here, so their handlers run before the value
        // is set.
        var last = Coroutine?.Current;
        if (last is null || last.GetType() != _returnType)
        {
            return false;
        }

        _value = (T)last;
        GotValue?.Invoke(_value);
        return false;
    }
}
