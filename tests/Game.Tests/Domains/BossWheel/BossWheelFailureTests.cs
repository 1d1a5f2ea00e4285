using Game.Domains.Popups.Boss;
using Game.Infrastructure.Services.Bosses;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Promises;

namespace Game.Tests.Domains.BossWheel;

/// <summary>The wheel's steps log their failures and go on: with no portraits at all the reel still spins, lands,
/// closes with its verdict and the boss is deployed.</summary>
public sealed class BossWheelFailureTests : IDisposable
{
    private readonly BossWheelGame _game = new(o => o.Instance<IImageService>(new BrokenImages()));

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Portraits_that_fail_are_logged_and_the_wheel_still_lands_closes_and_deploys_the_boss()
    {
        _game.CacheBoss();
        var view = _game.SummonAndWaitForSpin();
        Assert.All(_game.Reel.AllItems, card => Assert.Null(card.BossImage!.Texture));

        _game.PressStop(view);
        _game.RunUntil(() => _game.Signals.OfType<BossDeploymentSignal>().Any(), 10f, "the deployment");

        var errors = _game.Game.Engine.ErrorLines.ToList();
        Assert.Contains(errors, l => l.Contains("raised when applying boss image", StringComparison.Ordinal));
        // The reveal needs the portrait, so it is the step that fails; the wheel closes as a success all the same.
        Assert.Contains(errors, l => l.Contains(" while Playing selected Boss Sequence: ", StringComparison.Ordinal));
        Assert.Null(_game.Game.Shown<BossWheelRevealPopup>());
        Assert.True(_game.Signals.OfType<BossSummonedSignal>().Single().IsSuccessful);
        Assert.False(_game.WheelLoaded);
    }

    private sealed class BrokenImages : IImageService
    {
        public IPromise<RenderTexture?> GetImageAsync(int assetId, bool defaultOnError) =>
            Promise<RenderTexture?>.Rejected(new InvalidOperationException("no pictures here"));

        public RenderTexture? GetImage(int assetId, bool defaultOnError) => throw new InvalidOperationException("no pictures here");
    }
}
