/*
 * Sweeps a gloss image across a button: each play puts the image back at its remembered X, shows
 * it, tweens this component's transform sideways and hides the image when the tween completes.
 */
using System.Numerics;
using Platform.Engine;

namespace Game.Domains.MainUiPanel.Buttons;

/// <summary>A band of light that sweeps once across a shop row's button.</summary>
public sealed class UIGlosser : Behaviour
{
    public const float DURATION = 0.4f;
    public const float WIDTH_MULTIPLIER = 1.5f;

    private float _startX;
    private bool _awake;

    public Image? GlossImage { get; set; }

    /// <summary>The rectangle whose width the sweep crosses.</summary>
    public RectTransform? ReferenceRect { get; set; }

    protected override void Awake() => Remember();

    public void PlayGlossEffect()
    {
        Remember();
        if (GlossImage is null)
        {
            return;
        }

        var image = GlossImage.Transform;
        image.LocalPosition = new Vector3(_startX, image.LocalPosition.Y, image.LocalPosition.Z);
        GlossImage.Enabled = true;
        var width = ReferenceRect?.RectSize.X ?? 0f;
        var own = Transform.LocalPosition;
        // Ends a sweep still under way before the next begins; SetTarget below is what ties the
        // tween to this component.
        Tween.KillAll(this);
        Transform.TweenLocalPosition(new Vector3(WIDTH_MULTIPLIER * width, own.Y, own.Z), DURATION)
            .SetEase(Ease.InCirc)
            .SetTarget(this)
            .OnComplete(() => GlossImage.Enabled = false);
    }

    public void SetRendererActiveSate(bool active)
    {
        if (GlossImage is not null)
        {
            GlossImage.Enabled = active;
        }
    }

    private void Remember()
    {
        // The flag stays down while there is no image, so one assigned after Awake is still picked
        // up by the first play, before its position is changed.
        if (_awake || GlossImage is null)
        {
            return;
        }

        _awake = true;
        GlossImage.Enabled = false;
        _startX = GlossImage.Transform.LocalPosition.X;
    }
}
