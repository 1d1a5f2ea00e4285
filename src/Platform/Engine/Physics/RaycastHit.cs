using System.Numerics;

namespace Platform.Engine;

/// <summary>The result of a ray cast into the 3D world: where it hit, the surface normal there, and what it hit.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, GameObject? Collider, float Distance)
{
    public Transform? Transform => Collider?.Transform;
}
