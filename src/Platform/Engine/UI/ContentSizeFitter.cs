namespace Platform.Engine;

/// <summary>Sizes its rectangle to the preferred size of the horizontal or vertical layout group on the same
/// object, on the axes set to <see cref="FitMode.PreferredSize"/>; for example a scroll view's content that
/// grows with its rows. The rectangle grows away from its pivot.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;

    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    /// <summary>Sizes the rectangle now; it also runs after every update, before its layout group places the children.</summary>
    public void SetLayout()
    {
        if (Transform is not RectTransform rect || GameObject.GetComponent<HorizontalOrVerticalLayoutGroup>() is not { } layout)
        {
            return;
        }

        if (HorizontalFit == FitMode.Unconstrained && VerticalFit == FitMode.Unconstrained)
        {
            return;
        }

        var preferred = layout.PreferredSize;
        // The anchors may already span part of the parent; only the size delta is ours to set.
        var span = rect.RectSize - rect.SizeDelta;
        var size = rect.SizeDelta;
        if (HorizontalFit == FitMode.PreferredSize)
        {
            size.X = preferred.X - span.X;
        }

        if (VerticalFit == FitMode.PreferredSize)
        {
            size.Y = preferred.Y - span.Y;
        }

        rect.SizeDelta = size;
    }

    protected internal override void LateUpdate() => SetLayout();
}
