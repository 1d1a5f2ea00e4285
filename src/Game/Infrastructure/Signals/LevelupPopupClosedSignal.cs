/*
 * Carries a rank along with the closing of the level-up popup.
 */
namespace Game.Infrastructure.Signals;

public sealed class LevelupPopupClosedSignal
{
    public LevelupPopupClosedSignal(int rank)
    {
        Rank = rank;
    }

    public int Rank { get; }
}
