namespace Platform.Injection;

/// <summary>Wires a signal to a method of an object that the container hands out when the signal fires.</summary>
public sealed class SignalMethodBinder<TSignal>
{
    private readonly DiContainer _container;

    internal SignalMethodBinder(DiContainer container)
    {
        _container = container;
    }

    public SignalTargetBinder ToMethod<TTarget>(Func<TTarget, Action<TSignal>> method)
    {
        ArgumentNullException.ThrowIfNull(method);
        var container = _container;
        Action<TSignal> invoke = signal => method(container.Resolve<TTarget>())(signal);
        _container.SubscribeOwned(invoke, invoke);
        return new SignalTargetBinder();
    }

    public SignalTargetBinder ToMethod<TTarget>(Func<TTarget, Action> method)
    {
        ArgumentNullException.ThrowIfNull(method);
        var container = _container;
        Action<TSignal> invoke = _ => method(container.Resolve<TTarget>())();
        _container.SubscribeOwned(invoke, invoke);
        return new SignalTargetBinder();
    }

    /// <summary>Runs a plain handler for every fire, for as long as the container's scope lives.</summary>
    public void ToMethod(Action<TSignal> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _container.SubscribeOwned(handler, handler);
    }
}
