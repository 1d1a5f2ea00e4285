/*
 * Emits coin or gem pieces from a UI particle system towards a counter. Emit aims the system, then
 * either fires at once or runs EmitMany, which stops the systems, waits a frame, sets the duration
 * and fires. Without a coroutine service the big burst still runs, on this behaviour, but without
 * the glow.
 */
using System.Collections;
using Game.Infrastructure.Services.CoroutineService;
using Platform.Engine;

namespace Game.Domains.Hud;

/// <summary>The coin or gem burst: small bursts at once with the default length, big ones after a frame with a
/// length by their size and a glow in their last part.</summary>
public sealed class CurrencyParticleEmitter : Behaviour
{
    public const float DURATION_CONST = 280f;
    /// <summary>
    /// Divides the two paths and doesn't cap the amount: 99 fires at once, 100 goes through
    /// EmitMany, and both pass the amount on whole.
    /// </summary>
    public const int MAX_PARTICLES_TO_EMIT = 100;
    public const float PARTICLES_AIR_TIME_DIVIDER = 1.5f;

    private ICoroutineService? _coroutineService;

    public float DefaultDuration { get; set; } = 0.8f;

    public float MaxDuration { get; set; } = 2f;

    public UiParticleSystem? MainSystem { get; set; }

    public List<UiParticleSystem> SubSystems { get; set; } = new();

    public GameObject? Glow { get; set; }

    /// <summary>The counter the pieces fly to.</summary>
    public RectTransform? Target { get; set; }

    public void Initialize(ICoroutineService coroutineService) => _coroutineService = coroutineService;

    /// <summary>
    /// One second per 280 pieces, kept between 0 and MaxDuration: 140 gives 0.5 s, and 560 or more
    /// gives 2 s by default.
    /// </summary>
    public float CalculateParticlesDuration(int amount) => Math.Clamp(amount / DURATION_CONST, 0f, MaxDuration);

    public void GlowEnabled(bool on) => Glow?.SetActive(on);

    public void Emit(int amount)
    {
        if (MainSystem is null)
        {
            return;
        }

        AimAtTarget();
        if (amount < MAX_PARTICLES_TO_EMIT)
        {
            MainSystem.Duration = DefaultDuration;
            MainSystem.Emit(amount);
            SubSystems.ForEach(s => s.Play());
            return;
        }

        if (_coroutineService is null)
        {
            StartCoroutine(EmitMany(amount));
            return;
        }

        _coroutineService.LaunchCoroutine(EmitMany(amount));
    }

    private void AimAtTarget()
    {
        if (Target is null || MainSystem is null || GameObject.RectTransform is not { } own)
        {
            return;
        }

        // The offset from this object's centre to the counter's, taken again for each burst so
        // that it follows layout changes.
        var to = Target.GetWorldRect().Center - own.GetWorldRect().Center;
        MainSystem.Target = to;
    }

    private IEnumerator EmitMany(int amount)
    {
        MainSystem!.Stop();
        SubSystems.ForEach(s => s.Stop());
        yield return null;
        var duration = CalculateParticlesDuration(amount);
        MainSystem.Duration = duration;
        MainSystem.Emit(amount);
        SubSystems.ForEach(s => s.Play());
        if (Glow is null)
        {
            yield break;
        }

        // Splits the duration in two: at 1.5 s the glow comes on after 1 s and goes off 0.5 s
        // later.
        var before = duration / PARTICLES_AIR_TIME_DIVIDER;
        if (_coroutineService is null)
        {
            yield break;
        }

        _coroutineService.Wait(before)
            .Then(() => GlowEnabled(true))
            .Then(() => _coroutineService.Wait(duration - before))
            .Then(() => GlowEnabled(false));
    }
}
