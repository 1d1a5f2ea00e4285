
namespace Platform.Engine;

/// <summary>Ray casts against the enabled colliders of the current runtime.</summary>
public static class Physics
{
    /// <summary>The layer that ray casts skip by default.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer but the ignore-ray-cast layer.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>The nearest hit along the ray within the distance, on the layers of the mask.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        var best = maxDistance;
        var found = false;
        var colliders = EngineRuntime.Current.World.Rendering.Colliders;
        var direction = System.Numerics.Vector3.Normalize(ray.Direction);
        var unitRay = new Ray(ray.Origin, direction);
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if ((layerMask & (1 << collider.GameObject.Layer)) == 0)
            {
                continue;
            }

            if (!collider.TryIntersect(unitRay, out var distance, out var normal) || distance > best)
            {
                continue;
            }

            best = distance;
            hit = new RaycastHit(unitRay.GetPoint(distance), normal, collider.GameObject, distance);
            found = true;
        }
        return found;
    }
}
