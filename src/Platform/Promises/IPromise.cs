namespace Platform.Promises;

/// <summary>
/// A promise without a value. Handlers run synchronously, in the order they were added;
/// a handler added to a settled promise runs at once.
/// </summary>
public interface IPromise
{
    PromiseState State { get; }

    /// <summary>Runs <paramref name="onResolved"/> on success; <paramref name="onRejected"/>, when given, handles a failure.</summary>
    IPromise Then(Action onResolved, Action<Exception>? onRejected = null);

    /// <summary>Chains the promise returned by <paramref name="onResolved"/>.</summary>
    IPromise Then(Func<IPromise> onResolved, Action<Exception>? onRejected = null);

    IPromise<TConvert> Then<TConvert>(Func<IPromise<TConvert>> onResolved, Func<Exception, IPromise<TConvert>>? onRejected = null);

    /// <summary>Handles a failure; the returned promise resolves once the handler has run.</summary>
    IPromise Catch(Action<Exception> onRejected);

    /// <summary>Runs on either outcome; the returned promise settles as this one did.</summary>
    IPromise Finally(Action onComplete);

    /// <summary>Ends a chain: a failure that reaches here, or an exception from a handler, is reported through <see cref="Promise.UnhandledRejection"/>.</summary>
    void Done(Action? onResolved = null, Action<Exception>? onRejected = null);
}
