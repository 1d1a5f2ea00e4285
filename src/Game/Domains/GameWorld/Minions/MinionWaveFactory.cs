/*
 * Builds a MinionWaveController on a scene object through the container, so that its services are
 * injected before Init uses them. Bad data and exceptions are logged and give null, so callers
 * must check the result.
 */
using Game.Infrastructure.Services.DebuggerService;
using Platform.Injection;

namespace Game.Domains.GameWorld.Minions;

/// <summary>Adds a wave component, through the scene container, to the object the data names and starts it.</summary>
public sealed class MinionWaveFactory : IFactory<EnemyWaveCreateData, MinionWaveController?>
{
    private readonly DiContainer _container;
    private readonly IDebuggerService _debuggerService;

    public MinionWaveFactory(DiContainer container, IDebuggerService debuggerService)
    {
        _container = container;
        _debuggerService = debuggerService;
    }

    public MinionWaveController? Create(EnemyWaveCreateData data)
    {
        if (data?.EnemyPaths is null || data.SpawnEnemy is null)
        {
            _debuggerService.LogError("Invalid parameters in enemy factory");
            return null;
        }

        try
        {
            var wave = _container.InstantiateComponent<MinionWaveController>(data.ParentSceneObject);
            wave.Init(data.SpawnEnemy, data.EnemyPaths);
            // Also returned when Init has rejected the wave and asked for its removal;
            // MinionWavesManager drops such waves before it adds up the board.
            return wave;
        }
        catch (Exception exception)
        {
            _debuggerService.LogError(exception);
            return null;
        }
    }
}
