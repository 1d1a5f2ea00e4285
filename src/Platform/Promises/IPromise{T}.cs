namespace Platform.Promises;

/// <summary>A promise of a value, with the same ordering rules as <see cref="IPromise"/>.</summary>
public interface IPromise<T>
{
    PromiseState State { get; }

    IPromise Then(Action<T> onResolved, Action<Exception>? onRejected = null);

    IPromise Then(Func<T, IPromise> onResolved, Action<Exception>? onRejected = null);

    /// <summary>One-argument form, so a handler returning a promise chains rather than becoming a value.</summary>
    IPromise Then(Func<T, IPromise> onResolved);

    IPromise<TConvert> Then<TConvert>(Func<T, IPromise<TConvert>> onResolved);

    IPromise<TConvert> Then<TConvert>(Func<T, IPromise<TConvert>> onResolved, Func<Exception, IPromise<TConvert>>? onRejected);

    /// <summary>Maps the value; an exception from <paramref name="transform"/> rejects the result.</summary>
    IPromise<TConvert> Then<TConvert>(Func<T, TConvert> transform);

    IPromise Catch(Action<Exception> onRejected);

    /// <summary>Recovers from a failure with a replacement value.</summary>
    IPromise<T> Catch(Func<Exception, T> onRejected);

    IPromise<T> Finally(Action onComplete);

    void Done(Action<T>? onResolved = null, Action<Exception>? onRejected = null);
}
