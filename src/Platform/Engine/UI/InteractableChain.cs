/*
 * Decides whether a widget accepts input by climbing from its own object to the root, where the
 * first enabled group that refuses ends the search.
 */
namespace Platform.Engine;

/// <summary>The canvas-group walk every pressable widget shares: a non-interactable group above it turns it off.</summary>
internal static class InteractableChain
{
    public static bool Allows(Behaviour widget, bool interactable)
    {
        if (!interactable || !widget.IsActiveAndEnabled)
        {
            return false;
        }

        for (var t = widget.Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.Enabled)
            {
                continue;
            }

            if (!group.Interactable)
            {
                return false;
            }

            // Tested after the group's own flag, so a group that ignores its parents can still
            // refuse.
            if (group.IgnoreParentGroups)
            {
                break;
            }
        }
        return true;
    }
}
