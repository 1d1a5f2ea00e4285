using System.Numerics;
using Game.Infrastructure.Utilities;
using Platform.Engine;

namespace Game.Domains.Hud;

/// <summary>The gold counter: counts up in big-integer steps over a short, unscaled time.</summary>
public sealed class GoldTextCounterView : Behaviour
{
    public float GainAnimationTime { get; set; } = 0.4f;

    public Text? Text { get; set; }

    public void SetText(BigInteger gold)
    {
        if (Text is not null)
        {
            Text.Value = BigIntegerUtils.BigNumberToString(gold);
        }
    }

    /// <summary>A new run stops the running one where it was and starts from the given old value.</summary>
    public void RunTextFromTo(BigInteger oldGold, BigInteger newGold)
    {
        Tween.KillAll(this);
        Tween.Value(0f, 1f, GainAnimationTime, t => SetText(Shown(oldGold, newGold, t)))
            .SetIgnoreTimeScale()
            .SetTarget(this);
    }

    /// <summary>(old x 1000 + (new - old) x round(t x 1000)) / 1000, truncated toward zero.</summary>
    public static BigInteger Shown(BigInteger oldGold, BigInteger newGold, float t)
    {
        var steps = new BigInteger(MathF.Round(Math.Clamp(t, 0f, 1f) * 1000f, MidpointRounding.AwayFromZero));
        return BigInteger.Divide(oldGold * 1000 + (newGold - oldGold) * steps, 1000);
    }

    protected override void OnDestroy() => Tween.KillAll(this);
}
