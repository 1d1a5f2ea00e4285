namespace Platform.Injection;

/// <summary>The end of a signal-to-method binding; the target always comes from the container at fire time.</summary>
public sealed class SignalTargetBinder
{
    internal SignalTargetBinder()
    {
    }

    public void FromResolve()
    {
    }
}
