/*
 * Checks that WorldAxes.ToRaylib converts points and matrices consistently. The theory sends each
 * sample point along two routes, engine matrix then conversion, and conversion then converted
 * matrix, and both must end at the same place. The fact pins the direction of the change, which
 * agreement between the two routes alone would not reveal.
 */
using System.Numerics;
using Platform.Engine.Raylib.Rendering;

namespace Game.Desktop.Tests;

public sealed class WorldAxesTests
{
    public static TheoryData<Vector3, Vector3, Vector3> Transforms => new()
    {
        { new Vector3(1f, 2f, 3f), new Vector3(0f, 90f, 0f), Vector3.One },
        { new Vector3(-4f, 0f, 10f), new Vector3(30f, -45f, 10f), new Vector3(2f, 0.5f, 1f) },
        { Vector3.Zero, new Vector3(-90f, 0f, 0f), new Vector3(1f, 1f, 3f) },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void Converted_transform_places_points_where_the_engine_does(Vector3 position, Vector3 eulerDegrees, Vector3 scale)
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(
            eulerDegrees.Y * MathF.PI / 180f, eulerDegrees.X * MathF.PI / 180f, eulerDegrees.Z * MathF.PI / 180f);
        // System.Numerics multiplies row vectors from the left, so this product scales first, then
        // rotates, then translates; another order would move the sample points elsewhere.
        var engine = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        var raylib = WorldAxes.ToRaylib(engine);

        // The origin isolates the translation, the unit vectors test one axis each, and the last
        // point mixes all three with a negative component.
        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(0.3f, -0.7f, 0.2f) })
        {
            var expected = WorldAxes.ToRaylib(Vector3.Transform(local, engine));
            var actual = Vector3.Transform(WorldAxes.ToRaylib(local), raylib);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{local}: expected {expected}, got {actual}.");
        }

        // No mirror left in the matrix itself, so triangle winding and culling are unchanged.
        Assert.True(raylib.GetDeterminant() > 0f);
    }

    [Fact]
    public void Engine_forward_becomes_raylib_minus_z() =>
        Assert.Equal(new Vector3(0f, 0f, -1f), WorldAxes.ToRaylib(Vector3.UnitZ));
}
