namespace Corvel.Common;

/// <summary>A value or the error that kept it from being made.</summary>
public sealed class OperationResult<T>
{
    private OperationResult(T? value, Exception? error)
    {
        Value = value;
        Error = error;
    }

    public T? Value { get; }

    public Exception? Error { get; }

    public bool IsSuccess => Error is null;

    public static OperationResult<T> Success(T value) => new(value, null);

    public static OperationResult<T> Failure(Exception error) => new(default, error ?? throw new ArgumentNullException(nameof(error)));
}
