/*
 * Plays ads from the desktop layer through the real service and checks what the player sees and
 * what the caller is told. Each test requests a video, delivers the SDK's callbacks, and then acts
 * on the ad object by waiting for its countdown or clicking its buttons. Every such action needs
 * another delivery before its effect on the game can be asserted. A rewarded video is answered by
 * its reward or its early close, whereas an interstitial is answered as soon as it is displayed.
 */
using Game.Infrastructure.Services.RewardedVideos;
using Platform.Engine;
using Platform.Promises;
using Platform.Sdks.Ads;

namespace Game.Tests.Infrastructure.Services.RewardedVideos;

/// <summary>The desktop ads layer behind the real binding: the ad on screen, its countdown and its close button.</summary>
public sealed class DesktopAdsTests
{
    [Theory]
    [InlineData(true, VideoShowResponseType.Success)]
    [InlineData(false, VideoShowResponseType.FailedVideoNotCompleted)]
    public void A_rewarded_video_pays_only_when_its_countdown_ran_out_before_the_close(bool waitForTheEnd, VideoShowResponseType expected)
    {
        using var ads = new AdsStack();
        var answer = ads.Service.TryShowVideo(AdType.RewardedVideo, VideoAdTriggerType.LootCrate);
        ads.Deliver();
        var ad = Assert.IsType<DesktopAdPlayer>(ads.Desktop.CurrentAd);
        Assert.Equal("Default Rewarded", ad.Placement);
        // The type is unavailable while its ad is on screen and, as asserted further down,
        // available again once the ad is closed.
        Assert.False(ads.Service.IsVideoAvailable(AdType.RewardedVideo));

        if (waitForTheEnd)
        {
            ads.Engine.Host.RunUntil(() => ad.IsRewarded, because: "the countdown should run out");
            ads.Deliver();
            // The reward alone settles the promise; the close that follows must not change the
            // answer.
            Assert.Equal(PromiseState.Resolved, answer.State);
        }

        Assert.Equal(waitForTheEnd ? "Collect" : "Skip", CloseLabel(ad));
        ads.Engine.Host.Click(ad.CloseButton.GameObject.RectTransform!);
        ads.Deliver();

        Assert.Equal(expected, Result(answer));
        Assert.Null(ads.Desktop.CurrentAd);
        Assert.Null(GameObject.Find(DesktopAdPlayer.ObjectName));
        Assert.Equal(waitForTheEnd ? [AdType.RewardedVideo] : [], ads.Completed);
        Assert.True(ads.Service.IsVideoAvailable(AdType.RewardedVideo));
        // Concatenating a bool gives a capitalised word, so the line sought begins, for example,
        // "OnClosed Default Rewarded True".
        Assert.Contains(ads.Engine.Lines, line => line.Message.StartsWith("OnClosed Default Rewarded " + waitForTheEnd, StringComparison.Ordinal));
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_its_countdown_and_its_press_is_a_click()
    {
        using var ads = new AdsStack();
        var answer = ads.Service.TryShowVideo(AdType.Interstitial, VideoAdTriggerType.OpenCrate);
        ads.Deliver();
        var ad = ads.Desktop.CurrentAd!;
        // Read while the ad is still open: for an interstitial, success means displayed, not
        // watched to the end.
        Assert.Equal(VideoShowResponseType.Success, Result(answer));
        Assert.False(ad.CloseButton.GameObject.ActiveSelf);

        // Pressed while the close button is still hidden, so the event can only come from the ad's
        // own surface.
        ads.Engine.Host.Click(ad.AdButton.GameObject.RectTransform!);
        ads.Deliver();
        Assert.Contains(ads.Events, e => e.Name == "Ad_Clicked");

        ads.Engine.Host.RunUntil(() => ad.CloseButton.GameObject.ActiveSelf, because: "the close button should appear");
        ads.Engine.Host.Click(ad.CloseButton.GameObject.RectTransform!);
        ads.Deliver();
        Assert.Null(ads.Desktop.CurrentAd);
    }

    [Fact]
    public void An_ad_network_without_fill_has_no_video_and_the_player_is_told()
    {
        using var ads = new AdsStack(desktop: new DesktopAdsSettings { HasFill = false });

        var answer = ads.Service.TryShowVideo(AdType.RewardedVideo, VideoAdTriggerType.BoosterFireRate);

        // There is no Deliver before this, so the refusal has to be given during the call itself.
        Assert.Equal(VideoShowResponseType.FailedNoVideoAvailable, Result(answer));
        Assert.Null(ads.Desktop.CurrentAd);
        Assert.Contains(ads.Events, e => e.Name == "No_Ads");
    }

    [Fact]
    public void The_committed_ads_settings_play_short_ads_above_everything()
    {
        // Reads the content file at the path the platform itself names, so a careless edit of that
        // file fails here. An interstitial may last 0 seconds, but a rewarded video needs at least
        // 1.
        var settings = TestKit.ContentFiles.Read<DesktopAdsSettings>(AdsSdkPlatform.SettingsPath);

        Assert.InRange(settings.RewardedVideoSeconds, 1f, 30f);
        Assert.InRange(settings.InterstitialSeconds, 0f, 10f);
        Assert.False(string.IsNullOrWhiteSpace(settings.ProviderName));
        Assert.True(settings.SortingOrder > 1000, "the ad must cover every game canvas");
    }

    private static string CloseLabel(DesktopAdPlayer ad) =>
        ad.CloseButton.GameObject.GetComponentInChildren<Text>()!.Value;

    private static VideoShowResponseType Result(IPromise<VideoShowResponseType> promise)
    {
        // A pending promise leaves -1 here, where a default of 0 could pass for a real answer.
        var result = (VideoShowResponseType)(-1);
        promise.Then(value => { result = value; });
        return result;
    }
}
