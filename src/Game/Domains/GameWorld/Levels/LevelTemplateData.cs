using System.Numerics;

namespace Game.Domains.GameWorld.Levels;

/// <summary>The design-time template of one city's level: its ground, podiums, paths, decorations and look.</summary>
public sealed class LevelTemplateData
{
    public string Name { get; set; } = string.Empty;

    public LevelLook Look { get; set; } = new();

    public LevelCameraData Camera { get; set; } = new();

    public PrimitivePart Ground { get; set; } = new();

    /// <summary>Podium positions on the ground, in podium index order.</summary>
    public List<Vector3> Podiums { get; set; } = new();

    public string PodiumColor { get; set; } = "#8C96A8";

    public string PodiumTopColor { get; set; } = "#C9D1DC";

    /// <summary>How far the podiums are built up: 0 the plain podium, 1 with its trim ring, 2 with its lamps too.</summary>
    public int PodiumLevel { get; set; }

    /// <summary>Whether the podiums play their upgrade to <see cref="PodiumLevel"/> when the level is entered as new.</summary>
    public bool UpgradePodiumsOnArrival { get; set; }

    public string PodiumTrimColor { get; set; } = "#E9C46A";

    public string PodiumLampColor { get; set; } = "#4CC9F0";

    public List<LevelPathData> Paths { get; set; } = new();

    public string PathColor { get; set; } = "#C9A66B";

    public float PathWidth { get; set; } = 2f;

    public List<PrimitivePart> Decorations { get; set; } = new();
}
