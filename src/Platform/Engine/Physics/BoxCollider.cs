/*
 * Finds where a ray meets an oriented box by moving the ray into the object's local space,
 * clipping it there against three pairs of parallel faces, and returning distance and normal in
 * world space, which Physics.Raycast compares between colliders.
 */
using System.Numerics;

namespace Platform.Engine;

/// <summary>A box in its object's local space that rays can hit.</summary>
public sealed class BoxCollider : Behaviour
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Distance along the ray to the box, or none; the ray's direction is a unit vector.</summary>
    public bool TryIntersect(Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var toLocal = Transform.WorldToLocalMatrix;
        var origin = Vector3.Transform(ray.Origin, toLocal) - Center;
        // Left unnormalised, so a scaled object stretches the direction and the same t marks the
        // same point in both spaces.
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var half = Size * 0.5f;
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        var axisHit = 0;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            var d = axis == 0 ? direction.X : axis == 1 ? direction.Y : direction.Z;
            var h = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            // A ray parallel to this pair of faces would divide by almost zero; it misses unless
            // its origin already lies between them.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < -h || o > h)
                {
                    return false;
                }

                continue;
            }
            var t1 = (-h - o) / d;
            var t2 = (h - o) / d;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            // The entry point is the latest of the three entries: from z = -5 along +z, a unit box
            // gives t1 = 4.5 and t2 = 5.5.
            if (t1 > tMin)
            {
                tMin = t1;
                axisHit = axis;
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }
        if (tMax < 0f)
        {
            return false;
        }

        // A negative tMin means the origin is inside the box, so the exit point is used.
        var tLocal = tMin >= 0f ? tMin : tMax;
        var localPoint = origin + direction * tLocal + Center;
        var world = Vector3.Transform(localPoint, Transform.LocalToWorldMatrix);
        distance = Vector3.Distance(ray.Origin, world);
        var localNormal = axisHit switch
        {
            0 => new Vector3(MathF.Sign(-direction.X), 0f, 0f),
            1 => new Vector3(0f, MathF.Sign(-direction.Y), 0f),
            _ => new Vector3(0f, 0f, MathF.Sign(-direction.Z)),
        };
        normal = Vector3.Normalize(Transform.TransformDirection(localNormal));
        return true;
    }
}
