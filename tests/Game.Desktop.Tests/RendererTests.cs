/*
 * Samples single pixels of one picture that RenderedScene draws once and xUnit shares among the
 * tests of this class, so no test opens a window or changes the scene. Each test first calls
 * RequireImage, then reads colours through the fixture's At, which takes logical points on a 720
 * by 1280 screen with y up. Points for 3D objects come from the fixture's camera projection, while
 * canvas points are written out here and must match the squares the fixture lays out.
 */
using System.Numerics;

namespace Game.Desktop.Tests;

/// <summary>What the Raylib backend draws, pixel by pixel, for a scene whose answer the engine's own
/// camera maths gives: handedness, culling, shading, canvas order, sibling order, group alpha and the
/// y-up screen, and a camera drawing into a texture that a raw image shows.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class RendererTests : IClassFixture<RenderedScene>
{
    private readonly RenderedScene _scene;

    public RendererTests(RenderedScene scene) => _scene = scene;

    [SkippableFact]
    public void Primitives_appear_where_the_engine_camera_projects_them()
    {
        RequireImage();

        AssertDominant(_scene.At(_scene.QuadPoint), 'R', "the quad facing the camera (culled or misplaced?)");
        AssertDominant(_scene.At(_scene.CubePoint), 'G', "the cube right of centre (x mirrored?)");
        AssertDominant(_scene.At(_scene.SphereCenter), 'B', "the sphere left of centre");
    }

    [SkippableFact]
    public void Objects_behind_the_camera_are_not_drawn_in_front()
    {
        RequireImage();

        var (r, g, b) = _scene.At(_scene.MirroredBehindPoint);
        // The object behind the camera is #E0E020, so drawing it here would give red and green far
        // above 60; the background's channels are 16.
        Assert.True(r < 60 && g < 60 && b < 60, $"Expected background where a mirrored z would put the object behind the camera, got ({r}, {g}, {b}).");
    }

    [SkippableFact]
    public void Objects_on_layers_the_camera_leaves_out_are_not_drawn()
    {
        RequireImage();

        var (r, g, b) = _scene.At(_scene.HiddenLayerPoint);
        Assert.True(r < 60 && g < 60 && b < 60, $"Expected background where the cube on a left-out layer stands, got ({r}, {g}, {b}).");
    }

    [SkippableFact]
    public void Sphere_is_shaded_not_flat()
    {
        RequireImage();

        var center = _scene.At(_scene.SphereCenter);
        var edge = _scene.At(_scene.SphereEdge);
        // Both points lie on the same blue sphere, so flat colouring would give equal values and
        // fail; the edge point sits 0.93 units to the side of the centre.
        Assert.True(center.B > edge.B + 40, $"Sphere centre ({center}) should be clearly brighter than its rim ({edge}).");
    }

    [SkippableFact]
    public void Higher_sorting_order_draws_on_top_whatever_the_creation_order()
    {
        RequireImage();

        // The white square's canvas has order 5 and is created before the magenta one's, order 1,
        // so painting in creation order would leave magenta here.
        Assert.Equal((255, 255, 255), Bytes(_scene.At(new Vector2(50f, 50f))));
    }

    [SkippableFact]
    public void Later_sibling_draws_over_earlier_one()
    {
        RequireImage();

        Assert.Equal((255, 128, 0), Bytes(_scene.At(new Vector2(720f - 50f, 50f))));
    }

    [SkippableFact]
    public void Canvas_group_alpha_blends_over_the_scene()
    {
        RequireImage();

        // Half white over the #101010 background.
        var (r, g, b) = _scene.At(new Vector2(50f, 1280f - 50f));
        // Half of 255 plus half of 16 is about 135.5, and the range leaves room for rounding on
        // either side.
        foreach (var channel in new[] { r, g, b })
        {
            Assert.InRange(channel, 125, 145);
        }
    }

    [SkippableFact]
    public void A_mask_clips_its_children_and_the_clip_ends_with_it()
    {
        RequireImage();

        // The mask covers y 1180 to 1280 and the strip inside it 980 to 1280, so y 1230 lies in
        // both.
        Assert.Equal((0, 255, 0), Bytes(_scene.At(new Vector2(720f - 50f, 1280f - 50f))));
        // The strip runs on below the mask, where only the background may show.
        var (r, g, b) = _scene.At(new Vector2(720f - 50f, 1280f - 150f));
        Assert.True(r < 60 && g < 60 && b < 60, $"Expected the strip clipped away below its mask, got ({r}, {g}, {b}).");
        // The blue square covers y 980 to 1080, where the strip was clipped; a clip still active
        // after the mask would hide it at y 1030.
        Assert.Equal((0, 0, 255), Bytes(_scene.At(new Vector2(720f - 50f, 1280f - 250f))));
    }

    [SkippableFact]
    public void A_camera_drawing_into_a_texture_shows_through_a_raw_image_with_its_clear_background_see_through()
    {
        RequireImage();

        var (r, g, b) = _scene.At(_scene.PictureCenter);
        Assert.True(r > 150 && g > 150 && b < 90, $"Expected the picture camera's yellow cube in the raw image, got ({r}, {g}, {b}).");
        var corner = _scene.At(_scene.PictureCorner);
        // The raw image spans x 310 to 410 and y 0 to 100, so (315, 5) is just inside its corner,
        // clear of the cube; an opaque texture background would cover the magenta.
        Assert.True(corner.R > 200 && corner.G < 60 && corner.B > 200, $"Expected the magenta square through the picture's clear background, got {corner}.");
    }

    /// <summary>
    /// Must run before At, which dereferences the image. Without a display the test fails on CI, so
    /// a broken setup there can't pass as a skip, and is skipped elsewhere.
    /// </summary>
    private void RequireImage()
    {
        if (_scene.Unavailable is not null)
        {
            Assert.False(DisplayEnvironment.IsCi, "CI=true but there is no display for the renderer tests: " + _scene.Unavailable);
            Skip.If(true, _scene.Unavailable);
        }

        Assert.NotNull(_scene.Image);
    }

    private static (int, int, int) Bytes((byte R, byte G, byte B) pixel) => (pixel.R, pixel.G, pixel.B);

    /// <summary>
    /// A channel other than 'R' or 'G' is taken as blue. Margins instead of exact values leave room
    /// for shading: the quad's #D02020 is 208 against 32 when fully lit.
    /// </summary>
    private static void AssertDominant((byte R, byte G, byte B) pixel, char channel, string what)
    {
        var (main, other1, other2) = channel switch
        {
            'R' => (pixel.R, pixel.G, pixel.B),
            'G' => (pixel.G, pixel.R, pixel.B),
            _ => (pixel.B, pixel.R, pixel.G),
        };
        Assert.True(main > 120 && main > other1 + 60 && main > other2 + 60, $"Expected {what}; pixel was {pixel}.");
    }
}
