/*
 * Drives the scale, colour and visibility of one glow image. Remember has to run first, while the
 * object is at its full size, because Play and Stop both scale against the size it stores. Play
 * swells the glow in, and the completion of its tween starts the clock that Update turns into a
 * pulse; Stop shrinks the glow and then hides the object.
 */
using System.Numerics;
using Platform.Engine;

namespace Game.Domains.MainUiPanel.MergeGrid;

/// <summary>The glow behind a slot that holds a chest or a gift: it swells in, pulses, and fades out.</summary>
public sealed class MergeTurretButtonRays : Behaviour
{
    public const float InDuration = 0.35f;
    public const float OutDuration = 0.25f;
    public const float PulseDuration = 0.8f;

    private Vector3 _initialScale = Vector3.One;
    private bool _shown;
    private float _pulseStart = -1f;

    public enum MergeTurretButtonRaysType
    {
        White = 0,
        Gray = 1,
        Black = 2,
        Gold = 3,
        RV = 4,
    }

    public Image Glow { get; set; } = null!;

    public bool IsShown => _shown;

    public MergeTurretButtonRaysType? PlayingType { get; private set; }

    // The pulse runs for as long as the chest waits, so it follows the clock instead of a never-ending tween.
    protected override void Update()
    {
        if (_pulseStart < 0f)
        {
            return;
        }

        var phase = (Time.UnscaledTime - _pulseStart) / PulseDuration;
        // The cosine makes the scale start at 1, reach 1.12 after 0.8 s and return to 1 at 1.6 s,
        // so the pulse takes over from the finished swell without a jump.
        Transform.LocalScale = _initialScale * (1f + (0.06f * (1f - MathF.Cos(phase * MathF.PI))));
    }

    public void Remember()
    {
        _initialScale = Transform.LocalScale;
        GameObject.SetActive(false);
    }

    public void Play(MergeTurretButtonRaysType type)
    {
        if (_shown && PlayingType == type)
        {
            return;
        }

        Tween.KillAll(Transform);
        _shown = true;
        PlayingType = type;
        GameObject.SetActive(true);
        Glow.Color = type switch
        {
            MergeTurretButtonRaysType.Gray => Color.FromHex("#B8B8C8").WithAlpha(0.6f),
            MergeTurretButtonRaysType.Black => Color.FromHex("#30303A").WithAlpha(0.6f),
            MergeTurretButtonRaysType.Gold => Color.FromHex("#FFD23F").WithAlpha(0.75f),
            MergeTurretButtonRaysType.RV => Color.FromHex("#C77DFF").WithAlpha(0.75f),
            _ => Color.FromHex("#FFF8E1").WithAlpha(0.6f),
        };
        Transform.LocalScale = _initialScale * 0.2f;
        // A negative start keeps Update off the scale while the tween below owns it.
        _pulseStart = -1f;
        Transform.TweenScale(_initialScale, InDuration).SetEase(Ease.OutBack).SetTarget(Transform).OnComplete(() => _pulseStart = Time.UnscaledTime);
    }

    public void Stop()
    {
        if (!_shown)
        {
            return;
        }

        _shown = false;
        PlayingType = null;
        _pulseStart = -1f;
        Tween.KillAll(Transform);
        Transform.TweenScale(_initialScale * 0.2f, OutDuration).SetTarget(Transform).OnComplete(() =>
        {
            GameObject.SetActive(false);
            // Back to full size once hidden, so a later Remember would not store the shrunken
            // scale.
            Transform.LocalScale = _initialScale;
        });
    }
}
