/*
 * Logs each lifecycle call, construction included, as "name action", so that a test can read the
 * order in which a container drove it.
 */
namespace Platform.Injection.Tests;

/// <summary>A service with every lifecycle role, logging each call under its name.</summary>
public class RoleService : IRoleService, IInitializable, ITickable, ILateTickable, IFixedTickable, IDisposable
{
    private readonly LifecycleLog _log;

    public RoleService(LifecycleLog log)
    {
        _log = log;
        _log.Add($"{Name} made");
    }

    /// <summary>
    /// The base constructor reads this before a derived constructor body runs, so an override must
    /// not depend on fields set there.
    /// </summary>
    protected virtual string Name => "role";

    public void Initialize() => _log.Add($"{Name} init");

    public void Tick() => _log.Add($"{Name} tick");

    public void LateTick() => _log.Add($"{Name} late tick");

    public void FixedTick() => _log.Add($"{Name} fixed tick");

    public void Dispose() => _log.Add($"{Name} dispose");
}
