using System.Numerics;
using Game.Infrastructure.Utilities;
using Platform.Engine;

namespace Game.Domains.UiWidgets;

/// <summary>A reward's icon with its quantity ("x" and the short amount; empty for nothing).</summary>
public sealed class RewardView : Behaviour
{
    public Image? Thumbnail { get; set; }

    public Text? QuantityText { get; set; }

    public void Setup(string? thumbnail, BigInteger quantity)
    {
        if (QuantityText is not null)
        {
            QuantityText.Value = quantity > 0 ? "x" + BigIntegerUtils.BigNumberToString(quantity) : string.Empty;
        }

        if (Thumbnail is not null && !string.IsNullOrEmpty(thumbnail))
        {
            // Reward pictures are generated icons; the content names them "reward-<icon>".
            Thumbnail.IconName = thumbnail.StartsWith("reward-", StringComparison.Ordinal) ? thumbnail["reward-".Length..] : thumbnail;
        }
    }
}
