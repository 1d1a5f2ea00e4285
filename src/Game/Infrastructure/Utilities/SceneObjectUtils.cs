using Platform.Engine;

namespace Game.Infrastructure.Utilities;

public static class SceneObjectUtils
{
    /// <summary>Sets the layer of the object and, depth first, of every descendant.</summary>
    public static void SetLayerRecursive(GameObject gameObject, int layer)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        gameObject.Layer = layer;
        var transform = gameObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            SetLayerRecursive(transform.GetChild(i).GameObject, layer);
        }
    }

    /// <summary>False for a missing object; otherwise the state is changed only when it differs.</summary>
    public static bool SafeSetActive(GameObject? gameObject, bool active)
    {
        if (!Platform.Engine.Object.IsAlive(gameObject))
        {
            return false;
        }

        if (gameObject!.ActiveSelf != active)
        {
            gameObject.SetActive(active);
        }

        return true;
    }
}
