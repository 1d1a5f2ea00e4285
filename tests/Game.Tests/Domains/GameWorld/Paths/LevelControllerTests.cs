/*
 * Checks LevelController's path test in two ways: over the level files in the content folder, and
 * over small levels made in code. Build loads a level's data and turns it into scene objects, so
 * the same data supplies both the points to probe and the controller that answers. The engine
 * scope is opened on the content root first, because Resources.Load needs it to find the levels.
 */
using System.Numerics;
using Game.Domains.GameWorld.Levels;
using Game.Domains.GameWorld.Paths;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Domains.GameWorld.Paths;

/// <summary>The path test over each level's terrain: the paths' strips are path, the open ground is not, and no
/// podium of any level stands on a path.</summary>
public sealed class LevelControllerTests : IDisposable
{
    private readonly EngineScope _engine = new(contentPath: ContentFiles.Root);

    public void Dispose() => _engine.Dispose();

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        // Files are sorted by ordinal name so the cases keep the same order on each machine. The
        // extension is dropped because the string is used as a resource path.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(ContentFiles.Root, "Levels"), "*.json").Order(StringComparer.Ordinal))
        {
            data.Add("Levels/" + Path.GetFileNameWithoutExtension(file));
        }

        return data;
    }

    private static (LevelTemplateData Data, LevelController Controller) Build(string path)
    {
        var data = Resources.Load<LevelTemplateData>(path)!;
        var root = LevelTemplateBuilder.Build(data);
        return (data, root.GetComponent<LevelController>()!);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_path_is_path_along_its_strip_and_every_podium_is_a_valid_build_position(string level)
    {
        var (data, controller) = Build(level);
        foreach (var path in data.Paths)
        {
            for (var i = 1; i < path.Points.Count; i++)
            {
                // A step of 0.125 is exact in binary, so the loop gives nine samples and reaches t
                // = 1, the segment's end point.
                for (var t = 0f; t <= 1f; t += 0.125f)
                {
                    var point = Vector3.Lerp(path.Points[i - 1], path.Points[i], t);
                    Assert.True(controller.IsPointOnPath(point), $"{level}: {point} on path {data.Paths.IndexOf(path)} reads as off the path");
                }
            }
        }

        // Corners on the round podium's rim, along both diagonals.
        var rim = 1.2f / MathF.Sqrt(2f);
        // A footprint's corners are its centre minus and plus the extents, so one call covers one
        // diagonal; flipping z covers the other. The offset 1.2 / sqrt(2) is about 0.849 on each
        // axis, which puts the corners 1.2 from the centre.
        for (var i = 0; i < data.Podiums.Count; i++)
        {
            Assert.True(controller.IsValidBuildPosition(data.Podiums[i], new Vector3(rim, 0f, rim))
                && controller.IsValidBuildPosition(data.Podiums[i], new Vector3(rim, 0f, -rim)), $"{level}: podium {i} at {data.Podiums[i]} touches a path");
        }
    }

    [Fact]
    public void A_footprint_is_invalid_when_its_centre_or_either_corner_reaches_a_path()
    {
        // The path runs along the x axis and is 2 wide, so its strip covers z from -1 to 1.
        var data = new LevelTemplateData
        {
            Ground = new PrimitivePart { Scale = new Vector3(40f, 0.2f, 40f), Position = new Vector3(0f, -0.1f, 0f) },
            PathWidth = 2f,
            Paths = { new LevelPathData { Points = { new Vector3(-20f, 0f, 0f), new Vector3(20f, 0f, 0f) } } },
        };
        var controller = LevelTemplateBuilder.Build(data).GetComponent<LevelController>()!;

        Assert.True(controller.IsPointOnPath(new Vector3(5f, 0f, 0.5f)));
        Assert.False(controller.IsPointOnPath(new Vector3(5f, 0f, 3f)));
        Assert.True(controller.IsValidBuildPosition(new Vector3(0f, 0f, 5f), new Vector3(1f, 0f, 1f)));
        // Here the corners lie at z = 0.5 and 9.5, so only the near one is in the strip. In the
        // next case they lie at -5.5 and -0.5, so only the far one is.
        Assert.False(controller.IsValidBuildPosition(new Vector3(0f, 0f, 5f), new Vector3(1f, 0f, 4.5f)), "the near corner is on the path");
        Assert.False(controller.IsValidBuildPosition(new Vector3(0f, 0f, -3f), new Vector3(1f, 0f, 2.5f)), "the far corner is on the path");
        Assert.False(controller.IsValidBuildPosition(new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 1f)), "the centre is on the path");
    }

    [Fact]
    public void Without_a_terrain_nothing_is_on_a_path()
    {
        // The component is added to a bare object, so there is no terrain to read: points count as
        // off the path and building is allowed.
        var controller = new GameObject("Level").AddComponent<LevelController>();
        Assert.False(controller.IsPointOnPath(Vector3.Zero));
        Assert.True(controller.IsValidBuildPosition(Vector3.Zero, Vector3.One));
    }
}
