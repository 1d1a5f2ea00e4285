/*
 * Formats every entry as empty text, for LogManager's switched-off null manager.
 */
namespace Scrivo.Formatters;

public sealed class NullFormatter : IFormatter
{
    public string Format(Entry entry) => string.Empty;
}
