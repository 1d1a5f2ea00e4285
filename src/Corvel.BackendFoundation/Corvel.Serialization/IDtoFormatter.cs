/*
 * Converts values to text and back; JsonDtoFormatter reports failures as DtoFormatterException.
 */
namespace Corvel.Serialization;

public interface IDtoFormatter
{
    string Serialize(object? value);

    T Deserialize<T>(string json);
}
