/*
 * Scales the object down on pointer-down and back up on pointer-up, while Update polls the
 * button's interactable flag and changes the background's alpha when it flips. The scale tweens
 * carry this component as their target, so a new press, a release or destruction can cancel
 * whichever is running.
 */
using System.Numerics;
using Platform.Engine;

namespace Game.Domains.UiWidgets;

/// <summary>Makes a button react to the finger: it dips while pressed and springs back on release; a button that
/// cannot be pressed dims.</summary>
public sealed class ButtonPressFeedback : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private const float PressedScale = 0.92f;
    private const float TweenSeconds = 0.08f;

    public Button? Button { get; set; }

    public Image? Background { get; set; }

    [NonCloned]
    private bool _lastInteractable = true;

    [NonCloned]
    private Color _baseColor;

    [NonCloned]
    private bool _hasBaseColor;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Button is not null && !Button.IsInteractable())
        {
            return;
        }

        Tween.KillAll(this);
        Transform.TweenScale(PressedScale, TweenSeconds).SetIgnoreTimeScale().SetTarget(this);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        // Interactability is not checked here, so a button disabled while held down still returns
        // to full scale.
        Tween.KillAll(this);
        Transform.TweenScale(Vector3.One, TweenSeconds * 1.5f).SetEase(Ease.OutBack).SetIgnoreTimeScale().SetTarget(this);
    }

    protected override void Update()
    {
        if (Button is null || Background is null)
        {
            return;
        }

        if (!_hasBaseColor)
        {
            // Captured before the first dimming, so re-enabling restores the real alpha and not
            // 0.35.
            _baseColor = Background.Color;
            _hasBaseColor = true;
        }

        var interactable = Button.Interactable;
        // The remembered state starts as true, so a button that is already disabled dims on its
        // first complete Update.
        if (interactable == _lastInteractable)
        {
            return;
        }

        _lastInteractable = interactable;
        Background.Color = interactable ? _baseColor : _baseColor.WithAlpha(0.35f);
    }

    protected override void OnDestroy() => Tween.KillAll(this);
}
