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
        _container.SubscribeOwned<TSignal>(new Action<TSignal>(signal => method(container.Resolve<TTarget>())(signal)));
        return new SignalTargetBinder();
    }

    public SignalTargetBinder ToMethod<TTarget>(Func<TTarget, Action> method)
    {
        ArgumentNullException.ThrowIfNull(method);
        var container = _container;
        _container.SubscribeOwned<TSignal>(new Action<TSignal>(_ => method(container.Resolve<TTarget>())()));
        return new SignalTargetBinder();
    }

    /// <summary>Runs a plain handler for every fire, for as long as the container's scope lives.</summary>
    public void ToMethod(Action<TSignal> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _container.SubscribeOwned<TSignal>(handler);
    }
}
