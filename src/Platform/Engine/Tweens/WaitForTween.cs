namespace Platform.Engine;

/// <summary>Keeps a routine waiting while its tween is live.</summary>
public sealed class WaitForTween : CustomYieldInstruction
{
    private readonly Tween _tween;

    public WaitForTween(Tween tween)
    {
        _tween = tween ?? throw new ArgumentNullException(nameof(tween));
    }

    public override bool KeepWaiting => _tween.IsActive;
}
