/*
 * Carries both the current city and the unlocking one, so receivers can show what is still
 * missing.
 */
namespace Game.Infrastructure.Signals;

public sealed class MergeBlockedByMinCitySignal
{
    public MergeBlockedByMinCitySignal(int currentCity, int unlockedAtCity)
    {
        CurrentCity = currentCity;
        UnlockedAtCity = unlockedAtCity;
    }

    public int CurrentCity { get; }

    public int UnlockedAtCity { get; }
}
