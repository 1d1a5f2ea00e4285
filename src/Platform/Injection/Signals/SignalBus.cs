namespace Platform.Injection;

/// <summary>
/// Typed, synchronous messages. A signal must be declared in this bus's container or one above it before it is
/// fired or subscribed to there; delivery runs every subscriber, in subscription order, before Fire returns.
/// </summary>
public sealed class SignalBus
{
    private readonly DiContainer _container;

    // Found declarations by signal type number; only hits are kept, so a signal declared later is still found.
    private SignalDeclaration?[] _found = Array.Empty<SignalDeclaration?>();

    internal SignalBus(DiContainer container)
    {
        _container = container;
    }

    public bool IsSignalDeclared<TSignal>() => _container.FindSignalDeclaration(typeof(TSignal)) is not null;

    /// <summary>Delivers the signal; fails when it is not declared where this bus can reach.</summary>
    public void Fire<TSignal>(TSignal signal)
    {
        var declaration = Find<TSignal>() ?? throw NotDeclared(typeof(TSignal), "fire");
        Deliver(declaration, signal);
    }

    /// <summary>Fires a new signal object made by the bus.</summary>
    public void Fire<TSignal>()
        where TSignal : new()
    {
        Fire(new TSignal());
    }

    /// <summary>As <see cref="Fire{TSignal}(TSignal)"/>, but does nothing for a signal that is not declared.</summary>
    public void TryFire<TSignal>(TSignal signal)
    {
        var declaration = Find<TSignal>();
        if (declaration is not null)
        {
            Deliver(declaration, signal);
        }
    }

    public void TryFire<TSignal>()
        where TSignal : new()
    {
        if (_container.FindSignalDeclaration(typeof(TSignal)) is not null)
        {
            Fire(new TSignal());
        }
    }

    public void Subscribe<TSignal>(Action<TSignal> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _container.SubscribeOwned(handler, handler);
    }

    /// <summary>
    /// Subscribes a handler that reads the signal only while it runs and keeps no reference to it, so a firer
    /// that asks <see cref="MayReuseSignal{TSignal}"/> may hand it the same object again with new values.
    /// </summary>
    public void SubscribeBorrowing<TSignal>(Action<TSignal> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _container.SubscribeOwned(handler, handler, borrows: true);
    }

    /// <summary>Subscribes a handler that does not need the signal object.</summary>
    public void Subscribe<TSignal>(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _container.SubscribeOwned<TSignal>(_ => handler(), handler, borrows: true);
    }

    /// <summary>
    /// True when firing the signal now hands it only to subscribers that keep no reference to it (or to none):
    /// a firer on a hot path may then fire one object of its own again instead of a new one per fire.
    /// </summary>
    public bool MayReuseSignal<TSignal>() => Find<TSignal>() is not { AllBorrow: false };

    /// <summary>
    /// Removes a subscription; fails when the handler is not subscribed (see <see cref="TryUnsubscribe{TSignal}(Action{TSignal})"/>).
    /// Once this bus's scope has ended its subscriptions are already gone, and unsubscribing is no error: scene
    /// objects unsubscribe while their scene is torn down, in no fixed order with the scene's scope.
    /// </summary>
    public void Unsubscribe<TSignal>(Action<TSignal> handler)
    {
        if (!Remove<TSignal>(handler) && !_container.IsDisposed)
        {
            throw NotSubscribed<TSignal>();
        }
    }

    public void Unsubscribe<TSignal>(Action handler)
    {
        if (!Remove<TSignal>(handler) && !_container.IsDisposed)
        {
            throw NotSubscribed<TSignal>();
        }
    }

    /// <summary>Removes a subscription if there is one; no error otherwise.</summary>
    public void TryUnsubscribe<TSignal>(Action<TSignal> handler) => Remove<TSignal>(handler);

    public void TryUnsubscribe<TSignal>(Action handler) => Remove<TSignal>(handler);

    internal static InjectionException NotDeclared(Type signalType, string attempt) =>
        new($"Cannot {attempt} {TypeNames.Of(signalType)}: it is not declared in this container or its parents. Declare it in an installer with DeclareSignal<{TypeNames.Of(signalType)}>().");

    private static void Deliver<TSignal>(SignalDeclaration<TSignal> declaration, TSignal signal)
    {
        var subscribers = declaration.Subscribers;
        if (subscribers.Length == 0)
        {
            if (!declaration.Optional && !declaration.WarnedNoSubscribers)
            {
                declaration.WarnedNoSubscribers = true;
                InjectionLog.Warning($"Fired {TypeNames.Of(typeof(TSignal))} with no subscribers.");
            }

            return;
        }

        for (var i = 0; i < subscribers.Length; i++)
        {
            subscribers[i].Invoke(signal);
        }
    }

    private SignalDeclaration<TSignal>? Find<TSignal>()
    {
        var index = SignalTypeIndex<TSignal>.Value;
        var found = _found;
        if ((uint)index < (uint)found.Length && found[index] is SignalDeclaration<TSignal> cached)
        {
            return cached;
        }

        var declaration = _container.FindSignalDeclaration<TSignal>();
        if (declaration is null)
        {
            return null;
        }

        if (index >= found.Length)
        {
            Array.Resize(ref _found, Math.Max(index + 1, found.Length * 2));
        }

        _found[index] = declaration;
        return declaration;
    }

    private bool Remove<TSignal>(Delegate? handler)
    {
        if (handler is null)
        {
            return false;
        }

        var declaration = _container.FindSignalDeclaration(typeof(TSignal));
        return declaration is not null && declaration.Remove(handler);
    }

    private static InvalidOperationException NotSubscribed<TSignal>() =>
        new($"The handler is not subscribed to {TypeNames.Of(typeof(TSignal))}; use TryUnsubscribe where that is expected.");
}
