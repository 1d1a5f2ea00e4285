namespace Platform.Engine;

/// <summary>A drawn UI element with a colour; a raycast target when it should catch the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"'{Name}' is a UI element without a rect transform; create it with isUi: true.");

    /// <summary>Colour alpha times the alpha of every canvas group above it.</summary>
    public float GetEffectiveAlpha()
    {
        var alpha = Color.A;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.Enabled)
            {
                continue;
            }

            alpha *= group.Alpha;
            if (group.IgnoreParentGroups)
            {
                break;
            }
        }
        return alpha;
    }
}
