
namespace Platform.Engine;

/// <summary>Advances the live tweens of one runtime once per frame, after the components' updates.</summary>
internal sealed class TweenManager
{
    private readonly EngineRuntime _runtime;
    // A slot is null once its tween moved to the end by a restart; the next sweep drops it.
    private readonly List<Tween?> _tweens = new();

    private TweenManager(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.Loop.PostUpdate += Update;
    }

    // Looked up on every tween made, killed or restarted: the found path makes no closure.
    public static TweenManager Current
    {
        get
        {
            var runtime = EngineRuntime.Current;
            return runtime.Services.Find<TweenManager>() ?? Create(runtime);
        }
    }

    private static TweenManager Create(EngineRuntime runtime) => runtime.Services.GetOrAdd(() => new TweenManager(runtime));

    public int ActiveCount => _tweens.Count(t => t is { IsActive: true, OwnedBySequence: false });

    public void Add(Tween tween)
    {
        tween.IsListed = true;
        _tweens.Add(tween);
    }

    /// <summary>Moves a restarted tween to the end of the list, where a new one would go, so it first plays next frame.</summary>
    public void Requeue(Tween tween)
    {
        if (tween.IsListed)
        {
            var index = _tweens.LastIndexOf(tween);
            if (index >= 0)
            {
                _tweens[index] = null;
            }
        }

        Add(tween);
    }

    public int Kill(object? target, bool complete)
    {
        // Handlers may add tweens while this runs; those are new and stay alive, as they were not asked about.
        var killed = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween is null || !tween.IsActive || tween.OwnedBySequence || (target is not null && !Matches(tween, target)))
            {
                continue;
            }

            tween.Kill(complete);
            killed++;
        }

        return killed;
    }

    public bool IsTweening(object target) =>
        _tweens.Any(t => t is { IsActive: true, OwnedBySequence: false } && Matches(t, target));

    private static void KillQuietly(Tween tween)
    {
        try
        {
            tween.Kill();
        }
        catch (Exception exception)
        {
            GameConsole.LogException(exception);
        }
    }

    private static bool Matches(Tween tween, object target) =>
        ReferenceEquals(tween.Target, target)
        || (target is GameObject gameObject && tween.Target is Component component && ReferenceEquals(component.GameObject, gameObject));

    private void Update()
    {
        var clock = _runtime.Clock;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween is null || !tween.IsActive || tween.OwnedBySequence)
            {
                continue;
            }

            try
            {
                tween.Advance(clock.DeltaTime, clock.UnscaledDeltaTime);
            }
            catch (Exception exception)
            {
                // A failing setter or callback ends its own tween, not every tween of the frame.
                GameConsole.LogException(exception);
                KillQuietly(tween);
            }
        }

        _tweens.RemoveAll(static t => Sweep(t));
    }

    private static bool Sweep(Tween? tween)
    {
        if (tween is null)
        {
            return true;
        }

        if (tween.IsActive && !tween.OwnedBySequence)
        {
            return false;
        }

        tween.IsListed = false;
        return true;
    }
}
