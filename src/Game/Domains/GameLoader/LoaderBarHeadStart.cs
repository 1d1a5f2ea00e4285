namespace Game.Domains.GameLoader;

/// <summary>
/// How long the loader's bar has already been running on screen when the loader scene is built. A host that puts the
/// loader screen in its window before the game is built (the window's first frame) runs the bar from there, so the
/// bar's time starts with the first frame the player sees rather than with the game behind it.
/// </summary>
public sealed class LoaderBarHeadStart
{
    private readonly Func<double> _secondsShown;

    public LoaderBarHeadStart(Func<double> secondsShown) => _secondsShown = secondsShown;

    /// <summary>No head start: the loader scene is the first thing shown.</summary>
    public static LoaderBarHeadStart None { get; } = new(() => 0d);

    /// <summary>Seconds of the bar shown so far, never less than zero.</summary>
    public double SecondsShown => Math.Max(0d, _secondsShown());

    /// <summary>The bar's value after <paramref name="seconds"/> of a run from 0 to 100 that takes
    /// <paramref name="duration"/>, as the bar shows whole percents.</summary>
    public static int PercentAfter(double seconds, float duration) =>
        duration <= 0f ? 100 : (int)Math.Clamp(100d * seconds / duration, 0d, 100d);
}
