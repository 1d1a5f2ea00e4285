using System.Numerics;
using Game.Infrastructure.Utilities;
using Platform.Engine;

namespace Game.Infrastructure.EnemiesPool;

/// <summary>The floating gold of a kill: it rises to its target height and fades out.</summary>
public sealed class PooledMinionRewardText : Behaviour
{
    public const float FadeDurationFactor = 1.4f;

    // Kills of one wave pay a handful of amounts (the overkill varies a little), so each pooled text keeps the
    // labels of the last few it showed and formats only an amount it has not shown lately.
    private const int RecentLabels = 16;
    [NonCloned] private Dictionary<BigInteger, string>? _labels;

    // Every kill shows a text: each pooled text keeps its two tweens and their handlers and restarts them.
    [NonCloned] private ValueTween<float>? _fade;
    [NonCloned] private ValueTween<float>? _rise;
    [NonCloned] private Action? _riseEnded;
    [NonCloned] private Action<PooledMinionRewardText>? _onComplete;

    public Text? Label { get; set; }

    private string LabelOf(BigInteger amount)
    {
        var labels = _labels ??= new Dictionary<BigInteger, string>(RecentLabels);
        if (labels.TryGetValue(amount, out var label))
        {
            return label;
        }

        if (labels.Count == RecentLabels)
        {
            labels.Clear();
        }

        label = BigIntegerUtils.BigNumberToString(amount);
        labels[amount] = label;
        return label;
    }

    /// <summary>Shows the amount and plays the effect; <paramref name="onComplete"/> gets this text when it has risen.</summary>
    public void StartCollectEffect(BigInteger amount, float targetHeight, float duration, Action<PooledMinionRewardText>? onComplete)
    {
        Tween.KillAll(this);
        _onComplete = null;
        if (Label is not null)
        {
            Label.Value = LabelOf(amount);
            Label.Color = Label.Color.WithAlpha(1f);
            var fadeDuration = duration * FadeDurationFactor;
            (_fade is null ? _fade = Tween.To(ReadAlpha, WriteAlpha, 0f, fadeDuration) : _fade.Restart(0f, fadeDuration))
                .SetEase(Ease.InOutCubic)
                .SetTarget(this);
        }

        var start = Transform.Position;
        (_rise is null ? _rise = Tween.Value(start.Y, targetHeight, duration, WriteHeight) : _rise.Restart(start.Y, targetHeight, duration))
            .SetTarget(this)
            .OnComplete(_riseEnded ??= RiseEnded);
        _onComplete = onComplete;
    }

    private float ReadAlpha() => Label!.Color.A;

    private void WriteAlpha(float alpha) => Label!.Color = Label.Color.WithAlpha(alpha);

    private void WriteHeight(float y)
    {
        var position = Transform.Position;
        Transform.Position = new Vector3(position.X, y, position.Z);
    }

    private void RiseEnded()
    {
        var onComplete = _onComplete;
        _onComplete = null;
        onComplete?.Invoke(this);
    }
}
