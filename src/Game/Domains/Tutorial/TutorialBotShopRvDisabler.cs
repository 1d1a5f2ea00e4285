using Game.Infrastructure.Models;
using Game.Infrastructure.Services.RewardedVideos;
using Platform.Injection;

namespace Game.Domains.Tutorial;

/// <summary>Stops the bot shop's free-bot video offer while the tutorial is not completed, and starts it again
/// on disposal once it is.</summary>
public sealed class TutorialBotShopRvDisabler : IInitializable, IDisposable
{
    private readonly TutorialModel _tutorialModel;
    private readonly BotShopRVManager _rvManager;

    public TutorialBotShopRvDisabler(TutorialModel tutorialModel, BotShopRVManager rvManager)
    {
        _tutorialModel = tutorialModel;
        _rvManager = rvManager;
    }

    public void Initialize()
    {
        if (_tutorialModel.IsTutorialCompleted)
        {
            return;
        }

        _rvManager.Dispose();
    }

    public void Dispose()
    {
        if (!_tutorialModel.IsTutorialCompleted)
        {
            return;
        }

        _rvManager.Initialize();
    }
}
