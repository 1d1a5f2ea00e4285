
namespace Platform.Engine;

/// <summary>Advances the live tweens of one runtime once per frame, after the components' updates.</summary>
internal sealed class TweenManager
{
    private readonly EngineRuntime _runtime;
    private readonly List<Tween> _tweens = new();

    private TweenManager(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.Loop.PostUpdate += Update;
    }

    public static TweenManager Current
    {
        get
        {
            var runtime = EngineRuntime.Current;
            return runtime.Services.GetOrAdd(() => new TweenManager(runtime));
        }
    }

    public int ActiveCount => _tweens.Count(t => t.IsActive && !t.OwnedBySequence);

    public void Add(Tween tween) => _tweens.Add(tween);

    public int Kill(object? target, bool complete)
    {
        var killed = 0;
        foreach (var tween in _tweens.ToArray())
        {
            if (!tween.IsActive || tween.OwnedBySequence || (target is not null && !Matches(tween, target)))
            {
                continue;
            }

            tween.Kill(complete);
            killed++;
        }

        return killed;
    }

    public bool IsTweening(object target) =>
        _tweens.Any(t => t.IsActive && !t.OwnedBySequence && Matches(t, target));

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
            if (!tween.IsActive || tween.OwnedBySequence)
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

        _tweens.RemoveAll(t => !t.IsActive || t.OwnedBySequence);
    }
}
