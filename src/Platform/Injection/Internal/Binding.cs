namespace Platform.Injection;

/// <summary>One bind statement: its contracts share a single provider and, when single, one instance.</summary>
internal sealed class Binding
{
    private object? _instance;

    public Binding(DiContainer owner, int index, IReadOnlyList<Type> contracts, Type? concreteType)
    {
        Owner = owner;
        Index = index;
        Contracts = contracts;
        ConcreteType = concreteType;
    }

    public DiContainer Owner { get; }

    public int Index { get; }

    public IReadOnlyList<Type> Contracts { get; }

    public Type? ConcreteType { get; set; }

    public object? Id { get; set; }

    public BindingScope Scope { get; set; } = BindingScope.Transient;

    public ProviderKind Kind { get; set; } = ProviderKind.NewObject;

    public Func<DiContainer, object?>? Method { get; set; }

    public bool NonLazy { get; set; }

    /// <summary>Made while the container installed its overrides: it wins over later bindings of its contracts.</summary>
    public bool IsOverride { get; set; }

    /// <summary>Left out because an override binds one of its contracts; it is never resolved or made.</summary>
    public bool IsOverridden { get; set; }

    /// <summary>
    /// Made by a bind under the class's interfaces. Only such a binding gets lifecycle roles: a class bound as
    /// itself or under interfaces named one by one gets none, even when it names a role interface.
    /// </summary>
    public bool UnderItsInterfaces { get; set; }

    public bool Building { get; set; }

    public bool HasInstance { get; private set; }

    public object? Instance => _instance;

    public void SetInstance(object? instance)
    {
        _instance = instance;
        HasInstance = true;
    }

    public bool HasRoleContract
    {
        get
        {
            if (!UnderItsInterfaces)
            {
                return false;
            }

            foreach (var contract in Contracts)
            {
                if (Lifecycle.IsRole(contract))
                {
                    return true;
                }
            }

            return false;
        }
    }

    public bool HasContract(Type type)
    {
        foreach (var contract in Contracts)
        {
            if (contract == type)
            {
                return true;
            }
        }

        return false;
    }

    public string Describe() => TypeNames.Of(ConcreteType ?? Contracts[0]);
}
