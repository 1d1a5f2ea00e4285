using Platform.Engine;

namespace Corvel.ControllerTree;

/// <summary>Repeating work of a running controller, one pass per frame, until the controller stops or the body ends it.</summary>
public sealed class ControllerAsyncHelper
{
    public const string NotRunningMessage = "You can't use async loops, while controller is not running";

    private readonly ControllerBase _controller;
    private readonly Func<CancellationToken> _controllerTokenFunc;

    public ControllerAsyncHelper(ControllerBase controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        _controller = controller;
        _controllerTokenFunc = () => controller.GetCancellationToken(CancellationToken.None);
    }

    public Task Loop(Action<CancellationTokenSource> body, FrameLoopPhase loopTiming = FrameLoopPhase.PreUpdate)
    {
        ArgumentNullException.ThrowIfNull(body);
        return Run(source =>
        {
            body(source);
            return Task.CompletedTask;
        }, loopTiming, null);
    }

    public Task LoopAsync(Func<CancellationTokenSource, Task> body, FrameLoopPhase loopTiming = FrameLoopPhase.PreUpdate)
    {
        ArgumentNullException.ThrowIfNull(body);
        return Run(body, loopTiming, null);
    }

    public Task LoopWhileAsync(Func<CancellationTokenSource, Task> body, FrameLoopPhase loopTiming, Func<bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(predicate);
        return Run(body, loopTiming, predicate);
    }

    private async Task Run(Func<CancellationTokenSource, Task> body, FrameLoopPhase loopTiming, Func<bool>? predicate)
    {
        if (_controller.State != ControllerState.Running)
        {
            throw new ControllerInvalidStateException(_controller, NotRunningMessage);
        }

        using var loopSource = new CancellationTokenSource();
        // The link registers on the controller's token, which outlives the loop: it goes when the loop ends.
        using var link = CancellationTokenSource.CreateLinkedTokenSource(_controllerTokenFunc(), loopSource.Token);
        var token = link.Token;
        while (!token.IsCancellationRequested && (predicate is null || predicate()))
        {
            await body(loopSource);
            // The pass in progress finishes with its frame wait even when the body cancelled the loop.
            await FrameLoop.NextFrame(loopTiming);
        }
    }
}
