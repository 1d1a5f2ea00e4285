namespace Platform.Injection.Tests;

/// <summary>Distinct role classes, so one test can bind several and tell their calls apart.</summary>
public abstract class NamedRoleService : RoleService
{
    protected NamedRoleService(LifecycleLog log)
        : base(log)
    {
    }

    protected override string Name => GetType().Name.Replace("Service", string.Empty, StringComparison.Ordinal).ToLowerInvariant();
}
