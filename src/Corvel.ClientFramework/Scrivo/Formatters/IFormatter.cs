/*
 * Turns an entry into the text that a Target writes.
 */
namespace Scrivo.Formatters;

public interface IFormatter
{
    string Format(Entry entry);
}
