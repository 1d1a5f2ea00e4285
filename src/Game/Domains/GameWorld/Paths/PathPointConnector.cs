using System.Numerics;

namespace Game.Domains.GameWorld.Paths;

/// <summary>A segment from one path point to a connected one, measured when it is made.</summary>
public sealed class PathPointConnector
{
    public PathPointConnector(PathPoint from, PathPoint to)
    {
        From = from ?? throw new ArgumentNullException(nameof(from));
        To = to ?? throw new ArgumentNullException(nameof(to));
        Delta = to.Position - from.Position;
        Distance = Delta.Length();
        WalkingDirection = Distance > 0f ? Delta / Distance : Vector3.Zero;
    }

    public PathPoint From { get; }

    public PathPoint To { get; }

    public float Distance { get; }

    public Vector3 Delta { get; }

    public Vector3 WalkingDirection { get; }

    /// <summary>The point a fraction of the way from From to To, at their positions now.</summary>
    public Vector3 Lerp(float fraction) => Vector3.Lerp(From.Position, To.Position, fraction);
}
