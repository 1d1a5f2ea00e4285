using Game.Domains.GameWorld.Templates;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Pools;
using Game.Infrastructure.Services.Timers;
using CameraServiceImpl = Game.Infrastructure.Services.CameraService.CameraService;

namespace Game.Domains.GameWorld.Minions;

/// <summary>The health bars over a wave's minions, drawn from one pool per bar template in the world's bar container.</summary>
public sealed class MinionHealthBars
{
    private readonly WorldElementsLocator _locator;
    private readonly CameraServiceImpl _cameraService;
    private readonly IDebuggerService _debuggerService;
    private readonly PromiseTimerService _promiseTimer;
    private readonly TemplatePoolService _pools;
    private readonly WorldTemplateLibrary _templates;

    public MinionHealthBars(
        WorldElementsLocator locator,
        CameraServiceImpl cameraService,
        IDebuggerService debuggerService,
        PromiseTimerService promiseTimer,
        TemplatePoolService pools,
        WorldTemplateLibrary templates)
    {
        _locator = locator;
        _cameraService = cameraService;
        _debuggerService = debuggerService;
        _promiseTimer = promiseTimer;
        _pools = pools;
        _templates = templates;
    }

    /// <summary>The world canvas distance the bars and reward texts are placed at.</summary>
    public float PlaneDistance => _locator.HpCanvas is { } canvas ? canvas.PlaneDistance : 10f;

    /// <summary>The bars of one wave of this enemy.</summary>
    public Wave ForWave(EnemyCatalogItem enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        var template = _templates.GetHealthBarTemplate(enemy.HealthBarManager);
        var parent = _locator.HpBarsContainer;
        return new Wave(this, template is null || parent is null ? null : _pools.GetOrCreate(template, parent));
    }

    public sealed class Wave
    {
        private readonly MinionHealthBars _bars;
        private readonly Platform.Engine.SpawnPool? _pool;

        internal Wave(MinionHealthBars bars, Platform.Engine.SpawnPool? pool)
        {
            _bars = bars;
            _pool = pool;
        }

        /// <summary>A bar for a minion about to be made; none when the wave has no bar template.</summary>
        public PooledHealthBar? Take() => _pool?.Spawn()?.GetComponent<PooledHealthBar>();

        /// <summary>Makes the bar follow its minion, once the minion knows its bar.</summary>
        public void Follow(PooledHealthBar? bar, PooledMinionManager minion) =>
            bar?.Initialize(minion, _bars._cameraService, _bars._debuggerService, _bars._promiseTimer, _bars.PlaneDistance, bigBar: true);

        /// <summary>Puts a cleared minion's bar back in the pool.</summary>
        public void Release(PooledHealthBar bar)
        {
            ArgumentNullException.ThrowIfNull(bar);
            bar.Reset();
            _pool?.Despawn(bar.GameObject);
        }
    }
}
