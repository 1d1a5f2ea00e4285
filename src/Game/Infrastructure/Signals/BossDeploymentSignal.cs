/*
 * Carries a redeployment flag and a rematch cost to its receivers, both fixed at construction.
 */
namespace Game.Infrastructure.Signals;

public sealed class BossDeploymentSignal
{
    public BossDeploymentSignal(bool redeployment, int rematchCost)
    {
        Redeployment = redeployment;
        RematchCost = rematchCost;
    }

    public bool Redeployment { get; }

    public int RematchCost { get; }
}
