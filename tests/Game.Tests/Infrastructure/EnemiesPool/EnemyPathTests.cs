/*
 * Checks how enemy paths are clipped to the screen, measured and searched for routes. Path builds
 * an EnemyPath from horizontal screen fractions through the fixture's camera, so 0 and 1 are the
 * screen edges. Tests then call CleanOffScreenPoints or Bake and compare the points with the
 * authored positions copied beforehand. The route test needs no camera: it links PathPoint nodes
 * and lets PathPointsController search them.
 */
using System.Numerics;
using Game.Domains.GameWorld.Paths;
using Game.Infrastructure.EnemiesPool;
using Game.Tests.Domains.GameWorld;
using Platform.Engine;

namespace Game.Tests.Infrastructure.EnemiesPool;

/// <summary>Paths clipped to the real camera rig at 720x1280; points are placed by screen fraction at a fixed depth.</summary>
public sealed class EnemyPathTests : IDisposable
{
    private const float Depth = 30f;

    private readonly BattleFixture _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The two numbers are the authored indexes of the first and last points kept. In the third
    /// row, index 2 at 1.3 is the first point past the edge after the path has entered, so indexes
    /// 0 to 2 stay and the later return to 0.6 is dropped.
    /// </summary>
    public static TheoryData<float[], int, int> Clipping => new()
    {
        // starts and ends off screen: everything kept, both ends moved in
        { [-0.3f, 0.3f, 0.7f, 1.3f], 0, 3 },
        // two points off screen before the first on screen: the last of them starts the path
        { [-0.9f, -0.3f, 0.5f, 1.3f], 1, 3 },
        // leaves the screen and comes back: cut at the first exit
        { [-0.3f, 0.4f, 1.3f, 0.6f, -0.3f], 0, 2 },
        // starts on screen
        { [0.5f, 0.8f, 1.4f], 0, 2 },
        // ends on screen
        { [-0.4f, 0.2f, 0.6f], 0, 2 },
    };

    [Theory]
    [MemberData(nameof(Clipping))]
    public void A_path_keeps_one_point_just_outside_each_edge(float[] xs, int first, int last)
    {
        var path = Path(xs);
        var authored = path.Points.Select(p => p.Position).ToList();
        path.CleanOffScreenPoints();

        Assert.True(path.IsValid);
        Assert.Equal(last - first + 1, path.Points.Count);
        // Each end is checked against its inner neighbour, since an end that lies off screen is
        // moved along that segment. Points between the ends must keep their authored positions.
        AssertEdge(path.Points[0].Position, authored[first], authored[first + 1]);
        AssertEdge(path.Points[^1].Position, authored[last], authored[last - 1]);
        for (var i = 1; i < path.Points.Count - 1; i++)
        {
            Assert.Equal(authored[first + i], path.Points[i].Position);
        }
    }

    /// <summary>
    /// The first row crosses the screen but has no point on it, the second has only one point, and
    /// the last is empty.
    /// </summary>
    public static TheoryData<float[]> Unclippable => new()
    {
        { [-0.5f, -0.2f, 1.2f] },
        { [0.5f] },
        { [] },
    };

    [Theory]
    [MemberData(nameof(Unclippable))]
    public void A_path_that_cannot_be_clipped_is_logged_left_as_authored_and_invalid(float[] xs)
    {
        var path = Path(xs);
        var authored = path.Points.Select(p => p.Position).ToList();
        path.CleanOffScreenPoints();
        path.Bake();

        Assert.False(path.IsValid);
        Assert.Equal(authored, path.Points.Select(p => p.Position));
        // Clipping and baking both ran on the bad path, yet only one warning may be logged for it.
        Assert.Single(_world.Debugger.Warnings);

        var paths = new GameObject("paths").AddComponent<EnemyPaths>();
        paths.Pathes = [path];
        Assert.False(paths.IsValid);
        var good = Path([-0.3f, 0.5f, 1.3f]);
        good.CleanOffScreenPoints();
        // One valid path is enough to make the whole set valid, even beside an invalid one.
        paths.Pathes = [path, good];
        Assert.True(paths.IsValid);
    }

    [Fact]
    public void Distances_follow_the_clipped_points_and_the_boss_drop_skips_the_two_percent_border()
    {
        // The point at 0.01 lies within the two percent border, so the boss drops at index 1 and
        // its distance is the second and third segments. Segment i joins points i and i + 1.
        var path = Path([0.01f, 0.3f, 0.6f, 0.99f]);
        path.Bake();
        var segments = Enumerable.Range(1, 3).Select(i => Vector3.Distance(path.Points[i - 1].Position, path.Points[i].Position)).ToArray();
        Assert.Equal(segments.Sum(), path.TotalDistance, 3);
        Assert.Equal(0f, path.CalculateDistanceFromStartToSpecificPoint(0));
        Assert.Equal(segments[0] + segments[1], path.CalculateDistanceFromStartToSpecificPoint(2), 3);
        Assert.Equal(segments[2], path.CalculateDistanceFromSpecificPointToTheEnd(2), 3);
        Assert.Equal(1, path.FindBossDropPointIndex());
        Assert.Equal(segments[1] + segments[2], path.BossPathDistance, 3);

        // With 0.005, 0.985 and 0.995 no point lies between 0.02 and 0.98. The drop index falls
        // back to 0, and the boss walks the full distance.
        var border = Path([0.005f, 0.985f, 0.995f]);
        border.Bake();
        Assert.Equal(0, border.FindBossDropPointIndex());
        Assert.Equal(border.TotalDistance, border.BossPathDistance);
    }

    [Fact]
    public void Every_route_of_a_graph_is_found_and_a_cycle_does_not_hang_the_search()
    {
        var start = Node("start", isStart: true);
        var fork = Node("fork");
        var endA = Node("endA", isEnd: true);
        var endB = Node("endB", isEnd: true);
        var loop = Node("loop");
        start.ConnectedPoints.Add(fork);
        // The loop node leads back to fork, so a search that revisited nodes on its route would
        // not end. Links are all added before BuildConnectors runs, and their order here gives the
        // order of the expected routes.
        fork.ConnectedPoints.AddRange([endA, loop, endB]);
        loop.ConnectedPoints.Add(fork);
        foreach (var node in new[] { start, fork, endA, endB, loop })
        {
            node.BuildConnectors();
        }

        var controller = new GameObject("controller").AddComponent<PathPointsController>();
        controller.FindRoutes([start, fork, endA, endB, loop]);
        // A route is a list of connectors, and naming each one's target leaves out the first node,
        // so "start" is put in front.
        Assert.Equal(
            ["start>fork>endA", "start>fork>endB"],
            controller.EnemyWalkingPaths.Select(r => "start>" + string.Join(">", r.Path.Select(c => c.To.Name))));
        Assert.NotNull(controller.GetRandomEnemyWalkingPath());
    }

    private EnemyPath Path(float[] xs)
    {
        var path = new GameObject("path").AddComponent<EnemyPath>();
        path.Initialize(_world.CameraService, _world.Debugger);
        path.Points = xs.Select((x, i) =>
        {
            var point = new GameObject("p" + i);
            // Height stays at 0.6 of the screen, so only the horizontal fraction decides whether a
            // point is visible; 1.3 lies 30 percent of the width past the right edge.
            point.Transform.Position = _world.Camera.ScreenToWorldPoint(new Vector3(x * Screen.Width, 0.6f * Screen.Height, Depth));
            return point.Transform;
        }).ToList();
        return path;
    }

    /// <summary>
    /// An end authored on screen must be unchanged. One authored off screen must still be outside,
    /// but a single movement step towards its neighbour must bring it into view, which bounds how
    /// far out it may stay.
    /// </summary>
    private void AssertEdge(Vector3 edge, Vector3 authored, Vector3 neighbour)
    {
        if (_world.CameraService.IsPointOnScreen(authored))
        {
            Assert.Equal(authored, edge);
            return;
        }

        Assert.False(_world.CameraService.IsPointOnScreen(edge));
        var oneStepIn = MathUtil.MoveTowards(edge, neighbour, EnemyPath.PATH_EDGES_MOVEMENT_STEP);
        Assert.True(_world.CameraService.IsPointOnScreen(oneStepIn));
    }

    private static PathPoint Node(string name, bool isStart = false, bool isEnd = false)
    {
        var node = new GameObject(name).AddComponent<PathPoint>();
        node.IsStart = isStart;
        node.IsEnd = isEnd;
        return node;
    }
}
