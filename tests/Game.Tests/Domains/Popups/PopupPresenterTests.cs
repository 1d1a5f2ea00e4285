/*
 * Follows requests through the service and the presenter: when a popup appears, which locks it
 * holds, when its promise settles, and what happens to the queue if it cannot be shown. Each test
 * starts the fixture itself, because one of them has to make its request before the popups scene
 * is loaded. Scripted popups stand in where a test needs one that rejects, throws or stays open,
 * and they are set up before their request.
 */
using Game.Domains.Popups.Messages;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;
using Platform.Promises;

namespace Game.Tests.Domains.Popups;

public sealed class PopupPresenterTests : IDisposable
{
    private readonly PopupsFixture _popups = new();

    public void Dispose() => _popups.Dispose();

    [Fact]
    public void Two_normal_requests_show_one_after_the_other_each_under_its_own_full_lock()
    {
        _popups.Start();
        // Both requests are queued before anything settles, so the single popup found next shows
        // that the second is waiting and not merely late.
        var first = _popups.Service.ShowPopup(PopupType.NOT_ENOUGH_COINS);
        var second = _popups.Service.ShowPopup(PopupType.NOT_ENOUGH_GEMS);
        _popups.Settle();

        var shown = Assert.Single(_popups.Shown);
        Assert.IsType<GenericMessagePopup>(shown);
        Assert.True(_popups.Lock.IsInputLockedById(SceneId.MainUiScene));
        Assert.Equal("You need more coins for that. Defeat minions to earn gold!", ((GenericMessagePopup)shown).MessageText!.Value);

        // The follow-up of the first request runs while its lock is still held and before the next popup exists.
        var lockedDuringFollowUp = false;
        // Starts at -1 so that a follow-up that never ran cannot be mistaken for one that saw no
        // popups.
        var shownDuringFollowUp = -1;
        first.Then(() =>
        {
            lockedDuringFollowUp = _popups.Lock.IsInputLockedById(SceneId.HudScene);
            shownDuringFollowUp = _popups.Shown.Count;
        });
        _popups.Boot.Click(shown.ApproveButtons[0]);
        _popups.Settle();

        Assert.True(lockedDuringFollowUp);
        Assert.Equal(0, shownDuringFollowUp);
        Assert.Equal(PromiseState.Resolved, first.State);
        var next = Assert.Single(_popups.Shown);
        Assert.Equal("Not Enough Gems", ((GenericMessagePopup)next).TitleText!.Value);
        Assert.True(shown.IsDestroyed);

        _popups.Boot.Click(next.CloseButtons[0]);
        _popups.Settle();
        Assert.Equal(PromiseState.Resolved, second.State);
        Assert.False(_popups.Lock.IsInputLockedById(SceneId.MainUiScene));
        // The full list fixes the order: the first popup's close is signalled before the second
        // one's show, and nothing is signalled twice.
        Assert.Equal(
            [("show", PopupType.NOT_ENOUGH_COINS), ("close", PopupType.NOT_ENOUGH_COINS), ("show", PopupType.NOT_ENOUGH_GEMS), ("close", PopupType.NOT_ENOUGH_GEMS)],
            _popups.Signals);
    }

    public static TheoryData<string> BrokenBehaviours => new() { "reject", "throw", "no template" };

    [Theory]
    [MemberData(nameof(BrokenBehaviours))]
    public void A_popup_that_cannot_show_fails_its_request_leaves_nothing_behind_and_the_queue_goes_on(string behaviour)
    {
        _popups.Start();
        // For "no template" the type is left unscripted, so the presenter finds nothing to build;
        // the other two rows get a popup that fails while being shown.
        if (behaviour != "no template")
        {
            _popups.Script((PopupType.REWARD, behaviour));
        }

        Exception? failure = null;
        _popups.Service.ShowPopup(PopupType.REWARD).Catch(e => failure = e);
        // Queued behind the failing request. Its popup being the one on show afterwards proves
        // that the failure did not block the queue.
        var next = _popups.Service.ShowPopup(PopupType.NOT_ENOUGH_COINS);
        _popups.Settle();

        Assert.Equal("Showing popup failed", failure?.Message);
        Assert.DoesNotContain(_popups.Signals, s => s == ("close", PopupType.REWARD));
        var shown = Assert.Single(_popups.Shown);
        Assert.IsType<GenericMessagePopup>(shown);
        Assert.Null(GameObject.Find("Scripted " + behaviour));
        Assert.False(_popups.Service.IsPopupProcessing(PopupType.REWARD));
        Assert.NotEmpty(_popups.Boot.Engine.LinesOn(ConsoleChannel.Error));
        // The promise is still pending because the popup is open; it settles on closing, not on
        // showing.
        Assert.Equal(PromiseState.Pending, next.State);
    }

    [Fact]
    public void A_push_popup_does_not_hold_the_queue_and_input_is_free_only_when_both_have_ended()
    {
        _popups.Start();
        _popups.Script((PopupType.FIRE_RATE_ANNOUNCEMENT, "stay"));
        // Push priority is what lets this popup share the screen with a normal one; the Top layer
        // decides the parent it is placed under, checked below by name.
        var push = _popups.Service.ShowPopup(new BasePopupData(PopupType.FIRE_RATE_ANNOUNCEMENT, PopupPriority.Push, PopupSortingLayer.Top, lockInput: true, single: true, retry: true));
        var normal = _popups.Service.ShowPopup(PopupType.NOT_ENOUGH_COINS);
        _popups.Settle();

        Assert.Equal(2, _popups.Shown.Count);
        var scripted = _popups.Shown.OfType<ScriptedPopup>().Single();
        var message = _popups.Shown.OfType<GenericMessagePopup>().Single();
        Assert.Equal("Top", scripted.Transform.Parent!.GameObject.Name);

        message.Close();
        _popups.Settle();
        Assert.Equal(PromiseState.Resolved, normal.State);
        // Closing the message gives up only that popup's hold. The push popup was also requested
        // with lockInput, so the scene stays locked until it closes as well.
        Assert.True(_popups.Lock.IsInputLockedById(SceneId.MainUiScene));

        scripted.Close();
        _popups.Settle();
        Assert.Equal(PromiseState.Resolved, push.State);
        Assert.False(_popups.Lock.IsInputLockedById(SceneId.MainUiScene));
    }

    [Fact]
    public void A_request_without_lock_input_takes_no_lock()
    {
        _popups.Start();
        _popups.Service.ShowPopup(PopupType.NO_POD_AVAILABLE, PopupPriority.Normal, PopupSortingLayer.Standard, lockInput: false, single: true, retry: true);
        _popups.Settle();

        Assert.Single(_popups.Shown);
        Assert.False(_popups.Lock.IsInputLockedById(SceneId.GameWorldScene));
    }

    [Fact]
    public void A_request_made_before_the_popups_scene_existed_is_shown_when_the_presenter_attaches()
    {
        // Start is deliberately not called here: the test runs one frame by hand and confirms that
        // the popups scene is not loaded, so the request has no presenter to go to yet.
        var early = (IPromise?)null;
        _popups.Boot.Engine.Host.RunFrame();
        Assert.False(_popups.Boot.IsLoaded(SceneId.PopupsScene));
        early = _popups.Service.ShowPopup(PopupType.NO_VIDEOS_AVAILABLE);

        // The null check comes first so that Shown is not read before the presenter exists.
        _popups.RunUntil(() => _popups.Boot.Popups is not null && _popups.Shown.Count == 1, "the early request to be shown");
        Assert.IsType<GenericMessagePopup>(_popups.Shown[0]);
        Assert.Equal(PromiseState.Pending, early.State);
    }
}
