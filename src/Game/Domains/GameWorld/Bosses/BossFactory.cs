/*
 * Creates a boss from catalog data: it gets the template from BossTemplateLibrary, instantiates it
 * through the container, adds a BossManager and initializes that with the boss, its health bar and
 * the redeployment value. A missing template yields null, so callers must check the result.
 */
using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.GameWorld.Bosses;

/// <summary>Puts a boss's model into the world through the scene container, with its manager.</summary>
public sealed class BossFactory : IFactory<CreateBossData, BossManager?>
{
    public const string NoViewMessage = "The boss template of level {0} has no boss view";

    private readonly DiContainer _container;
    private readonly IDebuggerService _debuggerService;
    private readonly ConsoleHub _console;

    public BossFactory(DiContainer container, IDebuggerService debuggerService, ConsoleHub console)
    {
        _console = console ?? throw new ArgumentNullException(nameof(console));
        _container = container;
        _debuggerService = debuggerService;
    }

    public BossManager? Create(CreateBossData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var template = BossTemplateLibrary.Current.GetTemplate(data.EnemyCatalogItem);
        if (template is null)
        {
            _debuggerService.LogError("No boss template for " + data.EnemyCatalogItem.Name);
            return null;
        }

        var instance = _container.InstantiatePrefab(template);
        // Activated explicitly, so the instance is active whatever state the template was kept in.
        instance.SetActive(true);
        var manager = _container.InstantiateComponent<BossManager>(instance);
        var view = instance.GetComponent<BossView>();
        // A missing view is reported but does not stop the creation: the manager is still
        // initialized and returned, with no view set here.
        if (view is null)
        {
            _console.Write(ConsoleChannel.Error, string.Format(System.Globalization.CultureInfo.InvariantCulture, NoViewMessage, data.EnemyCatalogItem.Level));
        }
        else
        {
            // Set before Initialize so that the view is already in place when it runs.
            manager.BossView = view;
        }

        manager.Initialize(data.EnemyCatalogItem, data.HealthBar, data.Redeployment);
        return manager;
    }
}
