/*
 * Checks how the tutorial model derives the current step and the completed state from what it is
 * initialized with: no step map, a map with a gap in it, or a plain done flag. Each test builds
 * its own model and calls Initialize before reading anything, so the tests share no state.
 */
using Game.Infrastructure.Models;

namespace Game.Tests.Infrastructure.Models;

public sealed class TutorialModelTests
{
    [Fact]
    public void Missing_map_starts_every_step_open_in_enum_order()
    {
        var model = new TutorialModel();

        // The cast names the dictionary overload, as Initialize also takes a bool.
        model.Initialize((Dictionary<TutorialStep, bool>?)null);

        Assert.Equal(Enum.GetValues<TutorialStep>(), model.Steps.Keys);
        Assert.All(model.Steps.Values, Assert.False);
        Assert.Equal(TutorialStep.BotBoxAppears, model.CurrentStep);
        Assert.False(model.IsTutorialCompleted);
    }

    [Fact]
    public void A_step_recorded_out_of_order_is_not_completed_while_an_earlier_one_is_open()
    {
        // Steps before PlaceBot are true and the rest false; SummonBoss is then set beyond the
        // gap, so the current step has to be the first open one, not the one after the last
        // recorded.
        var steps = Enum.GetValues<TutorialStep>().ToDictionary(step => step, step => step < TutorialStep.PlaceBot);
        steps[TutorialStep.SummonBoss] = true;
        var model = new TutorialModel();

        model.Initialize(steps);

        Assert.Same(steps, model.Steps);
        Assert.Equal(TutorialStep.PlaceBot, model.CurrentStep);
        Assert.True(model.IsStepCompleted(TutorialStep.MergeTwoBots));
        Assert.False(model.IsStepCompleted(TutorialStep.PlaceBot));
        Assert.False(model.IsStepCompleted(TutorialStep.SummonBoss));
    }

    [Fact]
    public void Done_tutorial_completes_every_step_and_points_at_the_first()
    {
        var model = new TutorialModel();

        model.Initialize(true);

        Assert.True(model.IsTutorialCompleted);
        Assert.Equal(TutorialStep.BotBoxAppears, model.CurrentStep);
        Assert.True(model.IsStepCompleted(TutorialStep.FireRate));
    }
}
