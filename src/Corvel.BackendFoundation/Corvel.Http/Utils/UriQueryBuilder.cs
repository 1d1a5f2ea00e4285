/*
 * Joins escaped key and value pairs with '&', after a base URI if there is one. An instance
 * borrows its text buffer from StringBuilderPool and gives it back in Dispose, so the result must
 * be built before that. The static Build methods run this whole cycle, either over ready pairs or
 * over an object's instance fields found by ReflectionUtil. UriUtil does the escaping.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Corvel.Http.Utils;

/// <summary>Builds a URL query or, without a base, a bare form body.</summary>
public sealed class UriQueryBuilder : IDisposable
{
    private readonly bool _isFormData;
    private StringBuilder? _stringBuilder;
    private bool _hasBaseUri;
    private bool _hasArguments;

    public UriQueryBuilder(string? baseUri, bool isFormData)
    {
        _isFormData = isFormData;
        _stringBuilder = StringBuilderPool.Get();
        AppendBaseUri(baseUri);
    }

    /// <summary>
    /// Usable after construction only if no base was given then. It must precede the first
    /// argument, because the text goes at the end of the buffer.
    /// </summary>
    public UriQueryBuilder AppendBaseUri(string? baseUri)
    {
        if (_hasBaseUri)
        {
            throw new InvalidOperationException("A base URI has already been set.");
        }

        if (string.IsNullOrEmpty(baseUri))
        {
            return this;
        }

        _hasBaseUri = true;
        if (baseUri.Contains('?', StringComparison.Ordinal))
        {
            _hasArguments = true;
        }

        Builder.Append(baseUri);
        return this;
    }

    public UriQueryBuilder AppendArgument(string key, string? value)
    {
        // Picks the separator: base "/a" gives "/a?x=1&y=2", base "/a?k=1" gives "/a?k=1&x=1", and
        // no base gives "x=1&y=2".
        if (_hasArguments)
        {
            Builder.Append('&');
        }
        else
        {
            if (_hasBaseUri)
            {
                Builder.Append('?');
            }

            _hasArguments = true;
        }

        // A null value is written as "key=", since Encode turns null into an empty string.
        Builder.Append(UriUtil.Encode(key, _isFormData)).Append('=').Append(UriUtil.Encode(value, _isFormData));
        return this;
    }

    public UriQueryBuilder AppendArgument(string key, object? value) => AppendArgument(key, TextOf(value));

    public UriQueryBuilder AppendArgumentIf(bool condition, string name, object? value)
    {
        if (!condition)
        {
            return this;
        }

        return value is string text ? AppendArgument(name, text) : AppendArgument(name, TextOf(value));
    }

    public string Build() => Builder.ToString();

    public override string ToString() => Build();

    public void Dispose()
    {
        // Returning the same builder twice would let the pool lend it to two users at once.
        if (_stringBuilder is null)
        {
            return;
        }

        StringBuilderPool.Return(_stringBuilder);
        _stringBuilder = null;
    }

    public static string Build(object request, bool isFormData) => Build(null, request, isFormData);

    public static string Build(string? url, object request, bool isFormData)
    {
        switch (request)
        {
            // String pairs and tuples are taken out first; otherwise the collection's own internal
            // fields would become arguments.
            case IEnumerable<KeyValuePair<string, string>> pairs:
                return Build(url, pairs, isFormData);
            case (string, string)[] tuples:
                return Build(url, tuples.Select(t => new KeyValuePair<string, string>(t.Item1, t.Item2)), isFormData);
        }

        using var builder = new UriQueryBuilder(url, isFormData);
        foreach (var field in ReflectionUtil.GetFields(request))
        {
            // The field list also holds statics and constants, which are not part of this request.
            if (field.IsStatic)
            {
                continue;
            }

            AppendField(builder, field, field.GetValue(request));
        }

        // The string is made before the using statement returns the buffer to the pool.
        return builder.Build();
    }

    public static string Build(IDictionary<string, string> pairs, bool isFormData) => Build(null, pairs, isFormData);

    public static string Build(string? url, IEnumerable<KeyValuePair<string, string>> pairs, bool isFormData)
    {
        using var builder = new UriQueryBuilder(url, isFormData);
        foreach (var (key, value) in pairs)
        {
            builder.AppendArgument(key, value);
        }

        return builder.Build();
    }

    /// <summary>
    /// Use after Dispose throws here rather than writing into a buffer that may already serve
    /// someone else.
    /// </summary>
    private StringBuilder Builder => _stringBuilder ?? throw new ObjectDisposedException(nameof(UriQueryBuilder));

    private static void AppendField(UriQueryBuilder builder, FieldInfo field, object? value)
    {
        var key = FieldKey(field);
        // An array repeats its key: Ids holding 1, null and 2 gives "Ids=1&Ids=2".
        if (field.FieldType.IsArray)
        {
            // A missing array adds nothing.
            if (value is not IEnumerable elements)
            {
                return;
            }

            foreach (var element in elements)
            {
                if (element is not null)
                {
                    builder.AppendArgument(key, TextOf(element));
                }
            }

            return;
        }

        if (field.FieldType.IsEnum)
        {
            // An enum field goes out as its number, so a member equal to 2 is sent as "2", not by
            // name. The value cannot be null, because the field's type is a value type.
            var number = Convert.ChangeType(value!, Enum.GetUnderlyingType(field.FieldType), CultureInfo.InvariantCulture);
            builder.AppendArgument(key, TextOf(number));
            return;
        }

        // A null field is left out entirely, unlike a null passed to AppendArgument.
        if (value is not null)
        {
            builder.AppendArgument(key, TextOf(value));
        }
    }

    // An auto-property's field goes by the property's name.
    private static string FieldKey(FieldInfo field)
    {
        var name = field.Name;
        // For example, "<UserId>k__BackingField" gives "UserId", the part between the angle
        // brackets.
        if (name.StartsWith('<') && name.EndsWith(">k__BackingField", StringComparison.Ordinal))
        {
            return name[1..name.IndexOf('>', StringComparison.Ordinal)];
        }

        return name;
    }

    /// <summary>
    /// The invariant culture keeps the text the same on every machine: 1.5 is never written as
    /// "1,5".
    /// </summary>
    private static string? TextOf(object? value) => value switch
    {
        null => null,
        string text => text,
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString(),
    };
}
