using Platform.Engine;

namespace Game.Infrastructure.Services.UILocation;

/// <summary>The screen transforms of the main UI's controls that the tutorial and the pointing hand aim at;
/// each is read anew on every call and is none while its control does not exist.</summary>
public interface IUILocationService
{
    Transform? GetBotBoxTransform(int slotId);

    Transform? HomeTabButtonTransform();

    Transform? PowerupsTabTransform();

    Transform? FireRateButtonTransform();

    Transform? GetBotShopButtonTransform();

    Transform? GetShopBotLevel1Transform();

    /// <summary>Scrolls the bot shop back to its first row, so that row is bound again, and answers it.</summary>
    Transform? ScrollShopToBotLevel1();

    Transform? GetSummonBossButtonTransform();

    Transform? GetMapButtonViewTransform();

    Transform? GetAirStrikeButtonTransform();
}
