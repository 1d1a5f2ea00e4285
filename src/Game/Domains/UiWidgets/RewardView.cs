using System.Numerics;
using Game.Infrastructure.Utilities;
using Platform.Engine;

namespace Game.Domains.UiWidgets;

/// <summary>A reward's icon with its quantity ("x" and the short amount; empty for nothing).</summary>
public sealed class RewardView : Behaviour
{
    public Image? Thumbnail { get; set; }

    public Text? QuantityText { get; set; }

    /// <param name="caption">What the reward is, shown in place of a count when it has none (a new slot, the air
    /// strike), so no reward is a bare picture.</param>
    public void Setup(string? thumbnail, BigInteger quantity, string? caption = null)
    {
        if (QuantityText is not null)
        {
            QuantityText.Value = quantity > 0 ? "x" + BigIntegerUtils.BigNumberToString(quantity) : caption ?? string.Empty;
        }

        if (Thumbnail is not null && !string.IsNullOrEmpty(thumbnail))
        {
            // Reward pictures are generated icons; the content names them "reward-<icon>".
            Thumbnail.IconName = thumbnail.StartsWith("reward-", StringComparison.Ordinal) ? thumbnail["reward-".Length..] : thumbnail;
        }
    }
}
