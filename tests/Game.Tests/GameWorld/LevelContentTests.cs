using Game.Domains.GameWorld.Levels;
using Game.Domains.GameWorld.Paths;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.CameraService;
using Platform.Engine;
using TestKit;

namespace Game.Tests.GameWorld;

/// <summary>Lints the level templates against what the camera really shows at 720x1280.</summary>
public sealed class LevelContentTests
{
    public static TheoryData<string> TemplatePaths()
    {
        var saga = (WorldSagaData)ContentFiles.Read("Models/WorldSagaData", typeof(WorldSagaData));
        var data = new TheoryData<string>();
        foreach (var path in saga.Worlds.SelectMany(w => w.Levels).Select(l => l.LevelTemplatePath).Distinct())
        {
            data.Add(path);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(TemplatePaths))]
    public void Every_city_has_a_level_with_podiums_and_paths_that_walk_in_and_out_of_view(string templatePath)
    {
        var data = (LevelTemplateData)ContentFiles.Read(templatePath, typeof(LevelTemplateData));
        Assert.InRange(data.Podiums.Count, 5, 8);
        Assert.True(data.Paths.Count >= 2, "a level needs two or more paths");
        _ = Color.FromHex(data.Look.SkyColor);
        _ = Color.FromHex(data.Look.AmbientLightColor);

        using var world = new BattleFixture();
        foreach (var podium in data.Podiums)
        {
            Assert.True(world.CameraService.IsPointOnScreen(podium), $"podium {podium} of {templatePath} is off screen");
        }

        foreach (var pathData in data.Paths)
        {
            Assert.True(pathData.Points.Count >= 2);
            Assert.False(world.CameraService.IsPointOnScreen(pathData.Points[0]), $"a path of {templatePath} starts on screen");
            Assert.False(world.CameraService.IsPointOnScreen(pathData.Points[^1]), $"a path of {templatePath} ends on screen");
            var path = new GameObject("path").AddComponent<EnemyPath>();
            path.Initialize(world.CameraService, world.Debugger);
            path.Points = pathData.Points.Select(p =>
            {
                var point = new GameObject("point");
                point.Transform.Position = p;
                return point.Transform;
            }).ToList();
            path.CleanOffScreenPoints();
            Assert.True(path.IsValid);
            Assert.True(path.Points.Count >= 3, $"a path of {templatePath} is barely on screen");
        }
    }

    [Fact]
    public void The_camera_rig_uses_the_battle_camera_values()
    {
        var rig = (CameraRigData)ContentFiles.Read(CameraRig.ContentPath, typeof(CameraRigData));
        Assert.Equal(new System.Numerics.Vector3(60f, 45f, 0f), rig.Rotation);
        Assert.Equal(63f, rig.FieldOfView);
        Assert.True(rig.Distance > 0f);
    }
}
