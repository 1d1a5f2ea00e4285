/*
 * Holds a reward's item and amount as read-only text; the amount is neither parsed nor checked.
 */
namespace Corvel;

public sealed class Reward
{
    public Reward(string rewardItem, string rewardAmount)
    {
        name = rewardItem;
        amount = rewardAmount;
    }

#pragma warning disable IDE1006 // The SDK's own member names.
    public string name { get; }

    public string amount { get; }
#pragma warning restore IDE1006
}
