using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;

namespace Game.Infrastructure.Services.InputLock;

/// <summary>Registers the raycaster of its own object with the input lock under its scene's id, from start until
/// it is destroyed.</summary>
public sealed class InputLockRaycasterSubscriber : Behaviour
{
    private IInputLockServiceRaycasterSubscriber<SceneId>? _subscriber;
    private GraphicRaycaster? _raycaster;
    private bool _registered;

    public SceneId SceneId { get; set; }

    public void Initialize(IInputLockServiceRaycasterSubscriber<SceneId> subscriber) => _subscriber = subscriber;

    protected override void Awake() => _raycaster = GameObject.GetComponent<GraphicRaycaster>();

    protected override void Start()
    {
        if (_subscriber is null || _raycaster is null)
        {
            return;
        }

        _subscriber.AddRaycasterById(SceneId, _raycaster);
        _registered = true;
    }

    protected override void OnDestroy()
    {
        if (_registered && _raycaster is not null)
        {
            _subscriber?.RemoveRaycasterById(SceneId, _raycaster);
        }
    }
}
