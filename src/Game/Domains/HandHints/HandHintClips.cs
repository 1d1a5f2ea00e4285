/*
 * Builds the hand's animation clips as functions of time instead of stored keyframes. AddTo
 * registers them under the names HandHintAnimationController plays by default, and each sample
 * sets the whole look of the hand through Pose and SetRipple. The tap clips move the glove
 * themselves, whereas the swipe clips only hold a pressed pose while the controller moves the
 * hand.
 */
using System.Numerics;
using Platform.Engine;

namespace Game.Domains.HandHints;

/// <summary>The hand's clips: a press on a control from below or from above, and the held press of a swipe.</summary>
public static class HandHintClips
{
    public const string Tap = "HandTap";
    public const string TapBottom = "HandTapBottom";
    public const string SwipeRight = "HandSwipeRight";
    public const string SwipeLeft = "HandSwipeLeft";
    public const float TapLength = 1.1f;
    public const float SwipeLength = 1.0f;
    public const float PressedScale = 0.86f;

    // How far the glove backs off the control between presses.
    private const float BackOff = 34f;

    /// <summary>
    /// The controller looks up the swipe clips by name once and keeps them, so they must be added
    /// before its first use for their length to count. The art is read from the hand at each
    /// sample, so it may be assigned later.
    /// </summary>
    public static void AddTo(Animation animation, HandHintAnimationController hand)
    {
        animation.AddClip(new AnimationClip(Tap, TapLength, (_, t) => SampleTap(hand, t / TapLength, pointingDown: false), loop: true));
        animation.AddClip(new AnimationClip(TapBottom, TapLength, (_, t) => SampleTap(hand, t / TapLength, pointingDown: true), loop: true));
        // The pose ignores time, but the length matters: the controller multiplies it by its
        // offset factor, so 1.0 at the default 1.5 gives a swipe of 1.5 seconds.
        animation.AddClip(new AnimationClip(SwipeRight, SwipeLength, (_, _) => SampleHeld(hand)));
        animation.AddClip(new AnimationClip(SwipeLeft, SwipeLength, (_, _) => SampleHeld(hand)));
    }

    /// <summary>The glove at rest: pointing up, on its point, no ring.</summary>
    public static void Rest(HandHintAnimationController hand)
    {
        Pose(hand, pointingDown: false, Vector2.Zero, 1f);
        SetRipple(hand, 0f, 0f);
    }

    /// <summary>
    /// Phase runs from 0 to 1: approach until 0.4, press until 0.58, then retreat. It ends backed
    /// off at full scale, just as it began, so the loop shows no jump.
    /// </summary>
    private static void SampleTap(HandHintAnimationController hand, float phase, bool pointingDown)
    {
        var away = pointingDown ? new Vector2(BackOff, BackOff) : new Vector2(BackOff, -BackOff);
        Vector2 offset;
        float scale;
        if (phase < 0.4f)
        {
            var k = Smooth(phase / 0.4f);
            offset = Vector2.Lerp(away, Vector2.Zero, k);
            scale = 1f;
        }
        else if (phase < 0.58f)
        {
            offset = Vector2.Zero;
            scale = PressedScale;
        }
        else
        {
            var k = Smooth((phase - 0.58f) / 0.42f);
            offset = Vector2.Lerp(Vector2.Zero, away, k);
            // The press shrinks the glove at once but the release is eased: at phase 0.79, k is
            // 0.5 and the scale 0.93.
            scale = PressedScale + ((1f - PressedScale) * k);
        }

        Pose(hand, pointingDown, offset, scale);
        // The ring lives from phase 0.45 to 0.95, starting during the press and outlasting it. At
        // 0.7 it is half spent, with scale 1.15 and alpha 0.375.
        var ring = (phase - 0.45f) / 0.5f;
        if (ring is > 0f and < 1f)
        {
            SetRipple(hand, 0.4f + (1.5f * ring), 0.75f * (1f - ring));
        }
        else
        {
            SetRipple(hand, 0f, 0f);
        }
    }

    private static void SampleHeld(HandHintAnimationController hand)
    {
        Pose(hand, pointingDown: false, Vector2.Zero, PressedScale);
        SetRipple(hand, 1f, 0.35f);
    }

    private static void Pose(HandHintAnimationController hand, bool pointingDown, Vector2 offset, float scale)
    {
        var shown = pointingDown ? hand.PointingDownArt : hand.PointingUpArt;
        var hidden = pointingDown ? hand.PointingUpArt : hand.PointingDownArt;
        // Hidden before the null check, so the wrong glove goes away even when the wanted one is
        // not assigned.
        hidden?.GameObject.SetActive(false);
        if (shown is null)
        {
            return;
        }

        shown.GameObject.SetActive(true);
        shown.AnchoredPosition = offset;
        shown.LocalScale = new Vector3(scale, scale, 1f);
    }

    private static void SetRipple(HandHintAnimationController hand, float scale, float alpha)
    {
        if (hand.Ripple is not { } ripple)
        {
            return;
        }

        // Zero alpha switches the object off, which is how callers remove the ring.
        ripple.GameObject.SetActive(alpha > 0f);
        ripple.Transform.LocalScale = new Vector3(scale, scale, 1f);
        ripple.Color = ripple.Color.WithAlpha(alpha);
    }

    /// <summary>
    /// Eases both ends with zero slope: 0, 0.5 and 1 map to themselves, while 0.25 gives about
    /// 0.16. It expects 0 to 1 and does not clamp.
    /// </summary>
    private static float Smooth(float t) => t * t * (3f - (2f * t));
}
