namespace Platform.Injection;

/// <summary>Fluent shape of one bind statement: provider, lifetime, id and eagerness, in any order.</summary>
public sealed class ConcreteBinder<TContract>
{
    private readonly DiContainer _container;
    private readonly Binding _binding;

    internal ConcreteBinder(DiContainer container, Binding binding)
    {
        _container = container;
        _binding = binding;
    }

    /// <summary>Makes instances of <typeparamref name="TConcrete"/> for the contract.</summary>
    public ConcreteBinder<TContract> To<TConcrete>()
        where TConcrete : TContract
    {
        return To(typeof(TConcrete));
    }

    public ConcreteBinder<TContract> To(Type concreteType)
    {
        ArgumentNullException.ThrowIfNull(concreteType);
        foreach (var contract in _binding.Contracts)
        {
            if (!contract.IsAssignableFrom(concreteType))
            {
                throw new InjectionException($"{TypeNames.Of(concreteType)} cannot be bound to {TypeNames.Of(contract)}: it does not implement it.");
            }
        }

        _binding.ConcreteType = concreteType;
        return this;
    }

    /// <summary>Uses an existing object; the container makes none. Always a single instance.</summary>
    public ConcreteBinder<TContract> FromInstance(TContract instance)
    {
        _binding.Kind = ProviderKind.Instance;
        _binding.Scope = BindingScope.Single;
        _binding.SetInstance(instance);
        if (instance is not null)
        {
            _binding.ConcreteType = instance.GetType();
        }

        return this;
    }

    /// <summary>Makes the object with <paramref name="method"/>, given the container that owns the binding.</summary>
    public ConcreteBinder<TContract> FromMethod(Func<DiContainer, TContract> method)
    {
        ArgumentNullException.ThrowIfNull(method);
        _binding.Kind = ProviderKind.Method;
        _binding.Method = c => method(c);
        return this;
    }

    /// <summary>A new scene object named after the class carrying a new component of the class.</summary>
    public ConcreteBinder<TContract> FromNewComponentOnNewGameObject()
    {
        _binding.Kind = ProviderKind.NewComponentOnNewGameObject;
        return this;
    }

    /// <summary>An existing component of the class in the scope's scene (the project scope: any loaded scene), inactive ones included.</summary>
    public ConcreteBinder<TContract> FromComponentInHierarchy()
    {
        _binding.Kind = ProviderKind.ComponentInHierarchy;
        _binding.Scope = BindingScope.Single;
        return this;
    }

    public ConcreteBinder<TContract> AsSingle()
    {
        _binding.Scope = BindingScope.Single;
        return this;
    }

    public ConcreteBinder<TContract> AsTransient()
    {
        if (_binding.Kind == ProviderKind.Instance)
        {
            throw new InjectionException($"An instance binding of {TypeNames.Of(typeof(TContract))} cannot be transient.");
        }

        _binding.Scope = BindingScope.Transient;
        return this;
    }

    /// <summary>At start: made when the container starts, before any init role runs.</summary>
    public ConcreteBinder<TContract> NonLazy()
    {
        _binding.NonLazy = true;
        return this;
    }

    /// <summary>On first use (the default). A class with a lifecycle role is still made at start.</summary>
    public ConcreteBinder<TContract> Lazy()
    {
        _binding.NonLazy = false;
        return this;
    }

    public ConcreteBinder<TContract> WithId(object id)
    {
        ArgumentNullException.ThrowIfNull(id);
        _binding.Id = id;
        _container.MarkIndexDirty();
        return this;
    }

    /// <summary>The execution order of this binding's class; see <see cref="DiContainer.BindExecutionOrder{T}"/>.</summary>
    public ConcreteBinder<TContract> WithExecutionOrder(int order)
    {
        _container.BindExecutionOrder(_binding.ConcreteType ?? typeof(TContract), order);
        return this;
    }
}
