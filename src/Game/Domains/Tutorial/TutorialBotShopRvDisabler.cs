using Platform.Injection;

namespace Game.Domains.Tutorial;

/// <summary>Keeps the bot shop's free-bot video offer off while the tutorial runs; the offer is not built yet.</summary>
public sealed class TutorialBotShopRvDisabler : IInitializable, IDisposable
{
    public void Initialize()
    {
    }

    public void Dispose()
    {
    }
}
