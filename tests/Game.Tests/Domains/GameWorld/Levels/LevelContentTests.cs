/*
 * Checks the shipped level content without starting the full game. The world data leads to the
 * level templates, and those to podiums, paths and camera values; the levels' minion kinds lead to
 * their models and health bars. Each template's camera is applied to a BattleFixture, whose camera
 * service then decides which points are on screen. The remaining tests compare the data files with
 * each other or with fixed values.
 */
using Game.Domains.GameWorld.Levels;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.CameraService;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Domains.GameWorld.Levels;

/// <summary>Lints the level templates against what the camera really shows at 720x1280.</summary>
public sealed class LevelContentTests
{
    /// <summary>
    /// Supplies one test case per template path. Distinct keeps a template shared by several levels
    /// from being checked more than once.
    /// </summary>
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
        // The parsed colours are discarded; the calls are made only so that a string on which
        // FromHex throws fails the test.
        _ = Color.FromHex(data.Look.SkyColor);
        _ = Color.FromHex(data.Look.AmbientLightColor);

        using var world = new BattleFixture();
        // The template's own camera must be in place before any IsPointOnScreen call, as the
        // answers depend on its offset, rotation and field of view.
        world.CameraService.CameraOffset = data.Camera.Offset;
        world.CameraService.CameraRotation = data.Camera.Rotation;
        world.CameraService.CameraFieldOfView = data.Camera.FieldOfView;
        foreach (var podium in data.Podiums)
        {
            Assert.True(world.CameraService.IsPointOnScreen(podium), $"podium {podium} of {templatePath} is off screen");
        }

        foreach (var pathData in data.Paths)
        {
            Assert.True(pathData.Points.Count >= 2);
            // Both ends must lie out of view, so that enemies neither appear nor vanish in sight
            // of the player.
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
            // Clipping works on the points just assigned, through the camera service passed to
            // Initialize. The checks below therefore judge the clipped path: one that is valid but
            // keeps only two points still fails.
            path.CleanOffScreenPoints();
            Assert.True(path.IsValid);
            Assert.True(path.Points.Count >= 3, $"a path of {templatePath} is barely on screen");
        }
    }

    /// <summary>
    /// Podium indices count from zero, so a template with 5 podiums allows 0 to 4. Reading each
    /// model and health bar by its path also checks that the references held by the minion kinds
    /// lead to content.
    /// </summary>
    [Fact]
    public void Every_city_has_a_podium_for_each_enabled_index_and_models_for_its_minion_kinds()
    {
        var saga = (WorldSagaData)ContentFiles.Read("Models/WorldSagaData", typeof(WorldSagaData));
        foreach (var level in saga.Worlds.SelectMany(w => w.Levels))
        {
            var data = (LevelTemplateData)ContentFiles.Read(level.LevelTemplatePath, typeof(LevelTemplateData));
            Assert.True(level.EnabledPodiums.All(i => i >= 0 && i < data.Podiums.Count), $"city {level.LevelIndex} enables a podium its level lacks");
            Assert.NotEmpty(level.MinionTypes);
            foreach (var kind in level.MinionTypes)
            {
                var model = (Game.Domains.GameWorld.Templates.EnemyModelData)ContentFiles.Read(kind.EnemyTemplate, typeof(Game.Domains.GameWorld.Templates.EnemyModelData));
                Assert.NotEmpty(model.Parts);
                Assert.NotNull(ContentFiles.Read(kind.HealthBarManager, typeof(Game.Domains.GameWorld.Templates.HealthBarData)));
            }
        }
    }

    /// <summary>
    /// Duplicate template paths are dropped first, so a kind reused by several levels is not taken
    /// for a lookalike. A look is the primitive and colour of each part, in order; two templates
    /// that differ only in something else, such as their names, count as the same and fail.
    /// </summary>
    [Fact]
    public void Minion_kinds_differ_in_shape_or_colour()
    {
        var saga = (WorldSagaData)ContentFiles.Read("Models/WorldSagaData", typeof(WorldSagaData));
        var looks = saga.Worlds.SelectMany(w => w.Levels).SelectMany(l => l.MinionTypes).Select(k => k.EnemyTemplate).Distinct()
            .Select(path => (Game.Domains.GameWorld.Templates.EnemyModelData)ContentFiles.Read(path, typeof(Game.Domains.GameWorld.Templates.EnemyModelData)))
            .Select(m => string.Join(";", m.Parts.Select(p => p.Primitive + p.Color)))
            .ToList();
        Assert.True(looks.Count >= 2);
        Assert.Equal(looks.Count, looks.Distinct().Count());
    }

    /// <summary>
    /// Rotation and field of view are pinned to exact values, while the distance only has to be
    /// positive and can change without failing here.
    /// </summary>
    [Fact]
    public void The_camera_rig_uses_the_battle_camera_values()
    {
        var rig = (CameraRigData)ContentFiles.Read(CameraRig.ContentPath, typeof(CameraRigData));
        Assert.Equal(new System.Numerics.Vector3(60f, 45f, 0f), rig.Rotation);
        Assert.Equal(63f, rig.FieldOfView);
        Assert.True(rig.Distance > 0f);
    }
}
