/*
 * Exercises several separate engine pieces, each test building its own small scene on a headless
 * host. Pool and ray cast tests act on objects directly and need no frames, while particles, clips
 * and key presses are advanced by running frames of a fixed length. The canvas tests compare
 * screen and world positions through a camera. Box is the shared helper for colliders of default
 * size.
 */
using System.Numerics;

namespace Platform.Engine.Tests;

/// <summary>The engine pieces the battle world stands on: spawn pools, ray casts, particles, legacy clips,
/// keys and canvases placed in front of a camera.</summary>
public sealed class WorldFacilitiesTests : IDisposable
{
    /// <summary>
    /// Each frame advances time by 0.1 s, and the frame counts in the particle and animation tests
    /// depend on it.
    /// </summary>
    private readonly HeadlessHost _host = new(fixedStep: 0.1f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Spawn_pool_reuses_despawned_clones_and_names_new_ones_with_a_running_number()
    {
        var template = GameObject.CreatePrimitive(PrimitiveType.Cube, "Crate");
        // The template is inactive, so the active clone checked below shows that Spawn switches
        // its clones on.
        template.SetActive(false);
        var pool = new GameObject("pool").AddComponent<SpawnPool>();
        pool.Template = template;

        var first = pool.Spawn(new Vector3(1f, 2f, 3f), Quaternion.Identity)!;
        var second = pool.Spawn(Vector3.Zero, Quaternion.Identity)!;
        Assert.Equal(["Crate 1", "Crate 2"], new[] { first.Name, second.Name });
        Assert.True(first.ActiveSelf);
        Assert.Equal(new Vector3(1f, 2f, 3f), first.Transform.Position);
        Assert.Equal(2, pool.SpawnedCount);

        pool.Despawn(first);
        Assert.False(first.ActiveSelf);
        // The pool hands back the very object that was despawned instead of making a third. Its
        // free count drops to 0 because the clone has left the free list.
        Assert.Same(first, pool.Spawn(Vector3.Zero, Quaternion.Identity));
        Assert.Equal(0, pool.FreeCount);
    }

    [Fact]
    public void Spawn_pool_warns_about_a_despawn_of_something_it_did_not_spawn()
    {
        var pool = new GameObject("pool").AddComponent<SpawnPool>();
        pool.Template = new GameObject("t");
        // The foreign object must not cause an exception. Its distinctive name is what the
        // assertion looks for in the console.
        pool.Despawn(new GameObject("stranger"));
        Assert.Contains(_host.Console.Lines, l => l.Channel == ConsoleChannel.Warning && l.Message.Contains("stranger"));
    }

    [Fact]
    public void Raycast_hits_the_nearest_collider_and_skips_the_ignore_raycast_layer()
    {
        var far = Box("far", new Vector3(0f, 0f, 10f));
        var near = Box("near", new Vector3(0f, 0f, 5f));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Same(near.GameObject, hit.Collider);
        // The near box is centred at z 5 with edges of length 1, so its front face is at 4.5. The
        // normal points back towards the ray's origin.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        near.GameObject.Layer = Physics.IgnoreRaycastLayer;
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Same(far.GameObject, hit.Collider);

        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out _));
        // The near box is on the ignored layer by now and the far one begins at 9.5, so a ray of
        // length 3 reaches nothing.
        Assert.False(Physics.Raycast(ray, out _, maxDistance: 3f));
    }

    [Fact]
    public void Raycast_hits_a_rotated_and_scaled_box()
    {
        var box = Box("ground", Vector3.Zero);
        // A height of 0.2 puts the top face at y 0.1. The point (6, 6) is about 8.5 from the
        // centre, inside the half width of 10 at any turn about y.
        box.Transform.LocalScale = new Vector3(20f, 0.2f, 20f);
        box.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
        Assert.True(Physics.Raycast(new Ray(new Vector3(6f, 10f, 6f), -Vector3.UnitY), out var hit));
        Assert.Equal(0.1f, hit.Point.Y, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void Particle_system_emits_its_burst_and_every_particle_dies_after_its_lifetime()
    {
        var system = new GameObject("fx").AddComponent<ParticleSystem>();
        system.BurstCount = 10;
        system.StartLifetime = 0.5f;
        system.Duration = 0.3f;
        system.Play();
        Assert.True(system.IsPlaying);
        // The burst is emitted by Play itself, before any frame has run.
        Assert.Equal(10, system.ParticleCount);

        // Four frames make 0.4 s, past the 0.3 s duration but short of the 0.5 s lifetime. Three
        // more reach 0.7 s, when the burst must be gone.
        _host.RunFrames(4);
        Assert.False(system.IsPlaying);
        _host.RunFrames(3);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Playing_with_children_starts_the_child_systems()
    {
        var parent = new GameObject("fx").AddComponent<ParticleSystem>();
        var child = new GameObject("spark").AddComponent<ParticleSystem>();
        child.Transform.SetParent(parent.Transform);
        parent.Play(withChildren: false);
        Assert.False(child.IsPlaying);
        // The parent is already playing here, and a second Play must still start the child.
        parent.Play();
        Assert.True(child.IsPlaying);
    }

    [Fact]
    public void Legacy_animation_plays_named_or_default_clips_for_their_length()
    {
        var animation = new GameObject("anim").AddComponent<Animation>();
        var sampled = new List<float>();
        // The callback stores each sampled time. Three frames of 0.1 s reach the clip's length of
        // 0.3 s, so the last sample has to fall on the end of the clip and not short of it.
        animation.Clip = new AnimationClip("idle", 0.3f, (_, t) => sampled.Add(t));
        animation.AddClip(new AnimationClip("pop", 1f));

        Assert.False(animation.Play("missing"));
        Assert.True(animation.Play());
        Assert.Equal("idle", animation.PlayingClipName);
        _host.RunFrames(3);
        Assert.False(animation.IsPlaying);
        Assert.Equal(0.3f, sampled[^1], 3);
        Assert.Equal(1f, animation.GetClip("pop")!.Length);
    }

    [Fact]
    public void A_key_reads_as_down_for_one_frame()
    {
        // A submitted key is not visible at once: the next frame makes it read as down, and the
        // frame after that clears it.
        _host.Runtime.Input.SubmitKeyDown(KeyCode.E);
        Assert.False(Input.GetKeyDown(KeyCode.E));
        _host.RunFrame();
        Assert.True(Input.GetKeyDown(KeyCode.E));
        Assert.False(Input.GetKeyDown(KeyCode.Alpha1));
        _host.RunFrame();
        Assert.False(Input.GetKeyDown(KeyCode.E));
    }

    [Fact]
    public void An_element_of_a_camera_canvas_sits_where_its_world_point_projects()
    {
        var camera = new GameObject("cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 10f, -10f);
        camera.Transform.EulerAngles = new Vector3(45f, 0f, 0f);
        var canvas = Canvas.Create("world");
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 10f;
        var bar = new GameObject("bar", isUi: true);
        bar.Transform.SetParent(canvas.Transform, worldPositionStays: false);

        var target = new Vector3(2f, 0f, 3f);
        var screen = camera.WorldToScreenPoint(target);
        // The z passed in is a distance from the camera, so this is the point on the canvas plane
        // that covers the same pixel as the target. The target itself need not lie on that plane.
        var onPlane = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, canvas.PlaneDistance));
        bar.Transform.Position = onPlane;

        var rect = bar.RectTransform!;
        Assert.Equal(screen.X, rect.ScreenPosition.X, 2);
        Assert.Equal(screen.Y, rect.ScreenPosition.Y, 2);
        // Reading the position back must give the point that was written, within a small tolerance
        // for the trip through screen space.
        Assert.True(Vector3.Distance(onPlane, rect.Position) < 1e-2f);
    }

    [Fact]
    public void An_element_moved_to_another_canvas_maps_through_the_new_one()
    {
        var camera = new GameObject("cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 10f, -10f);
        camera.Transform.EulerAngles = new Vector3(45f, 0f, 0f);
        var overlay = Canvas.Create("overlay");
        var world = Canvas.Create("world");
        world.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        world.WorldCamera = camera;
        world.PlaneDistance = 10f;
        var label = new GameObject("label", isUi: true);
        label.Transform.SetParent(overlay.Transform, worldPositionStays: false);
        label.RectTransform!.ScreenPosition = new Vector2(100f, 200f);
        // On the overlay canvas, world units equal screen pixels and z is 0.
        Assert.Equal(new Vector3(100f, 200f, 0f), label.Transform.Position);

        label.Transform.SetParent(world.Transform, worldPositionStays: false);
        // The same pixel must now map through the camera to a point at plane distance 10. A
        // mapping kept from the overlay would still give (100, 200, 0).
        label.RectTransform.ScreenPosition = new Vector2(100f, 200f);
        var expected = camera.ScreenToWorldPoint(new Vector3(100f, 200f, 10f));
        Assert.True(Vector3.Distance(expected, label.Transform.Position) < 1e-2f);
    }

    private static BoxCollider Box(string name, Vector3 position)
    {
        var box = new GameObject(name).AddComponent<BoxCollider>();
        box.Transform.Position = position;
        return box;
    }
}
