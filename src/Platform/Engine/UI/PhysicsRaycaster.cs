using System.Numerics;

namespace Platform.Engine;

/// <summary>On a camera, lets the pointer reach the colliders it sees where no UI lies over the point: what a
/// canvas takes never falls through to the world behind it.</summary>
public sealed class PhysicsRaycaster : Behaviour
{
    /// <summary>The layers the pointer can hit.</summary>
    public int EventMask { get; set; } = Physics.DefaultRaycastLayers;

    /// <summary>The object of the nearest collider under the screen point, or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        if (!IsActiveAndEnabled || GetComponent<Camera>() is not { IsActiveAndEnabled: true } camera)
        {
            return null;
        }

        return Physics.Raycast(camera.ScreenPointToRay(screenPoint), out var hit, camera.FarClipPlane, EventMask) ? hit.Collider : null;
    }
}
