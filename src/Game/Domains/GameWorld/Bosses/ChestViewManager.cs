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
    private float _openLidAngle = 120f;
    private float _openLidTime = 0.31f;
    private float _closeLidTime = 1f;
    private float _delayCloseLidTime = 1f;
    private float _innerPileBounceOffset = 0.15f;
    private float _innerPileBounceSpeed = 0.5f;

    public Transform? Lid { get; set; }

    public Transform? InnerPile { get; set; }

    public ParticleSystem? WorldTransitionGlow { get; set; }

    /// <summary>Lid angle about x when open, degrees.</summary>
    public float OpenLidAngle
    {
        get => _openLidAngle;
        set => _openLidAngle = value;
    }

    /// <summary>Seconds the lid takes to open.</summary>
    public float OpenLidTime
    {
        get => _openLidTime;
        set => _openLidTime = value;
    }

    /// <summary>Seconds the lid takes to close.</summary>
    public float CloseLidTime
    {
        get => _closeLidTime;
        set => _closeLidTime = value;
    }

    /// <summary>Seconds the lid stays open after the last coin.</summary>
    public float DelayCloseLidTime
    {
        get => _delayCloseLidTime;
        set => _delayCloseLidTime = value;
    }

    /// <summary>How far a landing coin pushes the pile down, world units.</summary>
    public float InnerPileBounceOffset
    {
        get => _innerPileBounceOffset;
        set => _innerPileBounceOffset = value;
    }

    /// <summary>Seconds of the pile's bounce back.</summary>
    public float InnerPileBounceSpeed
    {
        get => _innerPileBounceSpeed;
        set => _innerPileBounceSpeed = value;
    }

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
        Lid.TweenLocalEulerAngles(new Vector3(_openLidAngle, 0f, 0f), _openLidTime).SetEase(Ease.OutBack).SetTarget(Lid);
        _close = StartCoroutine(CloseLid());
    }

    public void CoinArrived()
    {
        if (InnerPile is null)
        {
            return;
        }

        Tween.KillAll(InnerPile);
        InnerPile.Position = _pileRestPosition - Vector3.UnitY * _innerPileBounceOffset;
        InnerPile.TweenPosition(_pileRestPosition, _innerPileBounceSpeed).SetEase(Ease.OutElastic).SetTarget(InnerPile);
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
        yield return new WaitForSeconds(_delayCloseLidTime);
        _close = null;
        if (Lid is null)
        {
            yield break;
        }

        Tween.KillAll(Lid);
        Lid.TweenLocalEulerAngles(Vector3.Zero, _closeLidTime).SetEase(Ease.OutBounce).SetTarget(Lid);
    }
}
