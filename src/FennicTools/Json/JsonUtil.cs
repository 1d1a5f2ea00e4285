using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Engine;
using Platform.Promises;

namespace FennicTools;

/// <summary>JSON with one shared set of serializer settings, so every stored or sent document has the same shape.</summary>
public static class JsonUtil
{
    public const float ASYNC_TIMEOUT_SECONDS = 10f;

    /// <summary>The serializer defaults plus the date converter; a text can never choose a type to build.</summary>
    public static JsonSerializerSettings Settings { get; } = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        Formatting = Formatting.None,

        // Named, not left to the defaults: numbers and dates must never follow the device's region settings.
        Culture = CultureInfo.InvariantCulture,
        Converters = { new InvariantDateTimeConverter() },
    };

    public static string? Serialize(object? value)
    {
        try
        {
            return Write(value);
        }
        catch (Exception exception)
        {
            // The type, not the object's text: a record's text form lists its members, tokens included.
            GameConsole.LogError(string.Format("{0}\n\n{1}\n{2}", value?.GetType().FullName ?? "null", exception.Message, exception.StackTrace));
            return null;
        }
    }

    public static T? Deserialize<T>(string? text)
    {
        try
        {
            return (T?)Read(text, typeof(T));
        }
        catch (Exception exception)
        {
            GameConsole.LogError(string.Format(
                "{0}\n\n{1}", JsonFailureReport.DescribeInput(typeof(T), text, exception), JsonFailureReport.DescribeFullError(exception)));
            return default;
        }
    }

    public static object? Deserialize(string? text, Type type)
    {
        try
        {
            return Read(text, type);
        }
        catch (Exception exception)
        {
            GameConsole.LogError(string.Format(
                "{0}\n\n{1}\n{2}",
                JsonFailureReport.DescribeInput(type, text, exception),
                JsonFailureReport.DescribeError(exception),
                exception.StackTrace));
            return null;
        }
    }

    /// <summary>Fills an existing object; unlike the other reads, a failure reaches the caller.</summary>
    public static void PopulateObject<T>(string text, T target)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(target);
        using var reader = new JsonTextReader(new StringReader(text));
        CreateSerializer().Populate(reader, target);
    }

    public static bool IsValidJson(string? text)
    {
        if (text is null)
        {
            return false;
        }

        var trimmed = text.Trim();
        var isObject = trimmed.StartsWith('{') && trimmed.EndsWith('}');
        var isArray = trimmed.StartsWith('[') && trimmed.EndsWith(']');
        if (!isObject && !isArray)
        {
            return false;
        }

        try
        {
            JToken.Parse(trimmed);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    public static IPromise<string?> SerializeAsync(object? value)
    {
        var promise = new Promise<string?>();
        var task = new ThreadedTask<string?>(() => Write(value), true);
        task.Run(promise, ASYNC_TIMEOUT_SECONDS);
        return promise;
    }

    public static IPromise<T?> DeserializeAsync<T>(string text, bool runOnMainThread)
    {
        var promise = new Promise<T?>();
        var task = new ThreadedTask<T?>(() => (T?)Read(text, typeof(T)), runOnMainThread);
        task.Run(promise, ASYNC_TIMEOUT_SECONDS);
        return promise;
    }

    /// <summary>
    /// A serializer of the shared settings alone. The JsonConvert shortcuts would merge in process-wide defaults
    /// (a contract resolver or converters set by any other code), which would change the shape of stored documents.
    /// </summary>
    private static JsonSerializer CreateSerializer() => JsonSerializer.Create(Settings);

    private const int MaxKeptWriteBufferChars = 256 * 1024;

    [ThreadStatic]
    private static StringBuilder? WriteBuffer;

    private static string Write(object? value)
    {
        var serializer = CreateSerializer();

        // The text is built in a buffer kept per thread: a saved document grows it to its size once, not per save.
        // It is taken while in use, so a converter that writes JSON itself gets a buffer of its own.
        var builder = WriteBuffer ?? new StringBuilder(1024);
        WriteBuffer = null;
        builder.Clear();
        try
        {
            using var text = new StringWriter(builder, CultureInfo.InvariantCulture);
            using (var writer = new JsonTextWriter(text) { Formatting = Formatting.None })
            {
                serializer.Serialize(writer, value);
            }

            return builder.ToString();
        }
        finally
        {
            if (builder.Capacity <= MaxKeptWriteBufferChars)
            {
                WriteBuffer = builder;
            }
        }
    }

    private static object? Read(string? text, Type type)
    {
        ArgumentNullException.ThrowIfNull(text);
        var serializer = CreateSerializer();

        // As a whole-text read: anything after the value is an error, not ignored.
        serializer.CheckAdditionalContent = true;
        using var reader = new JsonTextReader(new StringReader(text));
        return serializer.Deserialize(reader, type);
    }
}
