using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.Tutorial;

/// <summary>Keeps the bot shop's free-bot video offer off while the tutorial runs.</summary>
[StandIn("the tutorial's hold on the bot shop's free-bot video offer")]
public sealed class TutorialBotShopRvDisabler : IInitializable, IDisposable
{
    public void Initialize()
    {
    }

    public void Dispose()
    {
    }
}
