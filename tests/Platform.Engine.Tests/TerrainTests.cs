/*
 * Checks Terrain.SampleHeight against a small height map whose results can be worked out by hand,
 * and the limits TerrainData puts on its input. The constructor builds one 3 x 3 terrain away from
 * the world origin, and the height theory queries it with world positions. The remaining tests
 * make their own data to cover clamped heights, missing data and rejected sizes.
 */
using System.Numerics;
using TestKit;

namespace Platform.Engine.Tests;

/// <summary>The terrain's height query: bilinear between samples, relative to the terrain's corner, clamped at its edges.</summary>
public sealed class TerrainTests : IDisposable
{
    private readonly EngineScope _engine = new();
    private readonly Terrain _terrain;

    public TerrainTests()
    {
        // 3 x 3 samples over 10 x 10, heights up to 4: a ridge along x = 5.
        var data = new TerrainData(3, 3, new Vector3(10f, 4f, 10f));
        // Samples are 10 / (3 - 1) = 5 units apart, so column 1 lies at local x = 5. The stored 1
        // is a fraction of the full height and reads back as 4.
        for (var z = 0; z < 3; z++)
        {
            data.SetHeight(1, z, 1f);
        }

        _terrain = new GameObject("Terrain").AddComponent<Terrain>();
        _terrain.TerrainData = data;
        // The offset proves that points are taken relative to the terrain. Its y of -7 does not
        // enter the result: the ridge is expected at 4, not -3.
        _terrain.Transform.Position = new Vector3(100f, -7f, 200f);
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// At x = 102.5 the point is halfway to the ridge, giving 0.5 * 4 = 2; at 103.75 it is three
    /// quarters there, giving 3. Points outside take the nearest edge: z = 260 still meets the
    /// ridge, while x = 90 and x = 200 fall on the flat borders. The point's own y is ignored.
    /// </summary>
    public static TheoryData<Vector3, float> Heights => new()
    {
        { new Vector3(105f, 0f, 205f), 4f },
        { new Vector3(100f, 50f, 200f), 0f },
        { new Vector3(102.5f, 0f, 207f), 2f },
        { new Vector3(103.75f, 0f, 200f), 3f },
        { new Vector3(90f, 0f, 205f), 0f },
        { new Vector3(105f, 0f, 260f), 4f },
        { new Vector3(200f, 0f, 150f), 0f },
    };

    [Theory]
    [MemberData(nameof(Heights))]
    public void The_height_under_a_point_is_interpolated_between_samples_and_held_at_the_edges(Vector3 point, float expected) =>
        Assert.Equal(expected, _terrain.SampleHeight(point), 4);

    [Fact]
    public void Heights_are_kept_between_0_and_1_and_a_terrain_without_data_is_flat()
    {
        var data = new TerrainData(2, 2, Vector3.One);
        data.SetHeight(0, 0, 3f);
        data.SetHeight(1, 1, -2f);
        Assert.Equal(1f, data.GetHeight(0, 0));
        Assert.Equal(0f, data.GetHeight(1, 1));

        Assert.Equal(0f, new GameObject("Empty").AddComponent<Terrain>().SampleHeight(Vector3.One));
    }

    /// <summary>
    /// Each row breaks one rule: too few samples along x, a zero width, a negative height.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1f, 1f, 1f)]
    [InlineData(2, 2, 0f, 1f, 1f)]
    [InlineData(2, 2, 1f, -1f, 1f)]
    public void A_terrain_needs_two_samples_a_side_and_a_positive_size(int resolutionX, int resolutionZ, float x, float y, float z) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new TerrainData(resolutionX, resolutionZ, new Vector3(x, y, z)));
}
