using Game.Domains.GameLoader;
using Game.Domains.UiWidgets;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Domains.GameLoader;

/// <summary>The loader's bar goes on from where a host's early frames left it, so its two seconds count from the
/// first frame the player saw; it never goes back and never runs twice.</summary>
public sealed class LoaderBarHeadStartTests
{
    public static TheoryData<double, int, long, long> HeadStarts => new()
    {
        // seconds shown before the loader scene, the bar's value in its first frame, the bar's span (ms, range)
        { 0d, 0, 2000, 2100 },
        { 0.5d, 25, 1500, 1600 },
        { 1.9d, 95, 100, 170 },
        // Shown longer than the bar takes: full at once, nothing left to run.
        { 3d, 100, 0, 40 },
    };

    [Theory]
    [MemberData(nameof(HeadStarts))]
    public void The_bar_starts_where_the_early_frames_left_it_and_runs_only_the_rest(double shown, int firstValue, long minSpan, long maxSpan)
    {
        int? first = null;
        using var boot = new GameHost(overrides: o => o.Instance(new LoaderBarHeadStart(() => shown)));
        for (var frame = 0; frame < 600 && first is null; frame++)
        {
            boot.Host.RunFrame();
            first = GameObject.Find("BarTrack")?.GetComponent<SliderView>()?.Value;
        }

        boot.RunUntilLoaded();

        Assert.Equal(firstValue, first);
        var spans = boot.Events.ToDictionary(e => e.Name, e => (long)e.Fields["ElapsedMs"]!);
        Assert.InRange(spans["RunLoader"], minSpan, maxSpan);
    }
}
