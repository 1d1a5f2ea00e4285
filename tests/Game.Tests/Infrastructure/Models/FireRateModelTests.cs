/*
 * Checks how FireRateModel counts stacked boosts from changes to its remaining seconds, and the
 * lower limit on its multiplier.
 */
using Game.Infrastructure.Models;

namespace Game.Tests.Infrastructure.Models;

public sealed class FireRateModelTests
{
    [Fact]
    public void Boosts_added_while_time_remains_count_as_stacks()
    {
        using var model = new FireRateModel();
        var seen = new List<(int Old, int New)>();
        model.OnBoostValueChanged += (oldValue, newValue) => seen.Add((oldValue, newValue));

        model.BoostRemainingSeconds = 180;
        Assert.Equal(0, model.FireRateStacks);
        // From 180 to 780 is a rise with time left, so one stack. The tick to 779 adds none, and
        // the rise to 1379 makes two.
        model.BoostRemainingSeconds = 780;
        model.BoostRemainingSeconds = 779;
        model.BoostRemainingSeconds = 1379;
        Assert.Equal(2, model.FireRateStacks);

        model.BoostRemainingSeconds = 0;
        // A rise from zero starts a fresh boost, so it is no stack and the earlier two are gone.
        model.BoostRemainingSeconds = 600;
        Assert.Equal(0, model.FireRateStacks);
        Assert.Equal((0, 180), seen[0]);
    }

    [Fact]
    public void Multiplier_never_reads_below_one()
    {
        using var model = new FireRateModel { FireRateMultiplier = 0 };

        Assert.Equal(1, model.FireRateMultiplier);
    }
}
