using System.Globalization;
using System.Numerics;
using Game.Domains.GameWorld.Levels;
using Game.Infrastructure.Services.Bosses;
using Game.Infrastructure.Services.Timers;
using Platform.Engine;
using Platform.Promises;

namespace Game.Domains.GameWorld.Bosses;

/// <summary>
/// Boss portraits by asset id. Each is the boss's own model drawn once by a camera into a picture: the model
/// stands in a studio far under the world on a layer only that camera sees, and once the picture has been
/// drawn the model and camera go, the picture stays. Portraits are kept for the life of the service.
/// </summary>
public sealed class BossesImageService : IImageService
{
    public const string PathToBossImageFolder = "Sprites/Bosses/Boss_{0}";
    public const int DefaultBotAssetId = 1;
    public const string MissingModelMessage = "Boss portrait model not found: ";

    /// <summary>Nothing else is drawn on this layer.</summary>
    public const int StudioLayer = 28;

    /// <summary>Below the world and the merge record's stage; studios stand side by side along x.</summary>
    public static readonly Vector3 StudioOrigin = new(0f, -2000f, 0f);

    public const float StudioSpacing = 40f;

    private readonly PromiseTimerService _promiseTimerService;
    private readonly Dictionary<string, Portrait> _portraits = new(StringComparer.Ordinal);
    private BossPortraitsData? _data;
    private GameObject? _root;
    private readonly FrameClock _frameClock;
    private readonly ContentStore _content;
    private readonly ConsoleHub _console;

    public BossesImageService(PromiseTimerService promiseTimerService, FrameClock frameClock, ConsoleHub console, ContentStore content)
    {
        _content = content ?? throw new ArgumentNullException(nameof(content));
        _promiseTimerService = promiseTimerService;
        _frameClock = frameClock ?? throw new ArgumentNullException(nameof(frameClock));
        _console = console ?? throw new ArgumentNullException(nameof(console));
    }

    private sealed record Portrait(RenderTexture Texture, Promise<RenderTexture?> Drawn);

    private BossPortraitsData Data => _data ??= _content.Load<BossPortraitsData>(BossPortraitsData.ContentPath) ?? new BossPortraitsData();

    /// <summary>Portraits made so far, by their resource path.</summary>
    public int Count => _portraits.Count;

    public RenderTexture? GetImage(int assetId, bool defaultOnError)
    {
        var portrait = Find(assetId);
        if (portrait is null && defaultOnError)
        {
            portrait = Find(DefaultBotAssetId);
        }

        return portrait?.Texture;
    }

    public IPromise<RenderTexture?> GetImageAsync(int assetId, bool defaultOnError)
    {
        var portrait = Find(assetId);
        if (portrait is null && defaultOnError)
        {
            return Promise<RenderTexture?>.Resolved(GetImage(DefaultBotAssetId, false));
        }

        return portrait?.Drawn ?? Promise<RenderTexture?>.Resolved(null);
    }

    private Portrait? Find(int assetId)
    {
        var key = string.Format(CultureInfo.InvariantCulture, PathToBossImageFolder, assetId);
        if (_portraits.TryGetValue(key, out var known))
        {
            return known;
        }

        var data = Data.Find(assetId);
        var model = data is null ? null : _content.Load<BossModelData>(data.Model);
        if (data is null)
        {
            return null;
        }

        if (model is null)
        {
            _console.Write(ConsoleChannel.Error, MissingModelMessage + data.Model);
            return null;
        }

        var portrait = Shoot(key, data, model);
        _portraits[key] = portrait;
        return portrait;
    }

    /// <summary>Builds the studio and lets its camera draw the frame's picture; the frame after, the studio goes.</summary>
    private Portrait Shoot(string key, BossPortraitData data, BossModelData model)
    {
        var settings = Data;
        var studio = new GameObject(key) { Layer = StudioLayer };
        studio.Transform.SetParent(Root().Transform, worldPositionStays: false);
        studio.Transform.LocalPosition = new Vector3(_portraits.Count * StudioSpacing, 0f, 0f);

        // Every model stands as tall in its picture, whatever its size in the world.
        var top = ModelTop(model);
        var scale = top > 0.01f ? settings.ModelHeight / top : 1f;
        var turn = new GameObject("Model") { Layer = StudioLayer };
        turn.Transform.SetParent(studio.Transform, worldPositionStays: false);
        // Models face +z and the camera stands on +z looking back, so it sees the face.
        turn.Transform.LocalRotation = MathUtil.Euler(0f, data.Yaw, 0f);
        var body = BossTemplateLibrary.BuildBody(model, turn.Transform, scale);
        Paint(body, data.PartColors);

        var cameraObject = new GameObject("Camera") { Layer = StudioLayer };
        cameraObject.Transform.SetParent(studio.Transform, worldPositionStays: false);
        cameraObject.Transform.LocalPosition = new Vector3(0f, settings.CameraHeight, settings.CameraDistance);
        var look = new Vector3(0f, settings.LookHeight, 0f) - cameraObject.Transform.LocalPosition;
        cameraObject.Transform.LocalRotation = MathUtil.LookRotation(look, Vector3.UnitY);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = settings.FieldOfView;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = settings.CameraDistance * 3f;
        camera.BackgroundColor = Color.FromHex(data.Backdrop);
        camera.CullingMask = 1 << StudioLayer;
        var texture = new RenderTexture(Math.Max(1, settings.TextureSize), Math.Max(1, settings.TextureSize));
        camera.TargetTexture = texture;

        // Asked for inside a frame, the picture is drawn at that frame's end; asked for between frames, at the
        // next one's: two frames later it has been drawn either way.
        var drawn = new Promise<RenderTexture?>();
        var frame = _frameClock.FrameCount;
        _promiseTimerService.PromiseTimer.WaitUntil(_ => _frameClock.FrameCount > frame + 1)
            .Finally(() =>
            {
                Platform.Engine.Object.Destroy(studio);
                drawn.Resolve(texture);
            });
        return new Portrait(texture, drawn);
    }

    /// <summary>Puts every part on the studio's layer and gives the parts named in the portrait their colours.</summary>
    private static void Paint(Transform node, Dictionary<string, string> colors)
    {
        node.GameObject.Layer = StudioLayer;
        if (colors.TryGetValue(node.GameObject.Name, out var color) && node.GameObject.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Color = Color.FromHex(color);
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            Paint(node.GetChild(i), colors);
        }
    }

    /// <summary>The height of the model's highest point above its feet, from its parts' boxes.</summary>
    public static float ModelTop(BossModelData model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var top = 0f;
        foreach (var part in model.Parts)
        {
            top = MathF.Max(top, PartTop(part, 0f));
        }

        foreach (var limb in model.Limbs)
        {
            foreach (var part in limb.Parts)
            {
                top = MathF.Max(top, PartTop(part, limb.Pivot.Y));
            }
        }

        return top;
    }

    private static float PartTop(PrimitivePart part, float baseY) => baseY + part.Position.Y + (MathF.Abs(part.Scale.Y) / 2f);

    private GameObject Root()
    {
        if (_root is { IsDestroyed: false })
        {
            return _root;
        }

        _root = new GameObject("Boss Portraits") { Layer = StudioLayer };
        _root.Transform.Position = StudioOrigin;
        Platform.Engine.Object.DontDestroyOnLoad(_root);
        return _root;
    }
}
