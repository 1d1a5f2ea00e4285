/*
 * Selects what recharges a Cooldown: calls to ManualRechargeTick, Update with the frame's time
 * step, or FixedUpdate with the physics step.
 */
namespace FennicTools;

public enum RechargeType
{
    Manual = 0,
    PerFrame = 1,
    PerPhysicsStep = 2,
}
