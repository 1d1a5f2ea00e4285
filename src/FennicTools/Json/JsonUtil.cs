using System.Globalization;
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
            return JsonConvert.SerializeObject(value, Formatting.None, Settings);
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
            return JsonConvert.DeserializeObject<T>(text!, Settings);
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
            return JsonConvert.DeserializeObject(text!, type, Settings);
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
        where T : class =>
        JsonConvert.PopulateObject(text, target, Settings);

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
        var task = new ThreadedTask<string?>(() => JsonConvert.SerializeObject(value, Formatting.None, Settings), true);
        task.Run(promise, ASYNC_TIMEOUT_SECONDS);
        return promise;
    }

    public static IPromise<T?> DeserializeAsync<T>(string text, bool runOnMainThread)
    {
        var promise = new Promise<T?>();
        var task = new ThreadedTask<T?>(() => JsonConvert.DeserializeObject<T>(text, Settings), runOnMainThread);
        task.Run(promise, ASYNC_TIMEOUT_SECONDS);
        return promise;
    }
}
