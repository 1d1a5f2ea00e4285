using System.Numerics;
using Game.Domains.GameWorld.Animations;
using Game.Infrastructure.Economy;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.GameWorld.Bosses;

/// <summary>The cached boss as a standing 3D model in a boss popup: the model turns on a stage of its own far under
/// the world, on the boss layer, and its camera draws it into the popup's picture.</summary>
public sealed class BossContainerView : Behaviour
{
    public const string BOSS_LAYER = "BossPopup";
    public const int BossLayer = 28;
    public const float TurnSpeed = 40f;

    private static readonly Vector3 StagePosition = new(0f, -2000f, 0f);

    [NonCloned] private BossesEconomyService? _bossesEconomyService;
    [NonCloned] private RenderTexture? _texture;
    [NonCloned] private GameObject? _stage;

    /// <summary>The camera whose target texture shows the model.</summary>
    public Camera? BossCamera { get; set; }

    public RawImage? Picture { get; set; }

    public int PictureSize { get; set; } = 256;

    [field: NonCloned]
    public GameObject? Model { get; private set; }

    [Inject]
    public void Initialize(BossesEconomyService bossesEconomyService) => _bossesEconomyService = bossesEconomyService;

    protected override void Start()
    {
        if (_bossesEconomyService is not { HasCachedBoss: true } economy || string.IsNullOrEmpty(economy.CachedBoss.EnemyTemplate))
        {
            return;
        }

        var template = BossTemplateLibrary.Current.GetTemplate(economy.CachedBoss);
        if (template is null)
        {
            return;
        }

        _stage = new GameObject("BossPopupStage") { Layer = BossLayer };
        _stage.Transform.Position = StagePosition;
        var turntable = new GameObject("Turntable") { Layer = BossLayer };
        turntable.Transform.SetParent(_stage.Transform, worldPositionStays: false);
        // The models face +z and the camera stands on -z: the boss faces it, a little to one side, and turns.
        turntable.Transform.LocalRotation = MathUtil.Euler(0f, 200f, 0f);
        turntable.AddComponent<RotateAnimation>().RotationSpeed = new Vector3(0f, TurnSpeed, 0f);

        Model = Instantiate(template, turntable.Transform);
        StandStill(Model);
        SetLayer(Model.Transform, BossLayer);
        Model.SetActive(true);

        var camera = BossCamera ?? BuildCamera(_stage.Transform);
        _texture = camera.TargetTexture ??= new RenderTexture(PictureSize, PictureSize);
        if (Picture is not null)
        {
            Picture.Texture = _texture;
        }
    }

    protected override void OnDestroy()
    {
        _texture?.Release();
        _texture = null;
        if (_stage is { IsDestroying: false } stage)
        {
            Destroy(stage);
        }

        Model = null;
        _stage = null;
    }

    // The model keeps its pose: no clip plays, the view does not enter, and it stands on the ground.
    private static void StandStill(GameObject model)
    {
        if (model.GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = false;
        }

        if (model.GetComponent<BossView>() is { } view)
        {
            view.Enabled = false;
            if (view.ModelContainer is { } container)
            {
                container.LocalPosition = Vector3.Zero;
                container.LocalScale = Vector3.One;
                if (container.GameObject.GetComponent<Animation>() is { } animation)
                {
                    animation.Enabled = false;
                }
            }
        }
    }

    private static Camera BuildCamera(Transform stage)
    {
        var cameraObject = new GameObject("BossPopupCamera") { Layer = BossLayer };
        cameraObject.Transform.SetParent(stage, worldPositionStays: false);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 3.6f, -14f);
        cameraObject.Transform.LocalRotation = MathUtil.Euler(8f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 50f;
        camera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        camera.CullingMask = 1 << BossLayer;
        return camera;
    }

    private static void SetLayer(Transform node, int layer)
    {
        node.GameObject.Layer = layer;
        for (var i = 0; i < node.ChildCount; i++)
        {
            SetLayer(node.GetChild(i), layer);
        }
    }
}
