/*
 * Exercises the popup service alone, without engine or presenter. The tests take the presenter's
 * part: they pull requests with GetNextPopupToShow and report the result with
 * OnFinishedProcessing. A type counts as processing from the moment its request is accepted, which
 * is why a second single request for it is refused. Initialize runs in the constructor, before any
 * request.
 */
using Game.Infrastructure.Services.Popups;
using Platform.Promises;

namespace Game.Tests.Domains.Popups;

public sealed class PopupQueueTests
{
    private readonly PopupService _service = new();

    public PopupQueueTests() => _service.Initialize();

    [Fact]
    public void A_single_type_is_refused_while_queued_and_accepted_again_once_finished()
    {
        var first = Request(PopupType.NOT_ENOUGH_COINS);
        var second = Request(PopupType.NOT_ENOUGH_COINS);

        var accepted = _service.ShowPopup(first);
        Exception? refusal = null;
        _service.ShowPopup(second).Catch(e => refusal = e);

        Assert.Same(first.PopupProcessedPromise, accepted);
        Assert.Equal("Only one instance of this popup can be processed", refusal?.Message);
        // The refusal arrives on the promise that ShowPopup returned, while the refused request's
        // own promise is left untouched.
        Assert.Equal(PromiseState.Pending, second.PopupProcessedPromise.State);
        Assert.Same(first, _service.GetNextPopupToShow());
        // Taking a request removes it from its queue, but its type goes on processing until the
        // finish is reported.
        Assert.Null(_service.GetNextPopupToShow());

        _service.OnFinishedProcessing(true, first);
        Assert.Equal(PromiseState.Resolved, first.PopupProcessedPromise.State);
        Assert.False(_service.IsPopupProcessing(PopupType.NOT_ENOUGH_COINS));
        Assert.Equal(PromiseState.Pending, _service.ShowPopup(Request(PopupType.NOT_ENOUGH_COINS)).State);
    }

    [Fact]
    public void Queues_are_served_by_priority_and_in_request_order_within_one()
    {
        var low = Request(PopupType.REWARD, PopupPriority.low);
        var normalA = Request(PopupType.NOT_ENOUGH_COINS);
        var normalB = Request(PopupType.NOT_ENOUGH_GEMS);
        var high = Request(PopupType.LEVEL_UP, PopupPriority.High);
        var push = Request(PopupType.FIRE_RATE_ANNOUNCEMENT, PopupPriority.Push);
        // Requests go in lowest priority first, so plain arrival order could not give the expected
        // result. Only the two normal ones keep the order in which they came.
        foreach (var request in new[] { low, normalA, normalB, high, push })
        {
            _service.ShowPopup(request);
        }

        var order = new List<BasePopupData>();
        while (_service.GetNextPopupToShow() is { } next)
        {
            order.Add(next);
        }

        Assert.Equal([push, high, normalA, normalB, low], order);
    }

    [Fact]
    public void A_request_that_is_not_single_queues_beside_one_of_its_type_and_the_first_finish_clears_the_flag()
    {
        var first = Request(PopupType.NO_SLOT_AVAILABLE, single: false);
        var second = Request(PopupType.NO_SLOT_AVAILABLE, single: false);
        _service.ShowPopup(first);
        _service.ShowPopup(second);

        // The first argument reports success or failure; false rejects the promise of the request
        // just taken, which is the first one.
        _service.OnFinishedProcessing(false, _service.GetNextPopupToShow()!);

        Exception? failure = null;
        // Attached after the rejection, and still called with the failure.
        first.PopupProcessedPromise.Catch(e => failure = e);
        Assert.Equal("Showing popup failed", failure?.Message);
        // The flag belongs to the type and is not a count: one finish of two clears it, although
        // the second request is still queued and is handed out next.
        Assert.False(_service.IsPopupProcessing(PopupType.NO_SLOT_AVAILABLE));
        Assert.Same(second, _service.GetNextPopupToShow());
    }

    [Fact]
    public void Without_a_presenter_a_request_only_waits_and_the_presenter_is_woken_per_accepted_request()
    {
        Assert.False(_service.IsPopupProcessing(PopupType.BOSS_INTRODUCTION));
        Assert.False(_service.ArePopupsProcessing());

        var pending = _service.ShowPopup(PopupType.SETTINGS);
        Assert.Equal(PromiseState.Pending, pending.State);
        Assert.True(_service.ArePopupsProcessing());

        var wakes = 0;
        // Added after the first request, which therefore wakes nobody. Of the next two, SETTINGS
        // is refused because one is already waiting, so only RATE_APP wakes the presenter and the
        // count is 1.
        _service.DisplayPopups.Add(() => wakes++);
        _service.ShowPopup(PopupType.SETTINGS);
        _service.ShowPopup(PopupType.RATE_APP);
        Assert.Equal(1, wakes);
    }

    private static BasePopupData Request(PopupType type, PopupPriority priority = PopupPriority.Normal, bool single = true) =>
        new(type, priority, PopupSortingLayer.Standard, lockInput: true, single, retry: true);
}
