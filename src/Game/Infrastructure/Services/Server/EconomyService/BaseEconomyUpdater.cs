using System.Globalization;
using System.Numerics;
using FennicTools;
using Game.Infrastructure.Services.DebuggerService;
using Newtonsoft.Json;

namespace Game.Infrastructure.Services.Server.EconomyService;

/// <summary>
/// Reads one economy's array of flat rows into T and hands them on. Numbers are read and parsed in the
/// invariant culture, so a server value means the same on every device.
/// </summary>
public abstract class BaseEconomyUpdater<T> : IEconomyDataProcessor
    where T : new()
{
    public const string JsonReaderErrorFormat = "tried to parse {0} and got {1} : value {2}";

    private const float FloatTolerance = 0.001f;

    protected BaseEconomyUpdater(IDebuggerService debuggerService)
    {
        DebuggerService = debuggerService ?? throw new ArgumentNullException(nameof(debuggerService));
    }

    public abstract string Name { get; }

    protected IDebuggerService DebuggerService { get; }

    public virtual bool UpdateEconomy(JsonReader reader)
    {
        var rows = ParseRows(reader);
        ApplyUpdatedEconomyValues(rows);
        return rows.Count > 0;
    }

    /// <summary>Converts one value into the row; a value that does not convert throws and ends the economy's rows.</summary>
    protected abstract void TryParsePropertyValueByName(string propertyName, string? value, T row);

    protected abstract void ApplyUpdatedEconomyValues(List<T> rows);

    protected virtual void HandleJsonReaderException(string? propertyName, string? value, JsonReaderException exception) =>
        Log(string.Format(CultureInfo.InvariantCulture, JsonReaderErrorFormat, propertyName, exception.Message, value));

    protected void Log(string message) => DebuggerService.LogDebug(message, LogTopic.EconomyUpdates);

    protected static int ParseInt(string? value) =>
        int.Parse(Required(value), NumberStyles.Integer, CultureInfo.InvariantCulture);

    protected static float ParseFloat(string? value) =>
        float.Parse(Required(value), NumberStyles.Float, CultureInfo.InvariantCulture);

    protected static bool ParseBool(string? value) => bool.Parse(Required(value));

    /// <summary>A non-negative whole amount written in decimal digits only, as prices are sent.</summary>
    protected static bool IsDecimalAmount(string? value) =>
        !string.IsNullOrEmpty(value) && value.All(char.IsAsciiDigit) && BigInteger.TryParse(value, NumberStyles.None,
            CultureInfo.InvariantCulture, out _);

    // A missing key leaves the field as it was: null never overwrites what the catalog holds.
    protected static void UpdateStringProperty(ref string target, string? value)
    {
        if (value is not null && !string.Equals(target, value, StringComparison.Ordinal))
        {
            target = value;
        }
    }

    protected static void UpdateIntProperty(ref int target, int? value)
    {
        if (value is { } number && number != target)
        {
            target = number;
        }
    }

    protected static void UpdatefloatProperty(ref float target, float? value)
    {
        if (value is { } number && MathF.Abs(number - target) >= FloatTolerance)
        {
            target = number;
        }
    }

    private static string Required(string? value) => value ?? throw new FormatException("The value is missing.");

    private List<T> ParseRows(JsonReader reader)
    {
        var rows = new List<T>();
        var row = default(T);
        string? propertyName = null;
        string? value = null;
        try
        {
            if (!reader.Read())
            {
                return rows;
            }

            if (reader.TokenType != JsonToken.StartArray)
            {
                // Not an array of rows: passed over whole, so it cannot swallow the economies after it.
                reader.Skip();
                return rows;
            }
        }
        catch (JsonReaderException exception)
        {
            HandleJsonReaderException(propertyName, value, exception);
            return rows;
        }

        while (true)
        {
            var position = Position(reader);
            try
            {
                if (!reader.Read())
                {
                    return rows;
                }

                switch (reader.TokenType)
                {
                    case JsonToken.StartObject:
                        row = new T();
                        break;
                    case JsonToken.StartArray:
                        // Rows are objects; an array among them is passed over.
                        reader.Skip();
                        break;
                    case JsonToken.PropertyName:
                        propertyName = ValueText(reader);
                        value = null;
                        if (!reader.Read())
                        {
                            return rows;
                        }

                        if (reader.TokenType is JsonToken.StartObject or JsonToken.StartArray)
                        {
                            // Rows are flat: a nested value is passed over, not read as rows of its own.
                            reader.Skip();
                            break;
                        }

                        value = ValueText(reader);
                        if (row is not null && propertyName is not null)
                        {
                            TryParsePropertyValueByName(propertyName, value, row);
                        }

                        break;
                    case JsonToken.EndObject:
                        if (row is not null)
                        {
                            rows.Add(row);
                        }

                        row = default;
                        break;
                    case JsonToken.EndArray:
                        return rows;
                }
            }
            catch (JsonReaderException exception)
            {
                HandleJsonReaderException(propertyName, value, exception);
                // A reader that cannot move past the fault would fail on the same spot for ever.
                if (reader.TokenType == JsonToken.None || Position(reader) == position)
                {
                    return rows;
                }
            }
            catch (Exception exception) when (exception is FormatException or OverflowException or ArgumentException)
            {
                return rows;
            }
        }
    }

    private static (int Line, int Column) Position(JsonReader reader) =>
        reader is IJsonLineInfo info ? (info.LineNumber, info.LinePosition) : (0, 0);

    /// <summary>A token's value as text: strings as they stand, numbers and booleans as invariant text.</summary>
    internal static string? ValueText(JsonReader reader) => reader.Value switch
    {
        null => null,
        string text => text,
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        var other => other.ToString(),
    };
}
