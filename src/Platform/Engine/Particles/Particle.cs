using System.Numerics;

namespace Platform.Engine;

/// <summary>One live particle of a particle system.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
}
