using Game.Domains.UiWidgets;
using Game.Infrastructure.Services.CoroutineService;
using Game.Tests.Infrastructure.Services.DebuggerService;
using Platform.Engine;
using Platform.Promises;
using TestKit;

namespace Game.Tests.Domains.UiWidgets;

/// <summary>The whole-number bar: a value is shown truncated toward zero, and a run starts from what it shows.</summary>
public sealed class SliderViewTests : EngineTest
{
    private readonly SliderView _slider;

    public SliderViewTests()
    {
        var routines = new GameObject("CoroutineService").AddComponent<CoroutineService>();
        routines.Initialize(new RecordingDebuggerService());
        var node = new GameObject("Slider", isUi: true);
        _slider = node.AddComponent<SliderView>();
        _slider.Fill = node.AddComponent<Image>();
        _slider.Label = node.AddComponent<Text>();
        _slider.Initialize(routines);
    }

    [Theory]
    [InlineData(57.9f, 57, "57%")]
    [InlineData(100f, 100, "100%")]
    [InlineData(-0.9f, 0, "0%")]
    [InlineData(-1.5f, -1, "-1%")]
    public void A_value_is_shown_truncated_toward_zero(float value, int shown, string label)
    {
        _slider.SetSliderValue(value);
        Assert.Equal((shown, label), (_slider.Value, _slider.Label!.Value));
        Assert.Equal(Math.Clamp(shown / 100f, 0f, 1f), _slider.Fill!.FillAmount, 3);
    }

    [Fact]
    public void A_run_to_a_value_starts_from_the_whole_value_shown_and_ends_on_the_target()
    {
        _slider.SetSliderValue(20.7f);
        var run = _slider.RunSliderToValue(80, 1f);
        Assert.Equal(20, _slider.Value);

        Host.RunSeconds(0.5f);
        Assert.InRange(_slider.Value, 45, 55);
        Assert.Equal(PromiseState.Pending, run.State);

        Host.RunUntil(() => run.State != PromiseState.Pending, 120, "the run never ended");
        Assert.Equal(PromiseState.Resolved, run.State);
        Assert.Equal(80, _slider.Value);
    }
}
