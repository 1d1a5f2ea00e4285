/*
 * Checks at which calls the command asks for the rate-app popup. A test runs Check several times;
 * it executes a new command against the shared popup service, takes the next request and finishes
 * it. The counters are static in PrefsVariables, so they carry over from one Check to the next,
 * and the expected totals of 6 and 5 need a start at zero.
 */
using Game.Infrastructure.Commands;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Variables;
using TestKit;

namespace Game.Tests.Infrastructure.Commands;

public sealed class TryShowRateAppPopupCommandTests : IDisposable
{
    private readonly EngineScope _engine = new();
    private readonly PopupService _popups = new();

    public TryShowRateAppPopupCommandTests() => _popups.Initialize();

    public void Dispose() => _engine.Dispose();

    /// <summary>Runs one check and answers whether it asked for the popup (which the player then ends).</summary>
    private bool Check(bool forced = false)
    {
        new TryShowRateAppPopupCommand(forced, _popups).Execute();
        var request = _popups.GetNextPopupToShow();
        if (request is null)
        {
            return false;
        }

        Assert.Equal(PopupType.RATE_APP, request.PopupType);
        // Ends the request, so the next Check does not meet one still in progress.
        _popups.OnFinishedProcessing(true, request);
        return true;
    }

    [Fact]
    public void The_popup_comes_at_the_third_check_and_a_postponement_moves_it_three_checks_on()
    {
        Assert.Equal([false, false, true], new[] { Check(), Check(), Check() });

        // The player tapped Later: the popup raises the reminder by three.
        PrefsVariables.RatingReminderCount.Value += 3;

        Assert.Equal([false, false, true], new[] { Check(), Check(), Check() });
        Assert.Equal(6, PrefsVariables.RatingOpenCounter.Value);
    }

    [Fact]
    public void After_rating_only_a_forced_check_asks_and_the_counter_still_grows()
    {
        // Set before the first check, so the third one, which would otherwise ask, stays silent
        // too.
        PrefsVariables.HasUserRatedApp.Value = true;

        Assert.Equal([false, false, false, false], new[] { Check(), Check(), Check(), Check() });
        Assert.True(Check(forced: true));
        Assert.Equal(5, PrefsVariables.RatingOpenCounter.Value);
    }
}
