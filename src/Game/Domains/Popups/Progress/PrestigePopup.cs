using Game.Infrastructure.Services.Popups;
using Platform.Engine;
using Platform.Promises;

namespace Game.Domains.Popups.Progress;

/// <summary>The prestige announcement: the rank picture when one is bound, else the template as it is.</summary>
public sealed class PrestigePopup : BaseAnimatedPopup
{
    private PrestigeRankIcon? _rankIcon;

    public Image? RankImage { get; set; }

    public void Initialize(PrestigeRankIcon? rankIcon = null) => _rankIcon = rankIcon;

    public override IPromise Show(BasePopupData popupData)
    {
        if (_rankIcon is not null && RankImage is not null)
        {
            RankImage.IconName = _rankIcon.IconName;
        }

        return base.Show(popupData);
    }
}
