using System.Numerics;

namespace Game.Infrastructure.Utilities;

/// <summary>The grid cell size to use on screens of one aspect-ratio class.</summary>
public sealed class AspectRatioScale
{
    public ScreenUtils.AspectRatioType Ratio { get; set; }

    public Vector2 CellSize { get; set; }
}
