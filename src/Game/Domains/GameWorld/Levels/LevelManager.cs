using Game.Domains.GameWorld.Minions;
using Game.Domains.GameWorld.Paths;
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.GameWorld.Levels;

/// <summary>
/// The root of a loaded level: its podiums, its paths and its minion waves, which start on the first
/// spawn-bots signal. Placing the bots and picking the boss come with the bots in the world.
/// </summary>
[StandIn("the level manager's bot placement, drops and boss pick")]
public sealed class LevelManager : Behaviour
{
    private SignalBus? _signalBus;
    private ILevelStateModelRead? _levelStateModel;
    private MergePodiumBase[] _podiums = [];

    public Color SkyColor { get; set; } = Color.FromHex("#8ECAE6");

    public MergePodiumBase[] Podiums => _podiums;

    public EnemyPaths? EnemyPaths => GetComponent<EnemyPaths>();

    /// <summary>Starts when the first spawn-bots signal arrives.</summary>
    public event Action? WavesStartRequested;

    [Inject]
    public void Initialize(SignalBus signalBus, ILevelStateModelRead levelStateModel)
    {
        _signalBus = signalBus;
        _levelStateModel = levelStateModel;
    }

    protected override void Start()
    {
        _podiums = GameObject.GetComponentsInChildren<MergePodiumBase>();
        if (Camera.Main is { } camera)
        {
            camera.BackgroundColor = SkyColor;
        }

        if (_levelStateModel is not null)
        {
            foreach (var index in _levelStateModel.EnabledTurretIndexes)
            {
                if (index >= 0 && index < _podiums.Length)
                {
                    _podiums[index].GameObject.SetActive(true);
                }
            }
        }

        _signalBus?.Subscribe<SpawnBotsInLevelSignal>(OnSpawnBotsInLevel);
    }

    protected override void OnDestroy() => _signalBus?.TryUnsubscribe<SpawnBotsInLevelSignal>(OnSpawnBotsInLevel);

    private void OnSpawnBotsInLevel(SpawnBotsInLevelSignal signal)
    {
        WavesStartRequested?.Invoke();
        GetComponent<MinionWavesManager>()?.Initialize();
    }
}
