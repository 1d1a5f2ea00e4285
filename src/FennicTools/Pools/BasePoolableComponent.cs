/*
 * Gives engine behaviours a non-generic Recycle, so callers need not know the pooled type.
 */
using Platform.Engine;

namespace FennicTools;

public abstract class BasePoolableComponent : Behaviour
{
    public abstract void Recycle();
}
