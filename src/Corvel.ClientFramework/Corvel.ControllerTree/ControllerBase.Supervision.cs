/*
 * Decides what happens when a controller's lifecycle step fails. Process runs the step, catches
 * its exception and lets SupervisorStrategy choose between going on, restarting, escalating and
 * stopping. For a failure that names a controller, RestartProcess counts the attempt and
 * RestartChild puts a replacement in place. That replacement runs under Process too, so a failing
 * restart is supervised in turn.
 */
using System.Runtime.ExceptionServices;
using Microsoft.Extensions.Logging;

namespace Corvel.ControllerTree;

public abstract partial class ControllerBase
{
    public const string OutsideOfTreeMessage =
        "Controller is outside of the tree. Check if controller is created through Children.Create(factory),probaby you're calling factory.Create() directly.";

    public const string UnhandledMessage = "Unhandled Exception Occured.";

    /// <summary>Runs a lifecycle step; a failure is decided by this controller's <see cref="SupervisorStrategy"/>.</summary>
    protected async Task Process(Func<Task> step)
    {
        ArgumentNullException.ThrowIfNull(step);
        Exception? error = null;
        try
        {
            // Tested inside the try, so that this misuse goes to the supervisor like a failure of
            // the step.
            if (!CreatedInsideTree)
            {
                throw new ControllerOutsideOfTreeException(this, OutsideOfTreeMessage);
            }

            await step();
        }
        catch (Exception e)
        {
            error = e;
        }

        if (error is null)
        {
            return;
        }

        switch (SupervisorStrategy.HandleException(this, error))
        {
            case Directive.Resume:
                LogWarning(error);
                return;
            case Directive.Restart:
                // For a failure of this controller's own work this call throws, and the exception
                // leaves Process towards the caller.
                await RestartProcess(error);
                return;
            case Directive.Escalate:
                // Set before the event goes out, so that its receivers already see the faulted
                // state.
                State = ControllerState.Faulted;
                BubbleEvent(new ControllerFailedEvent(this));
                InternalLogError(error);
                // An exception that already names this controller is rethrown with its stack trace
                // kept; others, a child's included, are wrapped so that the receiver sees this
                // controller as the source.
                if (error is ControllerException own && ReferenceEquals(own.Controller, this))
                {
                    ExceptionDispatchInfo.Throw(error);
                }

                throw new ControllerUnhandledException(this, error, UnhandledMessage);
            case Directive.Stop:
                LogWarning(error);
                await Stop(true);
                return;
            default:
                return;
        }
    }

    protected async Task RestartProcess(Exception error)
    {
        if (error is not ControllerException failure)
        {
            // Our own work failed: the parent is asked to replace this controller.
            LogWarning(error);
            State = ControllerState.Faulted;
            throw new ControllerRestartException(this, error);
        }

        var failed = failure.Controller;
        // A replaced child is detached by now, so its own path lost this controller's part; the count is kept
        // per place under this controller, which the replacement takes over.
        var path = failed.Parent is null ? Path + "/" + failed.NameWithKey : failed.Path;
        // With a limit of 3, the first failure stores 1 and the next two store 2 and 3, each
        // followed by a restart; the fourth finds 3, is logged and ends here without an exception.
        if (!_restartChildCounts.TryGetValue(path, out var count))
        {
            _restartChildCounts[path] = 1;
        }
        else if (count >= SupervisorStrategy.MaxNumberOfRetries)
        {
            ControllerLogMessage.Write(Logger, LogLevel.Error, "Restart Controller limit exceeded '" + Path + "'", error);
            return;
        }
        else
        {
            _restartChildCounts[path] = count + 1;
        }

        var token = GetCancellationToken(CancellationToken.None);
        // When set, the siblings are restarted along with the failed child, yet only the failed
        // child's place is charged an attempt.
        if (!SupervisorStrategy.IsDependChildren)
        {
            await RestartChild(failed, token);
            return;
        }

        // Walks a copy, because replacing a child detaches it from the collection.
        foreach (var child in Children.Controllers.ToArray())
        {
            await RestartChild(child, token);
        }
    }

    protected async Task RestartChild(ControllerBase oldChild, CancellationToken token)
    {
        ControllerBase? newChild = null;
        // Process can absorb a failure and return normally, so only this flag, set as the last act
        // of the step, proves success.
        var restarted = false;
        await Process(async () =>
        {
            try
            {
                newChild = await Restore(oldChild, token);
                // Otherwise the replacement is restored but not executed, and the restart event is
                // still sent.
                if (State == ControllerState.Running)
                {
                    await newChild.Execute(token);
                }
            }
            catch (Exception e)
            {
                // Names the old child, so the supervisor learns whose replacement failed and not
                // just what went wrong.
                throw new ControllerRestartException(oldChild, e);
            }

            restarted = true;
        });

        if (restarted)
        {
            BubbleEvent(new ControllerRestartEvent(newChild!));
        }
    }

    protected void LogWarning(Exception error) =>
        ControllerLogMessage.Write(Logger, LogLevel.Warning, "Controller '" + Path + "'", error);

    protected void InternalLogError(Exception error)
    {
        // Process logs the inner error before wrapping it in this type, so skipping the wrapper
        // avoids a repeat at each level up; LogError is called either way.
        if (error is not ControllerUnhandledException)
        {
            ControllerLogMessage.Write(Logger, LogLevel.Error, "Controller '" + Path + "' : " + error, error);
        }

        LogError(error);
    }
}
