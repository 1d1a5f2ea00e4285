/*
 * Assembles the map button in code and wires its view, animator and clips together. The view sets
 * triggers on the animator, the animator plays the clips bound to them, and the click clip calls
 * back into the view when it ends, which lets the view's click chain go on. The badge watches the
 * same animator for the idle modes.
 */
using System.Numerics;
using Game.Domains.Popups;
using Platform.Engine;

namespace Game.Domains.MainUiPanel.Buttons;

/// <summary>Puts the map button on a scene's canvas: a round button with a star and "MAP" under it, a "NEW" badge
/// while a new city or district waits, and its click and hint clips.</summary>
public static class OpenMapButtonBuilder
{
    public const string ButtonName = "MapButton";
    public const string ClickClip = "MapButtonClicked";
    public const string HintClip = "MapButtonHint";

    public static MapButtonView Build(Transform parent, Vector2 position)
    {
        var holder = PopupLayout.Node("MapButtonHolder", parent);
        PopupLayout.Place(holder, position, new Vector2(124f, 124f));
        // Both anchors sit at the parent's top left, so a position of (642, -222) means 642 to the
        // right and 222 down.
        holder.AnchorMin = new Vector2(0f, 1f);
        holder.AnchorMax = new Vector2(0f, 1f);
        var button = PopupLayout.Button(holder, ButtonName, string.Empty, PopupPalette.Orange, Vector2.Zero, new Vector2(116f, 116f));
        PopupLayout.Icon(button.Transform, "star", Color.White, new Vector2(0f, 14f), new Vector2(56f, 56f));
        PopupLayout.Label(button.Transform, "MAP", 28f, Color.White, new Vector2(0f, -34f), new Vector2(110f, 34f));
        var badge = PopupLayout.Box(button.Transform, "NewBadge", Color.FromHex("#D62828"), new Vector2(40f, 48f), new Vector2(62f, 32f), 16f);
        PopupLayout.Label(badge.Transform, "NEW", 22f, Color.White, Vector2.Zero, new Vector2(60f, 30f));

        // Created before the clips because the click clip's callback captures it.
        var view = holder.GameObject.AddComponent<MapButtonView>();
        var animation = button.GameObject.AddComponent<Animation>();
        var animator = button.GameObject.AddComponent<Animator>();
        animator.Animation = animation;
        const float clickLength = 0.22f;
        animation.AddClip(new AnimationClip(ClickClip, clickLength, (go, t) =>
        {
            // Half a sine wave: the scale dips from 1 to 0.82 at 0.11 seconds and is back at 1 by
            // 0.22.
            var scale = 1f - (0.18f * MathF.Sin(MathF.PI * MathF.Min(1f, t / clickLength)));
            go.Transform.LocalScale = new Vector3(scale, scale, 1f);
            // Stands in as the clip's end event. Without this call a click would never reach the
            // transition or the map.
            if (t >= clickLength)
            {
                view.OnClickAnimationEnded();
            }
        }));
        animation.AddClip(new AnimationClip(HintClip, 0.7f, (go, t) =>
        {
            // A full sine wave: up to 1.14 at 0.175 seconds, down to 0.86 at 0.525, and back to 1
            // at 0.7.
            var scale = 1f + (0.14f * MathF.Sin(MathF.PI * 2f * MathF.Min(1f, t / 0.7f)));
            go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }));
        animator.BindTrigger(MapButtonView.Clicked, ClickClip);
        animator.BindTrigger(MapButtonView.ShowHint, HintClip);
        badge.GameObject.AddComponent<MapButtonModeBadge>().Animator = animator;

        view.Button = button;
        view.ButtonAnimator = animator;
        return view;
    }
}
