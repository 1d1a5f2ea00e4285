/*
 * Opens a panel by tweening scales up from zero. Init has to run before Play: it stores the scale
 * to return to and collapses the panel and its listed parts. Play then grows the panel and, if
 * parts are listed, starts a coroutine that pops them in list order. Their tweens are tagged with
 * this component, which lets OnDestroy kill them together.
 */
using System.Collections;
using System.Numerics;
using Platform.Engine;

namespace Game.Domains.InAppShop;

/// <summary>The shop's opening: the panel grows from nothing with a small overshoot, then its parts pop in one after another.</summary>
public sealed class ScaleAppearance : Behaviour
{
    private Vector3 _baseScale = Vector3.One;

    public float Duration { get; set; } = 0.33f;

    public bool IgnoreTimeScale { get; set; }

    public bool EaseBack { get; set; } = true;

    public List<GameObject> SubObjectsScale { get; set; } = new();

    public float FullAppearanceDuration { get; set; } = 0.5f;

    public void Init()
    {
        // Read before the next line zeroes it, because Play grows back to this value.
        _baseScale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        foreach (var sub in SubObjectsScale)
        {
            sub.Transform.LocalScale = Vector3.Zero;
        }
    }

    public void Play()
    {
        Transform.TweenScale(_baseScale, Duration).SetEase(Ease).SetIgnoreTimeScale(IgnoreTimeScale).SetTarget(this);
        if (SubObjectsScale.Count > 0)
        {
            StartCoroutine(PopSubObjects());
        }
    }

    private Ease Ease => EaseBack ? Ease.OutBack : Ease.OutExpo;

    protected override void OnDestroy() => Tween.KillAll(this);

    private IEnumerator PopSubObjects()
    {
        foreach (var sub in SubObjectsScale)
        {
            sub.Transform.LocalScale = Vector3.Zero;
        }

        // With 0.5 seconds and 4 parts, one starts every 0.125 seconds.
        var step = FullAppearanceDuration / SubObjectsScale.Count;
        foreach (var sub in SubObjectsScale)
        {
            yield return new WaitForSecondsRealtime(step);
            sub.Transform.TweenScale(Vector3.One, Duration).SetEase(Ease).SetIgnoreTimeScale(IgnoreTimeScale).SetTarget(this);
        }
    }
}
