/*
 * Turns one LevelTemplateData into a tree of scene objects under an inactive root. Build makes the
 * ground, podiums, paths, terrain and decorations in turn, then adds the root components and hands
 * them references to one another. The path points are used three times: as transforms to walk
 * along, as visible strips, and as the lines carved into the terrain, with PathWidth shared by the
 * last two. Nothing is kept between calls, so each result depends on the template and the parent
 * passed in. The caller injects the components and then activates the root.
 */
using System.Numerics;
using Game.Domains.GameWorld.Animations;
using Game.Domains.GameWorld.Bosses;
using Game.Domains.GameWorld.Minions;
using Game.Domains.GameWorld.Paths;
using Game.Domains.GameWorld.Templates;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Services.CameraService;
using Platform.Engine;

namespace Game.Domains.GameWorld.Levels;

/// <summary>Builds a level's scene objects from its template data: ground, podiums, paths with their
/// strips on the ground, decorations, the level's look, and the root components.</summary>
public static class LevelTemplateBuilder
{
    public const string ReturnEffectPath = "World/BotReturnEffect";
    /// <summary>
    /// Names the clip, the animator trigger and the trigger PodController fires; the upgrade plays
    /// only while all three match.
    /// </summary>
    public const string PodUpgradeTrigger = "Upgrade";
    /// <summary>
    /// Must match the cases in BuildPodiumLevel, where every level from 2 up gets the lamps.
    /// </summary>
    public const int PodiumLevels = 3;
    public const float PodUpgradeLength = 0.7f;
    /// <summary>
    /// The widest gap allowed between height samples; the real gap shrinks so that whole steps fill
    /// the box.
    /// </summary>
    public const float TerrainSampleSpacing = 0.5f;
    public const float TerrainPlateauHeight = 2f;
    private const float PodiumHeight = 0.6f;
    private const float PodiumDiameter = 2.4f;

    /// <summary>The level's root, inactive, so its components wake once the caller has injected them.</summary>
    public static GameObject Build(LevelTemplateData data, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        var root = new GameObject("Level " + data.Name);
        // Switched off before anything is attached, so no component wakes while the references set
        // further down are still missing.
        root.SetActive(false);
        if (parent is not null)
        {
            root.Transform.SetParent(parent, worldPositionStays: false);
        }

        var ground = data.Ground.Build(root.Transform);
        ground.Name = "Ground";
        var groundCollider = ground.AddComponent<BoxCollider>();
        groundCollider.Size = Vector3.One;

        BuildPodiums(data, root.Transform);
        var paths = BuildPaths(data, root.Transform);
        root.AddComponent<LevelController>().Terrain = BuildTerrain(data, root.Transform);
        var decorations = Child("Decorations", root.Transform);
        foreach (var part in data.Decorations)
        {
            part.Build(decorations);
        }

        // The scenery quakes under the air strike's bombs.
        decorations.GameObject.AddComponent<Shakeable>();

        var look = root.AddComponent<CinematicControlHelper>();
        look.CameraOffset = data.Camera.Offset;
        look.CameraRotation = data.Camera.Rotation;
        look.CameraFieldOfView = data.Camera.FieldOfView;
        look.DirectionalLightColor = Color.FromHex(data.Look.DirectionalLightColor);
        look.DirectionalLightIntensity = data.Look.DirectionalLightIntensity;
        look.DirectionalLightRotation = data.Look.DirectionalLightRotation;
        look.AmbientLightColor = Color.FromHex(data.Look.AmbientLightColor);

        // One EnemyPaths component serves the minion waves and the bosses, so both use the same
        // path objects. It has to be on the root, where LevelManager looks it up.
        var enemyPaths = root.AddComponent<EnemyPaths>();
        enemyPaths.Pathes = paths;
        root.AddComponent<MinionWavesManager>().EnemyPaths = enemyPaths;
        root.AddComponent<BossSpawnManager>().EnemyPaths = enemyPaths;
        var manager = root.AddComponent<LevelManager>();
        manager.SkyColor = Color.FromHex(data.Look.SkyColor);
        manager.ProjectilesTransform = Child("Projectiles", root.Transform);
        manager.ReturnParticleSystem = WorldTemplateLibrary.BuildBurst(ReturnEffectPath, "ReturnParticles", root.Transform);
        manager.MinionWavesManager = root.GetComponent<MinionWavesManager>();
        // An upgrade starts one level below the target: level 2 gives 1. Level 0 has nothing below
        // it, so it gives null and the podiums stay as built.
        manager.PodiumUpgradeFromLevel = data.UpgradePodiumsOnArrival && data.PodiumLevel > 0 ? data.PodiumLevel - 1 : null;
        return root;
    }

    private static void BuildPodiums(LevelTemplateData data, Transform root)
    {
        // The podiums get a parent with no other children, because MergePodiumBase takes its
        // sibling index as podium index. That keeps the index equal to the position in the
        // template list.
        var podiums = Child("Podiums", root);
        for (var i = 0; i < data.Podiums.Count; i++)
        {
            var podium = new GameObject("Podium " + i);
            podium.Transform.SetParent(podiums, worldPositionStays: false);
            podium.Transform.LocalPosition = data.Podiums[i];
            podium.AddComponent<MergePodiumBase>();
            var collider = podium.AddComponent<BoxCollider>();
            collider.Size = new Vector3(PodiumDiameter, PodiumHeight, PodiumDiameter);
            // Lifted by half its height, so the box reaches from the podium's origin up to 0.6.
            collider.Center = new Vector3(0f, PodiumHeight / 2f, 0f);

            BuildPodiumModel(data, podium.Transform);
        }
    }

    /// <summary>One model per podium level, settled and incoming; the incoming ones rise in through the upgrade clip.</summary>
    private static void BuildPodiumModel(LevelTemplateData data, Transform podium)
    {
        var model = Child("Model", podium);
        var controller = model.GameObject.AddComponent<PodController>();
        var animator = model.GameObject.AddComponent<Animator>();
        controller.PodAnimator = animator;
        controller.PodAnimatorPlayTrigger = PodUpgradeTrigger;

        var settled = Child("Levels", model);
        var incoming = Child("Upgrade", model);
        // Both lists are filled in step, so position equals level in each. PodController relies on
        // this when it swaps a settled model for the incoming one.
        for (var level = 0; level < PodiumLevels; level++)
        {
            controller.PreviousPodModels.Add(BuildPodiumLevel(data, level, Child("Level " + level, settled)));
            controller.NextPodModels.Add(BuildPodiumLevel(data, level, Child("Next " + level, incoming)));
        }

        // The clip moves only the group of incoming models, so the settled models and the podium's
        // collider stay still.
        var animation = incoming.GameObject.AddComponent<Animation>();
        // The rise is quick at first and slows towards the end, while the swell is zero at both
        // ends and 0.15 in the middle. Height therefore goes from -0.6 at the start through -0.15
        // + 0.075 = -0.075 at half time to 0, and the width peaks at 1.15 times normal.
        animation.AddClip(new AnimationClip(PodUpgradeTrigger, PodUpgradeLength, (go, t) =>
        {
            var p = Math.Clamp(t / PodUpgradeLength, 0f, 1f);
            var rise = 1f - (1f - p) * (1f - p);
            var swell = MathF.Sin(p * MathF.PI) * 0.15f;
            go.Transform.LocalPosition = new Vector3(0f, -PodiumHeight * (1f - rise) + swell * 0.5f, 0f);
            go.Transform.LocalScale = new Vector3(1f + swell, 1f, 1f + swell);
        }));
        animator.Animation = animation;
        animator.BindTrigger(PodUpgradeTrigger, PodUpgradeTrigger);
        // Clamped to 0 to 2, so a template level of 5 shows as 2. The target level is shown even
        // when an upgrade is due; PodController hides its settled model and shows the incoming one
        // when the upgrade begins.
        controller.ShowLevel(Math.Clamp(data.PodiumLevel, 0, PodiumLevels - 1));
    }

    /// <summary>
    /// Adds only the parts this level contributes, since PodController shows all lower levels along
    /// with it. The parent is returned so the call can go straight into the model lists.
    /// </summary>
    private static Transform BuildPodiumLevel(LevelTemplateData data, int level, Transform parent)
    {
        switch (level)
        {
            case 0:
                Part("Base", PrimitiveType.Cylinder, new Vector3(0f, PodiumHeight / 2f, 0f),
                    new Vector3(PodiumDiameter, PodiumHeight / 2f, PodiumDiameter), data.PodiumColor).Build(parent);
                Part("Top", PrimitiveType.Cylinder, new Vector3(0f, PodiumHeight + 0.05f, 0f),
                    new Vector3(PodiumDiameter * 0.8f, 0.05f, PodiumDiameter * 0.8f), data.PodiumTopColor).Build(parent);
                break;
            case 1:
                // Wider than the base, about 2.59 against 2.4, so the ring sticks out instead of
                // vanishing inside it.
                Part("Trim", PrimitiveType.Cylinder, new Vector3(0f, PodiumHeight * 0.55f, 0f),
                    new Vector3(PodiumDiameter * 1.08f, 0.07f, PodiumDiameter * 1.08f), data.PodiumTrimColor).Build(parent);
                break;
            default:
                for (var i = 0; i < 4; i++)
                {
                    // Places the lamps at 45, 135, 225 and 315 degrees, on a circle of radius 1.2,
                    // which is the podium's edge.
                    var angle = i * MathF.PI / 2f + MathF.PI / 4f;
                    var at = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (PodiumDiameter * 0.5f);
                    Part("Lamp " + i, PrimitiveType.Sphere, at + new Vector3(0f, PodiumHeight + 0.12f, 0f), new Vector3(0.28f), data.PodiumLampColor).Build(parent);
                }

                break;
        }

        return parent;
    }

    private static PrimitivePart Part(string name, PrimitiveType primitive, Vector3 position, Vector3 scale, string color) => new()
    {
        Name = name,
        Primitive = primitive,
        Position = position,
        Scale = scale,
        Color = color,
    };

    /// <summary>The level's height field: a plateau at the ground's top, carved down to the bottom along every path
    /// (half the path's width to each side), so the path test reads the same strips the player sees.</summary>
    public static Terrain BuildTerrain(LevelTemplateData data, Transform root)
    {
        var ground = data.Ground;
        // Only the turn about y is read, so the box below does not allow for a ground tilted about
        // x or z.
        var radians = ground.Rotation.Y * MathF.PI / 180f;
        var cos = MathF.Abs(MathF.Cos(radians));
        var sin = MathF.Abs(MathF.Sin(radians));
        // The axis-aligned box around the ground, however it is turned about y.
        var halfX = Math.Max(1f, (ground.Scale.X * cos + ground.Scale.Z * sin) / 2f);
        // A 40 by 20 ground turned by 90 degrees gives half sizes of 10 in x and 20 in z. The
        // minimum of 1 keeps the box from collapsing for a tiny ground.
        var halfZ = Math.Max(1f, (ground.Scale.X * sin + ground.Scale.Z * cos) / 2f);
        // One more sample than there are steps, as both edges need one: a half size of 10 gives 20
        // / 0.5 = 40 steps and 41 samples.
        var resolutionX = (int)MathF.Ceiling(halfX * 2f / TerrainSampleSpacing) + 1;
        var resolutionZ = (int)MathF.Ceiling(halfZ * 2f / TerrainSampleSpacing) + 1;
        var terrainData = new TerrainData(resolutionX, resolutionZ, new Vector3(halfX * 2f, TerrainPlateauHeight, halfZ * 2f));

        var top = ground.Position.Y + ground.Scale.Y / 2f;
        // The lowest corner of the box, one plateau height below the ground's top, so that height
        // 1 meets the top and height 0 lies 2 units under it.
        var corner = new Vector3(ground.Position.X - halfX, top - TerrainPlateauHeight, ground.Position.Z - halfZ);
        var halfWidth = data.PathWidth / 2f;
        for (var x = 0; x < resolutionX; x++)
        {
            for (var z = 0; z < resolutionZ; z++)
            {
                // Adding the corner brings the sample into the level's own coordinates, the ones
                // the path points use. The terrain object must be placed at the same corner below,
                // or the carving would shift away from the strips.
                var at = corner + terrainData.SamplePosition(x, z);
                terrainData.SetHeight(x, z, IsNearAnyPath(data, new Vector2(at.X, at.Z), halfWidth) ? 0f : 1f);
            }
        }

        var go = new GameObject("Terrain");
        go.Transform.SetParent(root, worldPositionStays: false);
        go.Transform.LocalPosition = corner;
        var terrain = go.AddComponent<Terrain>();
        terrain.TerrainData = terrainData;
        return terrain;
    }

    /// <summary>
    /// Compares x and z only, so a path's height has no effect. A path with fewer than two points
    /// has no segment and carves nothing.
    /// </summary>
    private static bool IsNearAnyPath(LevelTemplateData data, Vector2 point, float halfWidth)
    {
        foreach (var path in data.Paths)
        {
            for (var i = 1; i < path.Points.Count; i++)
            {
                var a = new Vector2(path.Points[i - 1].X, path.Points[i - 1].Z);
                var b = new Vector2(path.Points[i].X, path.Points[i].Z);
                if (DistanceToSegment(point, a, b) <= halfWidth)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static float DistanceToSegment(Vector2 point, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // The clamp keeps the nearest point on the segment: for (0,0) to (10,0) and the point
        // (12,1), t is 1.2, cut to 1, and the distance is about 2.24. A segment of almost no
        // length counts as its start point, which avoids dividing by zero.
        var t = lengthSquared < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return Vector2.Distance(point, a + ab * t);
    }

    /// <summary>
    /// Returns the paths in template order. Each template point becomes a child transform, and each
    /// pair of neighbours also gets a strip, so n points make n - 1 strips.
    /// </summary>
    private static EnemyPath[] BuildPaths(LevelTemplateData data, Transform root)
    {
        var pathsRoot = Child("Paths", root);
        var strips = Child("PathStrips", root);
        var result = new EnemyPath[data.Paths.Count];
        for (var p = 0; p < data.Paths.Count; p++)
        {
            var pathObject = Child("Path " + p, pathsRoot);
            var path = pathObject.GameObject.AddComponent<EnemyPath>();
            var points = new List<Transform>(data.Paths[p].Points.Count);
            for (var i = 0; i < data.Paths[p].Points.Count; i++)
            {
                var point = Child("Point " + i, pathObject.Transform);
                point.LocalPosition = data.Paths[p].Points[i];
                points.Add(point);
            }

            path.Points = points;
            result[p] = path;

            for (var i = 1; i < data.Paths[p].Points.Count; i++)
            {
                BuildStrip(data, strips, data.Paths[p].Points[i - 1], data.Paths[p].Points[i]);
            }
        }

        return result;
    }

    // A flat strip along a segment, a little longer so corners meet.
    private static void BuildStrip(LevelTemplateData data, Transform parent, Vector3 from, Vector3 to)
    {
        var delta = to - from;
        // Measured on the ground plane, so two points straight above each other get no strip; they
        // would give no direction to turn it to.
        var length = new Vector2(delta.X, delta.Z).Length();
        if (length < 1e-3f)
        {
            return;
        }

        var strip = GameObject.CreatePrimitive(PrimitiveType.Cube, "Strip");
        strip.Transform.SetParent(parent, worldPositionStays: false);
        // Raised by half the strip's thickness of 0.04, so it lies on top of the path's height and
        // not half sunk in it.
        strip.Transform.LocalPosition = (from + to) / 2f + new Vector3(0f, 0.02f, 0f);
        // The height difference is dropped, so a strip stays level even between points of
        // different heights.
        strip.Transform.LocalRotation = MathUtil.LookRotation(new Vector3(delta.X, 0f, delta.Z), Vector3.UnitY);
        // Local z runs along the segment. The extra width adds half of it at each end: a 10 long
        // segment with width 2 gives a strip of 12.
        strip.Transform.LocalScale = new Vector3(data.PathWidth, 0.04f, length + data.PathWidth);
        strip.GetComponent<MeshRenderer>()!.Color = Color.FromHex(data.PathColor);
    }

    /// <summary>
    /// Attaches the object to its parent before returning it, so components added afterwards are
    /// already under the inactive root during Build.
    /// </summary>
    private static Transform Child(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        return go.Transform;
    }
}
