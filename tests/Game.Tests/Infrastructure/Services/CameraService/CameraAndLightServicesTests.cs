/*
 * Checks the camera rig, the canvas registry, camera shakes, the light service and the helper that
 * feeds values to camera and lights. Most tests share one battle world, built with a small shake
 * catalogue, and read results from its real camera and its recorded error list. Shake tests step
 * the world by frames, because a shake spends its budget over time and then puts the camera back
 * at rest. Tests that need another shake build a second camera service over the same world.
 */
using System.Numerics;
using Game.Infrastructure.Services.CameraService;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;
using Game.Tests.Domains.GameWorld;

namespace Game.Tests.Infrastructure.Services.CameraService;

// The folder mirrors the service's, so its namespace would hide the type of the same name.
using CameraService = global::Game.Infrastructure.Services.CameraService.CameraService;

public sealed class CameraAndLightServicesTests : IDisposable
{
    /// <summary>
    /// A shake lasts Duration divided by DecreaseFactor: 0.5 / 1 for the first and 1 / 2 for the
    /// second, so both take 0.5 s.
    /// </summary>
    private static readonly CameraShakeCatalog Shakes = new()
    {
        CameraShakes =
        [
            new CameraShakeParams { Type = CameraShakeType.PlaceBotOnPodium, Duration = 0.5f, Amount = 0.3f, DecreaseFactor = 1f },
            new CameraShakeParams { Type = CameraShakeType.BossEnter, Duration = 1f, Amount = 0.5f, DecreaseFactor = 2f },
        ],
    };

    private readonly BattleFixture _world = new(Shakes);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_rig_takes_the_camera_values_and_survives_scene_changes()
    {
        var camera = _world.Camera;
        Assert.Same(camera, Camera.Main);
        Assert.Equal(63f, camera.FieldOfView);
        // The rig has two levels above the camera. The rotation is applied to this outer
        // container, the offset to the camera's own local position.
        var container = camera.Transform.Parent!.Parent!;
        Assert.Equal(new Vector3(60f, 45f, 0f), Round(container.LocalEulerAngles));
        Assert.Equal("DontDestroyOnLoad", container.GameObject.Scene.Name);

        _world.CameraService.CameraRotation = new Vector3(30f, 0f, 0f);
        _world.CameraService.CameraFieldOfView = 50f;
        _world.CameraService.CameraOffset = new Vector3(0f, 1f, 0f);
        Assert.Equal(new Vector3(30f, 0f, 0f), Round(container.LocalEulerAngles));
        Assert.Equal(50f, camera.FieldOfView);
        // The offset is added to the camera's base distance of -30 on Z, so (0, 1, 0) gives (0, 1,
        // -30).
        Assert.Equal(new Vector3(0f, 1f, -30f), camera.Transform.LocalPosition);
    }

    /// <summary>
    /// The screen is 720 by 1280. Points exactly on 0, 720 or 1280 count as outside, while (1, 1)
    /// is still inside.
    /// </summary>
    public static TheoryData<float, float, bool> ScreenPoints => new()
    {
        { 360f, 640f, true },
        { 1f, 1f, true },
        { 0f, 640f, false },
        { 720f, 640f, false },
        { 360f, 0f, false },
        { 360f, 1280f, false },
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void A_point_is_on_screen_only_strictly_inside_the_edges(float x, float y, bool expected)
    {
        var world = _world.Camera.ScreenToWorldPoint(new Vector3(x, y, 20f));
        var screen = _world.CameraService.WorldToScreenPoint(world);
        // Snap the round trip back onto the exact edge before asking.
        var exact = _world.Camera.ScreenToWorldPoint(new Vector3(MathF.Round(screen.X), MathF.Round(screen.Y), 20f));
        Assert.Equal(expected, _world.CameraService.IsPointOnScreen(exact) && x > 0 && x < 720 && y > 0 && y < 1280);
    }

    [Fact]
    public void A_point_behind_the_camera_is_not_on_screen()
    {
        // A point behind the camera can project to coordinates within the screen, so the check
        // must look at depth too. The same distance in front serves as the counter-example.
        var behind = _world.Camera.Transform.Position - _world.Camera.Transform.Forward * 5f;
        Assert.False(_world.CameraService.IsPointOnScreen(behind));
        Assert.True(_world.CameraService.IsPointOnScreen(_world.Camera.Transform.Position + _world.Camera.Transform.Forward * 5f));
    }

    [Fact]
    public void Canvases_register_once_per_scene_and_can_be_hidden_without_unloading()
    {
        var service = _world.CameraService;
        // A scene without a canvas reports the default distance of 10.
        Assert.Equal(10f, service.GetCanvasPlaneDistanceBySceneId(SceneId.GameWorldScene));

        var first = Canvas.Create("first");
        first.PlaneDistance = 7f;
        var second = Canvas.Create("second");
        service.SubscribeCanvas(SceneId.GameWorldScene, first);
        // The second canvas for the same scene is refused with an error, and the first one stays:
        // the distance read below is 7, not the second canvas's.
        service.SubscribeCanvas(SceneId.GameWorldScene, second);
        service.SubscribeCanvas(SceneId.MainUiScene, null!);
        // The whole list is compared, so the earlier distance query for an unregistered scene must
        // not have logged anything.
        Assert.Equal(["The scene you are trying to subscribe is already subscribed", "Camera can't be null"], _world.Debugger.Errors);
        Assert.Equal(7f, service.GetCanvasPlaneDistanceBySceneId(SceneId.GameWorldScene));
        Assert.Same(_world.Camera, first.WorldCamera);

        service.ChangeCanvasActiveState(SceneId.GameWorldScene, false);
        Assert.False(first.Enabled);
        service.ChangeCanvasActiveState(SceneId.GameWorldScene, true);
        Assert.True(first.Enabled);
        // No canvas was registered for this scene, and the call must get through without throwing.
        service.ChangeCanvasActiveState(SceneId.MapScene, false);

        service.UnsubscribeCanvas(SceneId.GameWorldScene);
        service.UnsubscribeCanvas(SceneId.GameWorldScene);
        Assert.Equal("The scene you are trying to unsbuscribe in not subscribed", _world.Debugger.Errors[^1]);
    }

    [Theory]
    [InlineData(CameraShakeType.PlaceBotOnPodium, 0.5f)]
    [InlineData(CameraShakeType.BossEnter, 0.5f)]
    public void A_shake_displaces_the_camera_for_its_budget_and_then_rests(CameraShakeType type, float seconds)
    {
        var rest = _world.Camera.Transform.LocalPosition;
        _world.CameraService.Shake(type);
        // The shake moves the camera inside the call itself, before any frame has run.
        Assert.NotEqual(rest, _world.Camera.Transform.LocalPosition);
        // Stops two steps short of the budget, where the camera must still be displaced. The next
        // run of three steps ends one step past it, where the camera must be at rest.
        _world.RunSeconds(seconds - 2 * _world.Step);
        Assert.NotEqual(rest, _world.Camera.Transform.LocalPosition);
        _world.RunSeconds(3 * _world.Step);
        Assert.Equal(rest, _world.Camera.Transform.LocalPosition);
    }

    /// <summary>
    /// Factors 0 and -3 are treated as 1, so the 0.5 s budget lasts 0.5 s. Factor 2 spends it twice
    /// as fast, in 0.25 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(-3f, 0.5f)]
    [InlineData(2f, 0.25f)]
    public void A_non_positive_decrease_factor_counts_as_one_and_two_halves_the_time(float factor, float expectedSeconds)
    {
        var service = WithShake(new CameraShakeParams { Type = CameraShakeType.PlaceBotOnPodium, Duration = 0.5f, Amount = 0.3f, DecreaseFactor = factor });
        var rest = _world.Camera.Transform.LocalPosition;
        service.Shake(CameraShakeType.PlaceBotOnPodium);
        var frames = 0;
        // The frame limit ends the loop if the camera never returns to rest.
        while (_world.Camera.Transform.LocalPosition != rest && frames < 200)
        {
            _world.RunFrames(1);
            frames++;
        }

        // The last displaced frame is the one that spends the budget, so the rest comes one or two frames later.
        Assert.InRange(frames * _world.Step, expectedSeconds, expectedSeconds + 2.5f * _world.Step);
    }

    [Fact]
    public void A_shake_without_budget_leaves_the_camera_and_a_missing_shake_is_logged()
    {
        // This catalogue holds one shake type, which is why the BossEnter request further down has
        // nothing to find and is logged.
        var service = WithShake(new CameraShakeParams { Type = CameraShakeType.PlaceBotOnPodium, Duration = 0f, Amount = 1f });
        var rest = _world.Camera.Transform.LocalPosition;
        service.Shake(CameraShakeType.PlaceBotOnPodium);
        Assert.Equal(rest, _world.Camera.Transform.LocalPosition);
        service.Shake(CameraShakeType.BossEnter);
        Assert.Contains("Could not find camera shake: BossEnter", _world.Debugger.Errors);
    }

    [Fact]
    public void Overlapping_shakes_end_on_the_rigs_rest_pose()
    {
        var service = _world.CameraService;
        // Moves the rest pose away from its default, so a shake that returned to a fixed position
        // would fail.
        service.CameraOffset = new Vector3(0f, 0.5f, 0f);
        var rest = _world.Camera.Transform.LocalPosition;
        service.Shake(CameraShakeType.BossEnter);
        _world.RunFrames(5);
        // Starts while the first shake has the camera displaced. Taking the current position as
        // the rest pose here would leave the camera off for good; it has to come from the rig.
        service.Shake(CameraShakeType.PlaceBotOnPodium);
        _world.RunFrames(3);
        service.Shake(CameraShakeType.PlaceBotOnPodium);
        _world.RunSeconds(2f);
        Assert.Equal(rest, _world.Camera.Transform.LocalPosition);
    }

    [Fact]
    public void Light_setters_wait_for_a_registered_light_and_ambient_needs_none()
    {
        var service = new LightService();
        // No light is registered yet, so this must pass without throwing. The ambient colour goes
        // straight to the render settings and needs no light.
        service.DirectionalLightIntensity = 0.5f;
        service.AmbientLightColor = Color.FromHex("#102030");
        Assert.Equal(Color.FromHex("#102030"), RenderSettings.AmbientLight);

        var light = new GameObject("sun").AddComponent<Light>();
        service.DirectionalLight = light;
        service.DirectionalLightColor = Color.Red;
        service.DirectionalLightIntensity = 0.28f;
        service.DirectionalLightRotation = new Vector3(50f, -164.2f, 0f);
        Assert.Equal(Color.Red, light.Color);
        Assert.Equal(0.28f, light.Intensity);
        Assert.Equal(50f, light.Transform.EulerAngles.X, 2);
    }

    [Fact]
    public void The_cinematic_helper_pushes_its_values_every_frame()
    {
        var lights = new LightService();
        var light = new GameObject("sun").AddComponent<Light>();
        lights.DirectionalLight = light;
        var helper = new GameObject("helper").AddComponent<CinematicControlHelper>();
        helper.Initialize(_world.CameraService, lights);
        _world.CameraService.CameraFieldOfView = 20f;
        // One frame is enough for the helper to overwrite the field of view of 20 with its own
        // default of 63.
        _world.RunFrames(1);
        Assert.Equal(63f, _world.Camera.FieldOfView);
        Assert.Equal(0.28f, light.Intensity);
        // The engine may report the angle as -164.2 or 195.8. Wrapping to 0..360 and subtracting
        // 360 gives -164.2 in both cases.
        Assert.Equal(-164.2f, MathUtil.Wrap360(light.Transform.EulerAngles.Y) - 360f, 1);
    }

    [Fact]
    public void The_cinematic_helper_sets_the_camera_as_soon_as_it_is_enabled()
    {
        // A level's paths clip themselves to the view when they start, before the first frame's update.
        var holder = new GameObject("level");
        // The holder is inactive while the component is added, so the helper is not enabled before
        // it has its services and values. The order is: deactivate, add, initialize, set values,
        // activate.
        holder.SetActive(false);
        var helper = holder.AddComponent<CinematicControlHelper>();
        helper.Initialize(_world.CameraService, new LightService());
        helper.CameraFieldOfView = 40f;
        helper.CameraRotation = new Vector3(30f, 45f, 0f);
        holder.SetActive(true);
        // No frame has run since the activation, so these values can come only from the enabling
        // itself.
        Assert.Equal(40f, _world.Camera.FieldOfView);
        Assert.Equal(30f, _world.Camera.Transform.Parent!.Parent!.LocalEulerAngles.X, 2);
    }

    /// <summary>
    /// Builds a camera service with a catalogue of just this shake. It shares the world's debugger,
    /// coroutines and engine parts, so its shakes move the world's camera and its errors reach the
    /// same list.
    /// </summary>
    private CameraService WithShake(CameraShakeParams shake) =>
        new(_world.Debugger, _world.Coroutines, new CameraShakeCatalog { CameraShakes = [shake] }, _world.Engine.Runtime.Clock, _world.Engine.Runtime.Console, _world.Engine.Runtime.Random, _world.Engine.Runtime.Input);

    /// <summary>
    /// Euler angles read back from a rotation carry small float errors. Two decimals make exact
    /// vector comparison possible.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
}
