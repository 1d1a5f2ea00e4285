namespace Game.Infrastructure.Signals;

/// <summary>The base of the bot-podium signals: a bot reacts when the index is its podium's or <see cref="ALL_BOTS_INDEX"/>.</summary>
public abstract class BotBaseSignal
{
    public const int ALL_BOTS_INDEX = -99;

    protected BotBaseSignal(int podiumIndex)
    {
        PodiumIndex = podiumIndex;
    }

    public int PodiumIndex { get; }

    /// <summary>Whether a bot on <paramref name="podiumIndex"/> (null: on no podium) should react.</summary>
    public bool IsAddressedTo(int? podiumIndex) =>
        PodiumIndex == ALL_BOTS_INDEX || (podiumIndex.HasValue && podiumIndex.Value == PodiumIndex);
}
