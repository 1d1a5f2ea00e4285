/*
 * Guards against stale world values in transforms and UI rectangles. Each theory builds a small
 * hierarchy, reads it once so that values may be kept, makes the one change named by its row, and
 * reads again. Transforms are compared with values that the helpers at the end compose afresh from
 * local position, rotation and scale, while rectangles are compared with fixed pixel numbers. The
 * remaining tests cover clones and setting a screen position repeatedly. The first read is
 * essential: without it nothing would be kept that could go stale.
 */
using System.Numerics;

namespace Platform.Engine.Tests.Core;

/// <summary>
/// World values and rectangles are kept between reads; every change above a transform, read or not in between,
/// must show in what it reports next.
/// </summary>
public sealed class CachedWorldValuesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each name selects a case in the switch of the test below. A name without a case of its own
    /// falls to the default branch, so a new row needs a matching case or it silently tests the
    /// wrong change.
    /// </summary>
    public static TheoryData<string> ChainChanges() =>
    [
        "grandparent moves",
        "grandparent turns",
        "grandparent scales",
        "grandparent turns by euler angles",
        "parent moves in world space",
        "parent turns in world space",
        "parent moves under another root",
        "parent leaves its parent",
        "child moves under the grandparent, keeping its world place",
        "child moves under the grandparent, keeping its local place",
        "every level changes at once",
    ];

    [Theory]
    [MemberData(nameof(ChainChanges))]
    public void A_child_read_before_a_change_above_it_reports_the_world_values_of_its_new_chain(string change)
    {
        // The chain mixes turns, offsets and a scale on its levels, so a missing level or a wrong
        // order of composition shows in the result.
        var grandparent = new GameObject("grandparent").Transform;
        grandparent.LocalPosition = new Vector3(1f, 2f, 3f);
        grandparent.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        var parent = new GameObject("parent").Transform;
        parent.SetParent(grandparent, worldPositionStays: false);
        parent.LocalPosition = new Vector3(0f, 1f, 2f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject("child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(1f, 0f, 0f);
        child.LocalEulerAngles = new Vector3(10f, 0f, 0f);
        var other = new GameObject("other").Transform;
        other.Position = new Vector3(-5f, 0f, 4f);
        other.EulerAngles = new Vector3(0f, 0f, 90f);

        // Makes the child work out its world values under the old chain before the change.
        AssertMatchesItsChain(child);
        switch (change)
        {
            case "grandparent moves":
                grandparent.LocalPosition = new Vector3(-4f, 0f, 7f);
                break;
            case "grandparent turns":
                grandparent.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0.2f, 0f);
                break;
            case "grandparent scales":
                // Uneven on purpose: together with the parent's scale of 2 the product becomes (1,
                // 6, 2), so mixed-up axes show.
                grandparent.LocalScale = new Vector3(0.5f, 3f, 1f);
                break;
            case "grandparent turns by euler angles":
                grandparent.Rotate(new Vector3(0f, 45f, 0f));
                break;
            case "parent moves in world space":
                // Set in world space under a turned grandparent, so the parent's local position
                // has to be worked out anew and the child below has to follow.
                parent.Position = new Vector3(9f, 9f, 9f);
                break;
            case "parent turns in world space":
                parent.LookAt(new Vector3(0f, 0f, -20f));
                break;
            case "parent moves under another root":
                parent.SetParent(other, worldPositionStays: false);
                break;
            case "parent leaves its parent":
                parent.SetParent(null, worldPositionStays: false);
                break;
            case "child moves under the grandparent, keeping its world place":
                var before = child.Position;
                // Leaving out worldPositionStays keeps the world place. The chain check alone
                // would pass at any place, hence the comparison with the position read before.
                child.SetParent(grandparent);
                Assert.True(Vector3.Distance(before, child.Position) < 1e-4f);
                break;
            case "child moves under the grandparent, keeping its local place":
                child.SetParent(grandparent, worldPositionStays: false);
                break;
            default:
                // All three levels change with no read in between, so the next read has to take in
                // every one of them.
                grandparent.LocalPosition += Vector3.UnitX;
                parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f);
                child.LocalScale = new Vector3(1f, 4f, 1f);
                child.SetPositionAndRotation(new Vector3(3f, 3f, 3f), Quaternion.Identity);
                break;
        }

        // The child is read first, so it must pick up changes further up by itself rather than
        // rely on the parent having been read.
        AssertMatchesItsChain(child);
        AssertMatchesItsChain(parent);
    }

    [Fact]
    public void A_clone_placed_under_another_parent_reports_its_own_world_values_not_the_originals()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        var original = new GameObject("original");
        original.Transform.SetParent(parent, worldPositionStays: false);
        new GameObject("part").Transform.SetParent(original.Transform, worldPositionStays: false);
        // Reads the part before cloning, so there are kept values that the clone could wrongly
        // take along.
        AssertMatchesItsChain(original.Transform.GetChild(0));

        var elsewhere = new GameObject("elsewhere").Transform;
        elsewhere.Position = new Vector3(0f, 0f, -30f);
        elsewhere.LocalScale = new Vector3(3f, 3f, 3f);
        var clone = Platform.Engine.Object.Instantiate(original, elsewhere, worldPositionStays: false);

        AssertMatchesItsChain(clone.Transform.GetChild(0));
        // The part has no offset from its parents, so the scale of 3 does not move it and it sits
        // exactly at the new parent.
        Assert.Equal(new Vector3(0f, 0f, -30f), clone.Transform.GetChild(0).Position);
        Assert.Equal(new Vector3(10f, 0f, 0f), original.Transform.GetChild(0).Position);
    }

    /// <summary>
    /// The starting rectangle implies a 720 by 1280 screen: 720 - 10 = 710 and 1280 - 20 = 1260
    /// give its top-right corner. Doubling the parent's scale works from its middle (360, 640), so
    /// its corner goes to (1080, 1920); the node's offset and size double too, giving a maximum of
    /// (1060, 1880) and a size of 200 by 100.
    /// </summary>
    public static TheoryData<string, Rect> RectChanges() => new()
    {
        // The node sits 10 by 20 pixels in from its parent's top-right corner, 100 by 50 in size.
        { "nothing", Rect.FromMinMax(new Vector2(610f, 1210f), new Vector2(710f, 1260f)) },
        { "parent's top-right anchor moves to the middle", Rect.FromMinMax(new Vector2(250f, 570f), new Vector2(350f, 620f)) },
        { "parent shrinks by its size delta", Rect.FromMinMax(new Vector2(600f, 1190f), new Vector2(700f, 1240f)) },
        { "parent doubles its scale", Rect.FromMinMax(new Vector2(860f, 1780f), new Vector2(1060f, 1880f)) },
        { "node's pivot moves to its bottom-left", Rect.FromMinMax(new Vector2(710f, 1260f), new Vector2(810f, 1310f)) },
        { "the screen halves", Rect.FromMinMax(new Vector2(250f, 570f), new Vector2(350f, 620f)) },
        { "a canvas is added to the shrunk parent", Rect.FromMinMax(new Vector2(610f, 1210f), new Vector2(710f, 1260f)) },
        { "the shrunk parent's canvas is destroyed", Rect.FromMinMax(new Vector2(600f, 1190f), new Vector2(700f, 1240f)) },
    };

    [Theory]
    [MemberData(nameof(RectChanges))]
    public void A_rectangle_read_before_a_change_above_it_or_of_the_screen_is_laid_out_anew(string change, Rect expected)
    {
        var canvas = Canvas.Create("canvas");
        var parent = new GameObject("parent", isUi: true).RectTransform!;
        parent.SetParent(canvas.Transform, worldPositionStays: false);
        parent.StretchToParent();
        var node = new GameObject("node", isUi: true).RectTransform!;
        node.SetParent(parent, worldPositionStays: false);
        // Anchors and pivot all at the top right: the node's top-right corner hangs on the
        // parent's, moved by the anchored position.
        node.AnchorMin = node.AnchorMax = node.Pivot = Vector2.One;
        node.SizeDelta = new Vector2(100f, 50f);
        node.AnchoredPosition = new Vector2(-10f, -20f);
        // Read only for its effect: it lays the node out once before the change.
        _ = node.GetWorldRect();

        switch (change)
        {
            case "parent's top-right anchor moves to the middle":
                // The parent now covers only the lower left half in each direction, up to (360,
                // 640), the same corner a halved screen gives.
                parent.AnchorMax = new Vector2(0.5f, 0.5f);
                break;
            case "parent shrinks by its size delta":
                // The stretched parent shrinks evenly around its middle, losing 10 and 20 pixels
                // per side, so its corner is (710, 1260) and the node's (700, 1240).
                parent.SizeDelta = new Vector2(-20f, -40f);
                break;
            case "parent doubles its scale":
                parent.LocalScale = new Vector3(2f, 2f, 1f);
                break;
            case "node's pivot moves to its bottom-left":
                // The anchor point stays at (710, 1260), but the node now extends up and right
                // from it.
                node.Pivot = Vector2.Zero;
                break;
            case "the screen halves":
                EngineRuntime.Current.ScreenWidth = 360;
                EngineRuntime.Current.ScreenHeight = 640;
                break;
            case "a canvas is added to the shrunk parent":
                parent.SizeDelta = new Vector2(-20f, -40f);
                // Lays out the shrunk state first, so that adding the canvas is the change under
                // test. With a canvas of its own the parent fills the screen again and its size
                // delta stops counting.
                _ = node.GetWorldRect();
                parent.GameObject.AddComponent<Canvas>();
                break;
            case "the shrunk parent's canvas is destroyed":
                var own = parent.GameObject.AddComponent<Canvas>();
                parent.SizeDelta = new Vector2(-20f, -40f);
                _ = node.GetWorldRect();
                Platform.Engine.Object.Destroy(own);
                // The frame lets the destruction take effect before the rectangle is read; after
                // that the parent's size delta counts again.
                _host.RunFrame();
                break;
        }

        var rect = node.GetWorldRect();
        Assert.Equal(expected.Min, rect.Min);
        Assert.Equal(expected.Max, rect.Max);
        // The screen position is the pivot's point within the rectangle: the maximum corner for
        // pivot (1, 1), the minimum for (0, 0).
        Assert.Equal(expected.Min + (expected.Max - expected.Min) * node.Pivot, node.ScreenPosition);
    }

    [Fact]
    public void Setting_a_screen_position_twice_in_a_row_lands_on_each_point()
    {
        var canvas = Canvas.Create("canvas");
        var bar = new GameObject("bar", isUi: true).RectTransform!;
        bar.SetParent(canvas.Transform, worldPositionStays: false);

        bar.ScreenPosition = new Vector2(100f, 200f);
        Assert.Equal(new Vector2(100f, 200f), bar.ScreenPosition);
        // The second move starts from where the first one left the bar; working from a layout kept
        // from before it would miss the target.
        bar.ScreenPosition = new Vector2(300f, 50f);
        Assert.Equal(new Vector2(300f, 50f), bar.ScreenPosition);
    }

    // What the chain's local values give when composed from scratch, with nothing kept between reads.
    private static void AssertMatchesItsChain(Transform transform)
    {
        var expected = Composed(transform);
        AssertClose(expected, transform.LocalToWorldMatrix);
        // Needs a chain without a zero scale, as such a matrix has no inverse.
        Assert.True(Matrix4x4.Invert(expected, out var inverse));
        AssertClose(inverse, transform.WorldToLocalMatrix);
        var position = transform.Parent is null ? transform.LocalPosition : Vector3.Transform(transform.LocalPosition, Composed(transform.Parent));
        Assert.True(Vector3.Distance(position, transform.Position) < 1e-4f, $"position {transform.Position}, expected {position}");
        var rotation = transform.LocalRotation;
        var scale = transform.LocalScale;
        // Walks up to the root. Concatenate applies its first argument first, so the child's turn
        // comes before its parent's; swapped arguments would give another rotation.
        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            rotation = Quaternion.Concatenate(rotation, t.LocalRotation);
            scale *= t.LocalScale;
        }

        // A quaternion and its negative are the same rotation, so only the size of the dot product
        // counts, and it is close to 1 when they agree.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, transform.Rotation)) > 1f - 1e-5f, $"rotation {transform.Rotation}, expected {rotation}");
        // The expected scale is the plain product per axis, without regard to turns between the
        // levels.
        Assert.True(Vector3.Distance(scale, transform.LossyScale) < 1e-4f, $"scale {transform.LossyScale}, expected {scale}");
        // A transform's own world position must map back to its local origin.
        Assert.True(Vector3.Distance(Vector3.Zero, transform.InverseTransformPoint(transform.Position)) < 1e-3f);
    }

    /// <summary>
    /// Recursion up to the root. System.Numerics multiplies row vectors from the left, so scale,
    /// turn and move apply in the written order and the parent's matrix follows. For example, local
    /// (1, 0, 0) under a parent at (0, 1, 2) with scale 2 becomes (2, 1, 2) in the grandparent's
    /// space.
    /// </summary>
    private static Matrix4x4 Composed(Transform transform)
    {
        var local = Matrix4x4.CreateScale(transform.LocalScale)
            * Matrix4x4.CreateFromQuaternion(transform.LocalRotation)
            * Matrix4x4.CreateTranslation(transform.LocalPosition);
        return transform.Parent is null ? local : local * Composed(transform.Parent);
    }

    /// <summary>
    /// Compares element by element with an absolute tolerance, since the two sides may round
    /// differently, and names the first element that is off.
    /// </summary>
    private static void AssertClose(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                Assert.True(MathF.Abs(expected[row, column] - actual[row, column]) < 1e-3f, $"[{row},{column}] {actual[row, column]}, expected {expected[row, column]}");
            }
        }
    }
}
