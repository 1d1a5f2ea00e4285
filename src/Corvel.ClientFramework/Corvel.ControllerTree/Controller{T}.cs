using Corvel.Common;

namespace Corvel.ControllerTree;

/// <summary>A controller initialised with arguments of type <typeparamref name="T"/>.</summary>
public abstract class Controller<T> : ControllerBase, IControllerLike<T>
{
    private T _args = default!;

    /// <summary>The arguments of the latest Initialize call.</summary>
    protected T Args => _args;

    public Task Initialize(T args, [Conceal] CancellationToken token = default)
    {
        var linked = GetCancellationToken(token);
        _args = args;
        return Process(async () =>
        {
            CheckForState(ControllerState.None, ControllerLogMessageFormatter.CannotInitializeController(Name, State));
            linked.ThrowIfCancellationRequested();
            await OnInitialize(args, linked);
            State = ControllerState.Initialized;
        });
    }

    /// <summary>A replacement of the same argument type is initialised with this controller's own arguments.</summary>
    public override async Task<ControllerBase> Restore(ControllerBase child, CancellationToken token)
    {
        var replacement = await base.Restore(child, token);
        if (replacement is Controller<T> sameArguments)
        {
            await sameArguments.Initialize(_args, token);
        }

        return replacement;
    }

    protected abstract Task OnInitialize(T args, CancellationToken token);
}
