/*
 * Checks how pointer events are shared between canvases and colliders in the world. Each test
 * builds the same scene of a camera with a raycaster and a box straight ahead, then clicks in
 * screen pixels. The Recorder on the box collects the names of the events it receives, so an empty
 * list means the press never got there.
 */
using System.Numerics;

namespace Platform.Engine.Tests.UI;

/// <summary>A camera with a world raycaster hands presses to the colliders it sees, but only where no canvas takes
/// the point.</summary>
public sealed class WorldPointerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static (GameObject Box, PointerEventTests.Recorder Recorder) WorldBoxInFrontOfCamera()
    {
        // Camera.Main finds the camera by this tag, which the last test relies on.
        var cameraObject = new GameObject("camera") { Tag = "MainCamera" };
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<PhysicsRaycaster>();
        var box = new GameObject("box");
        // The box lies on the camera's forward axis, so it appears at the centre of the screen and
        // the corner point (10, 10) misses it.
        box.Transform.Position = new Vector3(0f, 0f, 10f);
        box.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        return (box, box.AddComponent<PointerEventTests.Recorder>());
    }

    [Fact]
    public void A_tap_on_a_collider_clicks_it_and_a_tap_beside_it_does_nothing()
    {
        var (_, recorder) = WorldBoxInFrontOfCamera();
        _host.RunFrame();
        var center = new Vector2(Screen.Width / 2f, Screen.Height / 2f);

        _host.Click(new Vector2(10f, 10f));
        Assert.Empty(recorder.Calls);

        _host.Click(center);
        Assert.Equal(["down", "up", "click"], recorder.Calls);
    }

    [Fact]
    public void A_press_that_a_canvas_takes_never_reaches_the_world_even_when_the_canvas_goes_before_the_release()
    {
        var (_, recorder) = WorldBoxInFrontOfCamera();
        var canvas = Canvas.Create("popup", sortingOrder: 20);
        // The card stretches over the whole canvas, so it also covers the screen centre, where the
        // box is.
        var card = UiNodes.Stretched(canvas.Transform, "card", image: true);
        _host.RunFrame();
        var center = new Vector2(Screen.Width / 2f, Screen.Height / 2f);

        _host.Click(center);
        Assert.Empty(recorder.Calls);

        // The popup closes on its press: the release lands on the world, which never had the press.
        _host.Press(center);
        card.GameObject.SetActive(false);
        _host.Release(center);
        Assert.Empty(recorder.Calls);

        // A canvas whose raycaster is off lets the point through.
        card.GameObject.SetActive(true);
        // The card is active again here, so only the disabled raycaster can explain why the click
        // passes through.
        canvas.GameObject.GetComponent<GraphicRaycaster>()!.Enabled = false;
        _host.Click(center);
        Assert.Equal(["down", "up", "click"], recorder.Calls);
    }

    [Fact]
    public void A_camera_without_a_world_raycaster_reaches_no_collider()
    {
        var (_, recorder) = WorldBoxInFrontOfCamera();
        // The click is the same one that reaches the box in the first test; the disabled raycaster
        // is the only difference.
        Camera.Main!.GameObject.GetComponent<PhysicsRaycaster>()!.Enabled = false;
        _host.RunFrame();

        _host.Click(new Vector2(Screen.Width / 2f, Screen.Height / 2f));

        Assert.Empty(recorder.Calls);
    }
}
