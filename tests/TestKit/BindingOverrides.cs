using Platform.Injection;

namespace TestKit;

/// <summary>Bindings a test puts in place of the composition root's own, made by one callback.</summary>
public sealed class BindingOverrides : IInstaller
{
    private readonly List<Action<DiContainer>> _binds = new();

    public BindingOverrides Add(Action<DiContainer> bind)
    {
        ArgumentNullException.ThrowIfNull(bind);
        _binds.Add(bind);
        return this;
    }

    /// <summary>Puts one object in place of whatever the game binds to <typeparamref name="TContract"/>.</summary>
    public BindingOverrides Instance<TContract>(TContract instance)
        where TContract : class =>
        Add(container => container.Bind<TContract>().FromInstance(instance));

    public void Install(DiContainer container)
    {
        foreach (var bind in _binds)
        {
            bind(container);
        }
    }
}
