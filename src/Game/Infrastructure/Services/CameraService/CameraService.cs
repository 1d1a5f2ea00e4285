/*
 * Reaches the camera, once constructed, through Alive(), so with a missing or destroyed camera
 * conversions give zero, rays miss and setters leave it alone. The constructor looks for the
 * camera a single time, so the rig must exist before this service does. CameraOffset and Shake
 * both write the camera's local position and agree through RestPosition. _shakeGeneration decides
 * which shake routine may still write. Canvases are kept by scene id and receive the camera when
 * they subscribe.
 */
using System.Collections;
using System.Numerics;
using Game.Infrastructure.Services.CoroutineService;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;

namespace Game.Infrastructure.Services.CameraService;

/// <summary>
/// Owns the main camera found at start-up: conversions and rays through it, one registered canvas per
/// scene, the rig's pose and its shakes. The rig is the camera under two transform levels; the top one
/// (the container) turns and outlives every scene.
/// </summary>
public sealed class CameraService : ICameraService, ICameraServiceSubscription
{
    public const float DEFAULT_CANVAS_PLANE_DISTANCE = 10f;

    private readonly Dictionary<SceneId, Canvas> _canvases = new();
    private readonly IDebuggerService _debuggerService;
    private readonly ICoroutineService _coroutineService;
    private readonly CameraShakeCatalog _cameraShakeCatalog;
    private readonly Camera? _camera;
    private readonly Transform? _container;
    /// <summary>
    /// The camera's local position at construction; offsets are added to this, never to the current
    /// position, so they don't accumulate.
    /// </summary>
    private readonly Vector3 _initialOffset;
    private Vector3 _offset;
    /// <summary>
    /// Number of the newest shake. A routine carrying a lower number stops moving the camera.
    /// </summary>
    private int _shakeGeneration;
    /// <summary>
    /// Handle the next Shake uses to stop this one; null until the launch promise has resolved.
    /// </summary>
    private Coroutine? _shake;
    private readonly FrameClock _frameClock;
    private readonly RandomSource _random;
    private readonly ConsoleHub _console;
    private readonly InputState _input;

    public CameraService(IDebuggerService debuggerService, ICoroutineService coroutineService, CameraShakeCatalog cameraShakeCatalog, FrameClock frameClock, ConsoleHub console, RandomSource random, InputState input)
    {
        _input = input ?? throw new ArgumentNullException(nameof(input));
        _random = random ?? throw new ArgumentNullException(nameof(random));
        _frameClock = frameClock ?? throw new ArgumentNullException(nameof(frameClock));
        _console = console ?? throw new ArgumentNullException(nameof(console));
        _debuggerService = debuggerService;
        _coroutineService = coroutineService;
        _cameraShakeCatalog = cameraShakeCatalog;

        var camera = Camera.Main;
        if (camera is null)
        {
            _console.Write(ConsoleChannel.Error, "Main camera not found!");
            return;
        }

        _camera = camera;
        // Climbs from camera to arm to container. With fewer than two parents this is null, and
        // CameraRotation then has no effect.
        _container = camera.Transform.Parent?.Parent;
        _initialOffset = camera.Transform.LocalPosition;
        if (_container is not null)
        {
            Platform.Engine.Object.DontDestroyOnLoad(_container.GameObject);
        }
    }

    public Camera? MainCamera => Alive();

    public Vector3 WorldToScreenPoint(Vector3 worldPoint) => Alive()?.WorldToScreenPoint(worldPoint) ?? Vector3.Zero;

    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) => Alive()?.ScreenToWorldPoint(screenPoint) ?? Vector3.Zero;

    public bool ScreenPointToRay(out RaycastHit hit) => RayThrough(_input.MousePosition, out hit);

    public bool ScreenCenterToRay(out RaycastHit hit) => RayThrough(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f), out hit);

    /// <summary>The point lies strictly inside the screen and strictly in front of the camera.</summary>
    public bool IsPointOnScreen(Vector3 worldPoint)
    {
        if (Alive() is not { } camera)
        {
            return false;
        }

        var screen = camera.WorldToScreenPoint(worldPoint);
        // The depth test is needed because a point behind the camera can still project to x and y
        // values within the screen.
        return screen.Z > 0f && screen.X > 0f && screen.X < Screen.Width && screen.Y > 0f && screen.Y < Screen.Height;
    }

    public void SubscribeCanvas(SceneId sceneId, Canvas canvas)
    {
        if (canvas is null)
        {
            _debuggerService.LogError("Camera can't be null");
            return;
        }

        if (_canvases.ContainsKey(sceneId))
        {
            _debuggerService.LogError("The scene you are trying to subscribe is already subscribed");
            return;
        }

        // Assigned only here, so a canvas that subscribes while no camera is alive is given null.
        canvas.WorldCamera = Alive();
        _canvases[sceneId] = canvas;
    }

    public void UnsubscribeCanvas(SceneId sceneId)
    {
        if (!_canvases.Remove(sceneId))
        {
            _debuggerService.LogError("The scene you are trying to unsbuscribe in not subscribed");
        }
    }

    public void ChangeCanvasActiveState(SceneId sceneId, bool turnActive)
    {
        // A canvas may be destroyed while its entry is still registered, hence the second test.
        if (_canvases.TryGetValue(sceneId, out var canvas) && !canvas.IsDestroyed)
        {
            canvas.Enabled = turnActive;
        }
    }

    public float GetCanvasPlaneDistanceBySceneId(SceneId sceneId) =>
        _canvases.TryGetValue(sceneId, out var canvas) && !canvas.IsDestroyed ? canvas.PlaneDistance : DEFAULT_CANVAS_PLANE_DISTANCE;

    public Vector3 GetCameraPosition() => Alive()?.Transform.Position ?? Vector3.Zero;

    public Vector3 CameraOffset
    {
        set
        {
            // Stored even when no camera is alive, and read by RestPosition, so a running shake
            // moves to the new centre at its next step. An initial (0, 0, -30) with an offset of
            // (0, 2, 0) rests at (0, 2, -30).
            _offset = value;
            if (Alive() is { } camera)
            {
                camera.Transform.LocalPosition = _initialOffset + value;
            }
        }
    }

    public Vector3 CameraRotation
    {
        set
        {
            if (_container is { IsDestroyed: false } container)
            {
                container.LocalEulerAngles = value;
            }
        }
    }

    public float CameraFieldOfView
    {
        set
        {
            if (Alive() is { } camera)
            {
                camera.FieldOfView = value;
            }
        }
    }

    /// <summary>
    /// Starts a shake. Every shake ends on the rig's rest pose (the initial offset plus the camera
    /// offset), and a shake that starts while another runs takes over from it, so overlapping shakes
    /// never leave the camera displaced.
    /// </summary>
    public void Shake(CameraShakeType type)
    {
        // Raised first, so that a shake whose handle hasn't arrived yet is outdated as well. Two
        // shakes requested before the coroutine service starts get 1 and 2; when both run, number
        // 1 fails the loop test and leaves the camera alone.
        var generation = ++_shakeGeneration;
        if (_shake is not null)
        {
            _coroutineService.TerminateCoroutine(_shake);
            _shake = null;
        }

        _coroutineService.LaunchCoroutine(ShakeRoutine(type, generation)).Then(routine =>
        {
            // The promise may resolve after a later Shake call; an outdated handle must not
            // replace the newer one.
            if (generation == _shakeGeneration)
            {
                _shake = routine;
            }
        });
    }

    private IEnumerator ShakeRoutine(CameraShakeType type, int generation)
    {
        var shake = _cameraShakeCatalog.GetCameraShakeParam(type);
        if (shake is null)
        {
            _debuggerService.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not find camera shake: {0}", type));
            yield break;
        }

        // A factor of zero or less would keep the budget from ever running out. With Duration 0.5
        // and a factor of 2 the shake lasts about 0.25 seconds.
        var decreaseFactor = shake.DecreaseFactor <= 0f ? 1f : shake.DecreaseFactor;
        var remaining = shake.Duration;
        while (remaining > 0f && generation == _shakeGeneration)
        {
            if (Alive() is not { } camera)
            {
                yield break;
            }

            // Displaced from the rest pose each frame, not from the last position, so the random
            // steps can't add up to a drift.
            camera.Transform.LocalPosition = RestPosition + _random.InsideUnitSphere() * shake.Amount;
            remaining -= _frameClock.DeltaTime * decreaseFactor;
            yield return null;
        }

        // Only the newest shake may restore the pose; an outdated one would interrupt the movement
        // of its successor.
        if (generation == _shakeGeneration && Alive() is { } rested)
        {
            rested.Transform.LocalPosition = RestPosition;
        }
    }

    private Vector3 RestPosition => _initialOffset + _offset;

    /// <summary>
    /// False means either that no camera is alive or that the ray hit nothing; hit is then no
    /// usable result.
    /// </summary>
    private bool RayThrough(Vector2 screenPoint, out RaycastHit hit)
    {
        hit = default;
        if (Alive() is not { } camera)
        {
            return false;
        }

        return Physics.Raycast(camera.ScreenPointToRay(screenPoint), out hit);
    }

    /// <summary>
    /// A destroyed camera is still a non-null reference, so the pattern checks IsDestroyed along
    /// with null.
    /// </summary>
    private Camera? Alive() => _camera is { IsDestroyed: false } camera ? camera : null;
}
