/*
 * Lets an applier work with its own configurable class: the untyped entry checks the type and
 * forwards to the typed overload, while a null or another class is logged as an error, not thrown.
 */
using Platform.Engine;

namespace FennicTools;

public abstract class BaseConfigurableApplier<T> : IConfigurableApplier
    where T : class, IConfigurable
{
    public const string CAST_ERROR_FORMAT = "Unable to cast provided configurable to desirable configurable type {0}";

    public virtual void ApplyConfiguration(IConfigurable configurable)
    {
        if (configurable is T typed)
        {
            ApplyConfiguration(typed);
            return;
        }

        GameConsole.LogError(string.Format(CAST_ERROR_FORMAT, typeof(T).Name));
    }

    public abstract void ApplyConfiguration(T configurable);
}
