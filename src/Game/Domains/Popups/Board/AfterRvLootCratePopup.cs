/*
 * Fills in the won bot's portrait and claims the reward inside Close, so the collect button and
 * the base class's buttons all lead to the same single claim. Show has to accept the data first,
 * since the claim takes its slot and level from there.
 */
using Game.Infrastructure.Commands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Popups;
using Platform.Engine;
using Platform.Promises;

namespace Game.Domains.Popups.Board;

/// <summary>The better bot won with a video; it is collected however the popup closes.</summary>
public sealed class AfterRvLootCratePopup : BasePopup
{
    private BotsCatalog? _catalog;
    private ClaimLootCrateRewardCommand.Factory? _claimFactory;
    private AfterLootCratePopupData? _data;
    private bool _claimed;

    public Image? RobotImage { get; set; }

    public Text? RobotText { get; set; }

    public Text? RobotLevel { get; set; }

    public Button? CollectButton { get; set; }

    public void Initialize(BotsCatalog botsCatalog, ClaimLootCrateRewardCommand.Factory claimLootCrateRewardCommandFactory)
    {
        _catalog = botsCatalog;
        _claimFactory = claimLootCrateRewardCommandFactory;
    }

    public override IPromise Show(BasePopupData popupData)
    {
        _data = popupData as AfterLootCratePopupData;
        if (_data is null)
        {
            // Fails without passing through Close, so nothing is claimed for a request of the
            // wrong type.
            return HandleFailure("Invalid popup data");
        }

        BotPortrait.Fill(_catalog?.GetBotDataOfLevel(_data.BotLevel), RobotImage, RobotText, RobotLevel);
        return ShowedPopupPromise;
    }

    public void OnCollect() => Close();

    public override void Close()
    {
        if (IsClosed)
        {
            return;
        }

        if (!_claimed && _data is not null)
        {
            // Set before the command runs, because IsClosed stays false until the base Close; a
            // Close called from within the command would otherwise claim again.
            _claimed = true;
            _claimFactory?.Create(new ClaimLootCrateCommandData(_data.SlotIndex, _data.BotLevel, claimedWithRv: true)).Execute();
        }

        CollectButton?.OnClick.RemoveListener(OnCollect);
        // Comes after the claim has been started, since it resolves the promise that the popup's
        // caller waits on.
        base.Close();
    }

    protected override void Start()
    {
        CollectButton?.OnClick.AddListener(OnCollect);
    }
}
