using System.Collections;
using System.Numerics;
using Platform.Engine;

namespace Game.Domains.GameWorld.Bosses;

/// <summary>The world's coin chest: its lid opens as coins arrive and closes a while after the last one, the pile of
/// coins inside bounces as each lands, and a glow plays when the world changes. Events of the scene call it.</summary>
public sealed class ChestViewManager : Behaviour
{
    [NonCloned] private Coroutine? _close;
    [NonCloned] private Vector3 _pileRestPosition;

    public Transform? Lid { get; set; }

    public Transform? InnerPile { get; set; }

    public ParticleSystem? WorldTransitionGlow { get; set; }

    /// <summary>Lid angle about x when open, degrees.</summary>
    public float OpenLidAngle { get; set; } = 120f;

    /// <summary>Seconds the lid takes to open.</summary>
    public float OpenLidTime { get; set; } = 0.31f;

    /// <summary>Seconds the lid takes to close.</summary>
    public float CloseLidTime { get; set; } = 1f;

    /// <summary>Seconds the lid stays open after the last coin.</summary>
    public float DelayCloseLidTime { get; set; } = 1f;

    /// <summary>How far a landing coin pushes the pile down, world units.</summary>
    public float InnerPileBounceOffset { get; set; } = 0.15f;

    /// <summary>Seconds of the pile's bounce back.</summary>
    public float InnerPileBounceSpeed { get; set; } = 0.5f;

    public void CoinArriving()
    {
        if (_close is not null)
        {
            StopCoroutine(_close);
            _close = null;
        }

        if (Lid is null)
        {
            return;
        }

        Tween.KillAll(Lid);
        Lid.TweenLocalEulerAngles(new Vector3(OpenLidAngle, 0f, 0f), OpenLidTime).SetEase(Ease.OutBack).SetTarget(Lid);
        _close = StartCoroutine(CloseLid());
    }

    public void CoinArrived()
    {
        if (InnerPile is null)
        {
            return;
        }

        Tween.KillAll(InnerPile);
        InnerPile.Position = _pileRestPosition - Vector3.UnitY * InnerPileBounceOffset;
        InnerPile.TweenPosition(_pileRestPosition, InnerPileBounceSpeed).SetEase(Ease.OutElastic).SetTarget(InnerPile);
    }

    public void StartGlow() => WorldTransitionGlow?.Play(withChildren: true);

    protected override void Start()
    {
        if (InnerPile is not null)
        {
            _pileRestPosition = InnerPile.Position;
        }
    }

    protected override void OnDestroy()
    {
        if (Lid is not null)
        {
            Tween.KillAll(Lid);
        }

        if (InnerPile is not null)
        {
            Tween.KillAll(InnerPile);
        }
    }

    private IEnumerator CloseLid()
    {
        yield return new WaitForSeconds(DelayCloseLidTime);
        _close = null;
        if (Lid is null)
        {
            yield break;
        }

        Tween.KillAll(Lid);
        Lid.TweenLocalEulerAngles(Vector3.Zero, CloseLidTime).SetEase(Ease.OutBounce).SetTarget(Lid);
    }
}
