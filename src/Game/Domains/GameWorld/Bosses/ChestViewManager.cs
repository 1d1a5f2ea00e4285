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

    // The lid's angle is kept here and only ever written: read back from the rotation, Euler angles past 90 degrees
    // fold into other axes, and a tween from those would tumble the lid.
    [NonCloned] private float _lidAngle;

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
        TurnLid(OpenLidAngle, OpenLidTime).SetEase(Ease.OutBack);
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
        if (Lid is not null)
        {
            _lidAngle = Lid.LocalEulerAngles.X;
        }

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
        TurnLid(0f, CloseLidTime).SetEase(Ease.OutBounce);
    }

    private Tween TurnLid(float angle, float duration)
    {
        var lid = Lid!;
        var tween = Tween.To(() => _lidAngle, value =>
        {
            _lidAngle = value;
            lid.LocalEulerAngles = new Vector3(value, 0f, 0f);
        }, angle, duration);
        tween.SetTarget(lid);
        return tween;
    }
}
