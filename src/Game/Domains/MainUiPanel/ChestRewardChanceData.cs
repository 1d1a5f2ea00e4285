namespace Game.Domains.MainUiPanel;

/// <summary>One weighted offset added to a chest level.</summary>
public sealed class ChestRewardChanceData
{
    public int Chance;
    public int BaseLevelOffset;
}
