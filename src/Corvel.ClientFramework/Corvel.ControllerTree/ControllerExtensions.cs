/*
 * Combines creating, initialising, executing, stopping and disposing controllers into single
 * calls. The creator forms of Run lead to one overload that creates a child, initialises it and
 * executes it; RunForResult then reads its result, and RunToDispose stops and disposes it. Other
 * forms take an existing controller, and the Try methods act only when its state allows the step.
 * MapResult turns a result into a plain value by its kind.
 */
using System.Runtime.ExceptionServices;
using Corvel.Common;

namespace Corvel.ControllerTree;

/// <summary>Chains of lifecycle calls for the common cases. None of them supervises anything itself: what a step
/// does not absorb reaches the caller as a failed task.</summary>
public static class ControllerExtensions
{
    public const string IncompleteResultMessage = "Trying to get result of incomplete controller";

    // The creator forms take args before the key and the token before the key, so an argument of text type is
    // never read as a key.
    public static Task<T> Run<T>(this IControllerCreator children, IControllerFactory<T> factory,
        CancellationToken token = default, string key = "")
        where T : Controller<Unit>
    {
        ArgumentNullException.ThrowIfNull(factory);
        return Run(children, factory.Create, Unit.Instance, key, token);
    }

    public static Task<T> Run<T>(this IControllerCreator children, Func<T> createFunc,
        CancellationToken token = default, string key = "")
        where T : Controller<Unit> => Run(children, createFunc, Unit.Instance, key, token);

    public static Task<T> Run<T, TArgs>(this IControllerCreator children, IControllerFactory<T> factory, TArgs args,
        string key = "", CancellationToken token = default)
        where T : Controller<TArgs>
    {
        ArgumentNullException.ThrowIfNull(factory);
        return Run(children, factory.Create, args, key, token);
    }

    /// <summary>
    /// The overload the other creator forms end in. The task completes when Execute does and
    /// returns the child without stopping or disposing it, so the caller, or the creator that holds
    /// it, decides when it ends.
    /// </summary>
    public static async Task<T> Run<T, TArgs>(this IControllerCreator children, Func<T> createFunc, TArgs args,
        string key = "", CancellationToken token = default)
        where T : Controller<TArgs>
    {
        ArgumentNullException.ThrowIfNull(children);
        var child = children.Create(createFunc, string.Empty);
        // Set after creation, so with ControllerChildren the listeners told of the attachment
        // still see an empty key.
        child.Key = key;
        // Cancellation is checked only once the child exists, so a cancelled call throws while the
        // creator still holds the child.
        token.ThrowIfCancellationRequested();
        await child.Initialize(args, token);
        // Catches a cancellation that arrived during Initialize without making it throw, so
        // Execute is not begun.
        token.ThrowIfCancellationRequested();
        await child.Execute(token);
        return child;
    }

    /// <summary>
    /// Returns the result object as it stands when Execute completes, whether success, failure or
    /// incomplete; a failure held in it is not thrown here.
    /// </summary>
    public static async Task<IControllerResult<TResult>> RunForResult<TResult>(this IControllerCreator children,
        IControllerFactory<ControllerWithResult<Unit, TResult>> factory, CancellationToken token = default, string key = "")
    {
        var child = await Run(children, factory, token, key);
        return child.Result;
    }

    public static async Task<IControllerResult<TResult>> RunForResult<TArgs, TResult>(this IControllerCreator children,
        IControllerFactory<ControllerWithResult<TArgs, TResult>> factory, TArgs args, string key = "",
        CancellationToken token = default)
    {
        var child = await Run(children, factory, args, key, token);
        return child.Result;
    }

    /// <summary>
    /// For children needed only while they run: once Execute completes, the child is stopped if
    /// still running, then disposed. No token is accepted, so the caller cannot cancel the run this
    /// way.
    /// </summary>
    public static async Task RunToDispose<T>(this IControllerCreator children, IControllerFactory<T> factory,
        string key = "", bool isForced = false)
        where T : Controller<Unit>
    {
        var child = await Run(children, factory, CancellationToken.None, key);
        await StopAndDispose(child, isForced);
    }

    public static async Task RunToDispose<T, TArgs>(this IControllerCreator children, IControllerFactory<T> factory,
        TArgs args, string key = "", bool isForced = false)
        where T : Controller<TArgs>
    {
        var child = await Run(children, factory, args, key, CancellationToken.None);
        await StopAndDispose(child, isForced);
    }

    public static Task Run(this Controller<Unit> controller) => Run(controller, Unit.Instance);

    /// <summary>
    /// Takes a controller that is already made through initialise, execute and stop. It does not
    /// dispose it, which lets RunForResult read the result afterwards.
    /// </summary>
    public static async Task Run<TArgs>(this Controller<TArgs> controller, TArgs args)
    {
        ArgumentNullException.ThrowIfNull(controller);
        await controller.Initialize(args, CancellationToken.None);
        await controller.Execute(CancellationToken.None);
        // TryStop rather than Stop, because a controller that has already left Running would make
        // Stop fail its state check.
        await controller.TryStop(false);
    }

    /// <summary>
    /// Gives the bare value instead of a result object: a failure is thrown, and an incomplete
    /// result becomes InvalidOperationException.
    /// </summary>
    public static async Task<TResult> RunForResult<TArgs, TResult>(this ControllerWithResult<TArgs, TResult> controller,
        TArgs args)
    {
        await Run(controller, args);
        return controller.MapControllerResult<TResult, TResult>(
            value => value,
            error =>
            {
                // Rethrows the stored exception with its original stack trace. Throw does not
                // return, so the next line only satisfies the lambda's return type.
                ExceptionDispatchInfo.Throw(error);
                return default!;
            },
            () => throw new InvalidOperationException(IncompleteResultMessage));
    }

    /// <summary>
    /// Runs Execute alone, so the controller must already be Initialized; it is neither stopped nor
    /// disposed afterwards.
    /// </summary>
    public static async Task<IControllerResult<TResult>> StartForResult<TArgs, TResult>(
        this ControllerWithResult<TArgs, TResult> controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        await controller.Execute(CancellationToken.None);
        return controller.Result;
    }

    public static Task<bool> TryInitialize(this Controller<Unit> controller) => TryInitialize(controller, Unit.Instance);

    /// <summary>
    /// Returns false, doing nothing, unless the state is None. True means Initialize was called and
    /// its task completed; if that task fails, the exception reaches the caller instead of false.
    /// </summary>
    public static async Task<bool> TryInitialize<TArgs>(this Controller<TArgs> controller, TArgs args)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (controller.State != ControllerState.None)
        {
            return false;
        }

        await controller.Initialize(args, CancellationToken.None);
        return true;
    }

    /// <summary>
    /// Follows the same pattern as TryInitialize, but acts only from Initialized. The returned task
    /// lasts as long as the execution does.
    /// </summary>
    public static async Task<bool> TryExecute(this ControllerBase controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (controller.State != ControllerState.Initialized)
        {
            return false;
        }

        await controller.Execute(CancellationToken.None);
        return true;
    }

    /// <summary>
    /// Acts only from Running, so a second call after a completed stop returns false instead of
    /// raising the state error that Stop would.
    /// </summary>
    public static async Task<bool> TryStop(this ControllerBase controller, bool isForced = false)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (controller.State != ControllerState.Running)
        {
            return false;
        }

        await controller.Stop(isForced);
        return true;
    }

    /// <summary>Stops the controller if it runs, then disposes it, also when the stop failed.</summary>
    public static async Task Kill(this ControllerBase controller, bool isForced = false)
    {
        ArgumentNullException.ThrowIfNull(controller);
        try
        {
            await controller.TryStop(isForced);
        }
        finally
        {
            // Skips Dispose if the controller was disposed during the stop. An exception from the
            // stop still reaches the caller after this block.
            if (controller.State != ControllerState.Disposed)
            {
                controller.Dispose();
            }
        }
    }

    public static Task Initialize(this Controller<Unit> controller, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(controller);
        return controller.Initialize(Unit.Instance, token);
    }

    public static TRes MapControllerResult<TResult, TRes>(this IWithResult<TResult> controller,
        Func<TResult, TRes> onSuccess, Func<Exception, TRes>? onFailed = null, Func<TRes>? onIncomplete = null)
    {
        ArgumentNullException.ThrowIfNull(controller);
        return controller.Result.MapResult(onSuccess, onFailed, onIncomplete);
    }

    /// <summary>
    /// Picks the function that matches the result's kind; a null result, or a missing onFailed or
    /// onIncomplete, gives the default of TRes. With v =&gt; v + 1 as onSuccess, a success holding
    /// 3 gives 4, while a failure without onFailed gives 0.
    /// </summary>
    public static TRes MapResult<TResult, TRes>(this IControllerResult<TResult>? result, Func<TResult, TRes> onSuccess,
        Func<Exception, TRes>? onFailed = null, Func<TRes>? onIncomplete = null)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        return result switch
        {
            null => default!,
            ControllerSuccess<TResult> success => onSuccess(success.Value),
            ControllerFail<TResult> fail => onFailed is null ? default! : onFailed(fail.Exception),
            ControllerIncomplete<TResult> => onIncomplete is null ? default! : onIncomplete(),
            _ => default!,
        };
    }

    /// <summary>
    /// The finally block disposes the child even when stopping throws, and the exception then goes
    /// on to the caller.
    /// </summary>
    private static async Task StopAndDispose(ControllerBase child, bool isForced)
    {
        try
        {
            await child.TryStop(isForced);
        }
        finally
        {
            child.Dispose();
        }
    }
}
