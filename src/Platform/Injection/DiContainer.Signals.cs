/*
 * Keeps the signal declarations of this scope and the subscriptions it owns. DeclareSignal stores
 * a declaration, and SubscribeOwned finds one here or in a parent and adds a subscription marked
 * with this container. ReleaseSignalSubscriptions uses that mark to take them back. GetSignalBus
 * serves requests for SignalBus once EnableSignalBus has been called on this container or an
 * ancestor.
 */
namespace Platform.Injection;

public sealed partial class DiContainer
{
    private readonly Dictionary<Type, SignalDeclaration> _signals = new();
    /// <summary>
    /// Declarations this container has subscribed to, including those of its parents. Being a set,
    /// it holds a declaration once however many subscriptions were added.
    /// </summary>
    private readonly HashSet<SignalDeclaration> _subscribedDeclarations = new();
    private bool _signalBusEnabled;
    private SignalBus? _signalBus;

    /// <summary>Declares a signal type in this container; scopes below can fire and subscribe to it too.</summary>
    public SignalDeclarationBinder DeclareSignal<TSignal>()
    {
        ThrowIfDisposed();
        // Only this scope is checked, so a child may declare a type its parent has too; lookups
        // from the child then find the child's declaration.
        if (_signals.ContainsKey(typeof(TSignal)))
        {
            throw new InjectionException($"{TypeNames.Of(typeof(TSignal))} is already declared in this container.");
        }

        var declaration = new SignalDeclaration<TSignal>(this);
        _signals.Add(typeof(TSignal), declaration);
        return new SignalDeclarationBinder(declaration);
    }

    /// <summary>Wires a declared signal to a method; the subscription ends with this container's scope.</summary>
    public SignalMethodBinder<TSignal> BindSignal<TSignal>()
    {
        ThrowIfDisposed();
        return new SignalMethodBinder<TSignal>(this);
    }

    internal void EnableSignalBus() => _signalBusEnabled = true;

    internal SignalDeclaration? FindSignalDeclaration(Type signalType)
    {
        for (var container = this; container is not null; container = container.Parent)
        {
            if (container._signals.TryGetValue(signalType, out var declaration))
            {
                return declaration;
            }
        }

        return null;
    }

    /// <summary>
    /// The cast holds because DeclareSignal stores a SignalDeclaration&lt;TSignal&gt; under
    /// typeof(TSignal).
    /// </summary>
    internal SignalDeclaration<TSignal>? FindSignalDeclaration<TSignal>() =>
        (SignalDeclaration<TSignal>?)FindSignalDeclaration(typeof(TSignal));

    internal void SubscribeOwned<TSignal>(Action<TSignal> invoke, Delegate original, bool borrows = false)
    {
        ThrowIfDisposed();
        var declaration = FindSignalDeclaration<TSignal>() ?? throw SignalBus.NotDeclared(typeof(TSignal), "subscribe to");
        declaration.Add(new SignalSubscription<TSignal>(invoke, original, this, borrows));
        _subscribedDeclarations.Add(declaration);
    }

    /// <summary>
    /// The enabling flag may sit on an ancestor, but the bus is created on the container that was
    /// asked, at its first request.
    /// </summary>
    private SignalBus GetSignalBus()
    {
        for (var container = this; container is not null; container = container.Parent)
        {
            if (container._signalBusEnabled)
            {
                // Each scope has its own bus, so what it subscribes ends with it and its own signals stay its own.
                return _signalBus ??= new SignalBus(this);
            }
        }

        throw new InjectionException(
            $"No signal bus is installed; run SignalBusInstaller on the project container. Resolution chain: {ResolveChain.Current.Describe(typeof(SignalBus))}");
    }

    /// <summary>
    /// A parent's declaration outlives this scope and would go on holding its handlers without
    /// this. Clearing the set makes a second call do nothing.
    /// </summary>
    private void ReleaseSignalSubscriptions()
    {
        foreach (var declaration in _subscribedDeclarations)
        {
            declaration.RemoveOwnedBy(this);
        }

        _subscribedDeclarations.Clear();
    }
}
