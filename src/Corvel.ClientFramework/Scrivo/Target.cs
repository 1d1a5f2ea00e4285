/*
 * Base for log outputs: the entry overload formats and passes the text to the overload that
 * subclasses implement.
 */
using Scrivo.Formatters;

namespace Scrivo;

public abstract class Target
{
    protected Target(IFormatter? formatter = null)
    {
        Formatter = formatter;
    }

    public IFormatter? Formatter { get; }

    /// <summary>
    /// The target's own formatter wins over the configuration's, which is used only when the target
    /// has none.
    /// </summary>
    public virtual void Write(Entry entry, IFormatter formatter) => Write((Formatter ?? formatter).Format(entry));

    public abstract void Write(string text);
}
