/*
 * Animates the trash icon between a resting look and a hint look, 1.5 times larger and at full
 * alpha. ShowHint and HideHint ease between the two, while ShowHintLoop pulses until it is
 * stopped. Each tween is targeted at Icon, so Tween.KillAll(Icon) clears the running ones before a
 * new state starts. Remember has to run after Icon is set and before a hint changes its alpha,
 * because the fades back use the stored value.
 */
using System.Numerics;
using Platform.Engine;

namespace Game.Domains.MainUiPanel.MergeGrid;

/// <summary>The trash beside the board: it grows and brightens as a dragged bot comes near, and pulses when
/// the board is full with nothing to merge.</summary>
public sealed class DeleteArea : Behaviour
{
    public const float ICON_HINT_SCALE = 1.5f;
    public const float HINT_ANIMATION_DURATION = 0.25f;
    public const float HINT_LOOP_ANIMATION_DURATION = 0.5f;
    public const float HINT_FADE_VALUE = 1.0f;

    private readonly Vector3 _initialScale = Vector3.One;
    private readonly Vector3 _hintScale = new(ICON_HINT_SCALE, ICON_HINT_SCALE, ICON_HINT_SCALE);
    /// <summary>
    /// Stays 1 until Remember replaces it with the icon's own alpha.
    /// </summary>
    private float _initialAlpha = 1f;
    private bool _hintShown;

    public Image Icon { get; set; } = null!;

    public bool IsHintShown => _hintShown;

    public bool IsLooping { get; private set; }

    /// <summary>Takes the icon's design-time alpha; call once the icon is set.</summary>
    public void Remember() => _initialAlpha = Icon.Color.A;

    public void ShowHint()
    {
        // Repeated calls while the hint is up do nothing, so the 0.25 s growth isn't restarted
        // from a half-way scale.
        if (_hintShown)
        {
            return;
        }

        _hintShown = true;
        Tween.KillAll(Icon);
        Icon.Transform.TweenScale(_hintScale, HINT_ANIMATION_DURATION).SetTarget(Icon);
        Icon.TweenAlpha(HINT_FADE_VALUE, HINT_ANIMATION_DURATION).SetTarget(Icon);
    }

    public void HideHint()
    {
        if (!_hintShown)
        {
            return;
        }

        _hintShown = false;
        Tween.KillAll(Icon);
        Icon.Transform.TweenScale(_initialScale, HINT_ANIMATION_DURATION).SetTarget(Icon);
        Icon.TweenAlpha(_initialAlpha, HINT_ANIMATION_DURATION).SetTarget(Icon);
    }

    public void ShowHintLoop()
    {
        Tween.KillAll(Icon);
        IsLooping = true;
        // Loop count -1 with Yoyo runs forever: 0.5 s up and 0.5 s back, one pulse a second.
        Icon.Transform.TweenScale(_hintScale, HINT_LOOP_ANIMATION_DURATION).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(Icon);
        Icon.TweenAlpha(HINT_FADE_VALUE, HINT_LOOP_ANIMATION_DURATION).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(Icon);
    }

    public void HideHintLoop()
    {
        IsLooping = false;
        Tween.KillAll(Icon);
    }

    public void ResetHintToInitialState()
    {
        IsLooping = false;
        _hintShown = false;
        Tween.KillAll(Icon);
        // Scale and alpha are written directly, so the icon is at rest at once, without a fade.
        Icon.Transform.LocalScale = _initialScale;
        Icon.Color = Icon.Color.WithAlpha(_initialAlpha);
    }
}
