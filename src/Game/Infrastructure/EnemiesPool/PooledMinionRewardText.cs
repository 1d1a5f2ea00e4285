using System.Numerics;
using Game.Infrastructure.Utilities;
using Platform.Engine;

namespace Game.Infrastructure.EnemiesPool;

/// <summary>The floating gold of a kill: it rises to its target height and fades out.</summary>
public sealed class PooledMinionRewardText : Behaviour
{
    public const float FadeDurationFactor = 1.4f;

    // A pooled text mostly shows the same reward again: its label is only formatted when the amount changes.
    [NonCloned] private BigInteger _shownAmount;
    [NonCloned] private string? _shownText;

    public Text? Label { get; set; }

    public void StartCollectEffect(BigInteger amount, float targetHeight, float duration, Action? onComplete)
    {
        Tween.KillAll(this);
        if (Label is not null)
        {
            if (_shownText is null || amount != _shownAmount)
            {
                _shownAmount = amount;
                _shownText = "+" + BigIntegerUtils.BigNumberToString(amount);
            }

            Label.Value = _shownText;
            Label.Color = Label.Color.WithAlpha(1f);
            Tween.To(() => Label.Color.A, a => Label.Color = Label.Color.WithAlpha(a), 0f, duration * FadeDurationFactor)
                .SetEase(Ease.InOutCubic)
                .SetTarget(this);
        }

        var start = Transform.Position;
        Tween.Value(start.Y, targetHeight, duration, y =>
            {
                var position = Transform.Position;
                Transform.Position = new Vector3(position.X, y, position.Z);
            })
            .SetTarget(this)
            .OnComplete(() => onComplete?.Invoke());
    }
}
