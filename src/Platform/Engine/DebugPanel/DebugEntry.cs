/*
 * Turns the tagged public members of an options object into entries by reflection. An entry stores
 * no value: each read goes to the object, so the object stays the one source of truth. Nudge,
 * NextChoice and Toggle work out a new value from the present one and pass it to SetValue, where
 * Convert applies the type, the range and the rounding. Exceptions thrown by the members are
 * logged under the entry's name and do not reach the caller.
 */
using System.Globalization;
using System.Reflection;

namespace Platform.Engine;

/// <summary>One entry of the debug panel: a value of the options object that is read (and written) through its
/// property, or an action that runs its method. A failing entry is logged and leaves the panel running.</summary>
public sealed class DebugEntry
{
    private readonly object _owner;
    /// <summary>
    /// ReadAll sets exactly one of _property and _method; a null _property marks an action.
    /// </summary>
    private readonly PropertyInfo? _property;
    private readonly MethodInfo? _method;

    private DebugEntry(object owner, string category, string name, string memberName, PropertyInfo? property, MethodInfo? method)
    {
        _owner = owner;
        _property = property;
        _method = method;
        Category = category;
        Name = name;
        MemberName = memberName;
        // For an action there is no property to ask, so both limits stay null and the step falls
        // back to 1.
        var range = property?.GetCustomAttribute<DebugRangeAttribute>();
        Min = range?.Min;
        Max = range?.Max;
        Step = property?.GetCustomAttribute<DebugIncrementAttribute>()?.Step ?? 1d;
        Kind = KindOf(property);
    }

    public string Category { get; }

    /// <summary>The shown name.</summary>
    public string Name { get; }

    /// <summary>The member behind the entry, as change notifications name it.</summary>
    public string MemberName { get; }

    public DebugEntryKind Kind { get; }

    public Type? ValueType => _property?.PropertyType;

    public double? Min { get; }

    public double? Max { get; }

    public double Step { get; }

    /// <summary>Every entry of the object that carries a category, in declaration order.</summary>
    public static IReadOnlyList<DebugEntry> ReadAll(object options)
    {
        ArgumentNullException.ThrowIfNull(options);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var type = options.GetType();
        // Methods with parameters are left out because Invoke passes none, and special names drop
        // the property accessors, which would otherwise be listed as methods.
        var members = type.GetProperties(flags).Cast<MemberInfo>()
            .Concat(type.GetMethods(flags).Where(m => m.GetParameters().Length == 0 && !m.IsSpecialName))
            .Where(m => m.GetCustomAttribute<DebugCategoryAttribute>() is not null)
            .OrderBy(DeclarationOrder);
        var entries = new List<DebugEntry>();
        foreach (var member in members)
        {
            var category = member.GetCustomAttribute<DebugCategoryAttribute>()!.Category;
            var name = member.GetCustomAttribute<DebugNameAttribute>()?.Name ?? member.Name;
            // A member is either a property or a method, so one of the two casts gives null.
            entries.Add(new DebugEntry(options, category, name, member.Name, member as PropertyInfo, member as MethodInfo));
        }

        return entries;
    }

    // Accessors and methods share one table in declaration order; properties have a table of their own.
    private static int DeclarationOrder(MemberInfo member) => member switch
    {
        PropertyInfo property => (property.GetMethod ?? property.SetMethod)!.MetadataToken,
        _ => member.MetadataToken,
    };

    public object? GetValue()
    {
        if (_property is null)
        {
            return null;
        }

        try
        {
            return _property.GetValue(_owner);
        }
        catch (TargetInvocationException exception)
        {
            // Reflection wraps what a getter throws, so the inner exception carries the useful
            // message.
            Report("reading", exception.InnerException ?? exception);
            // The null is shown as empty text, like a property that holds null.
            return null;
        }
    }

    /// <summary>The value as the panel shows it.</summary>
    public string GetText() => GetValue() switch
    {
        null => string.Empty,
        bool flag => flag ? "ON" : "OFF",
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        var other => other.ToString() ?? string.Empty,
    };

    /// <summary>Writes a value, converted to the property's type and clamped to its range.</summary>
    public void SetValue(object? value)
    {
        // A property without a public setter is left alone without a log line, matching its
        // ReadOnly kind.
        if (_property is not { CanWrite: true } || _property.SetMethod is not { IsPublic: true })
        {
            return;
        }

        try
        {
            // Convert runs inside the try and before the write, so text that cannot be converted
            // is logged and the old value stays.
            _property.SetValue(_owner, Convert(value));
        }
        catch (TargetInvocationException exception)
        {
            Report("writing", exception.InnerException ?? exception);
        }
        catch (Exception exception) when (exception is FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            Report("writing", exception);
        }
    }

    /// <summary>Moves a number by its step, times the given count (negative to go down).</summary>
    public void Nudge(int steps)
    {
        if (Kind != DebugEntryKind.Number)
        {
            return;
        }

        // A failed read counts as 0. From 0.5 with a step of 0.25, one step down writes 0.25; the
        // limits are applied later, in Convert.
        var current = System.Convert.ToDouble(GetValue() ?? 0, CultureInfo.InvariantCulture);
        SetValue(current + (steps * Step));
    }

    /// <summary>Moves a choice to its next value, wrapping round.</summary>
    public void NextChoice()
    {
        if (Kind != DebugEntryKind.Choice || ValueType is null)
        {
            return;
        }

        var values = Enum.GetValues(ValueType);
        var index = Array.IndexOf(values, GetValue());
        // With three values, index 2 wraps to 0. A value the enum does not define gives index -1,
        // so the next choice is the first.
        SetValue(values.GetValue((index + 1) % values.Length));
    }

    public void Toggle()
    {
        if (Kind == DebugEntryKind.Toggle)
        {
            // A failed read is not true, so it counts as off and the switch writes true.
            SetValue(!(GetValue() is true));
        }
    }

    public void Invoke()
    {
        if (_method is null)
        {
            return;
        }

        try
        {
            // Whatever the method returns is dropped.
            _method.Invoke(_owner, null);
        }
        catch (TargetInvocationException exception)
        {
            Report("running", exception.InnerException ?? exception);
        }
    }

    /// <summary>
    /// Throws on values it cannot convert; SetValue is its only caller and catches that.
    /// </summary>
    private object? Convert(object? value)
    {
        var type = _property!.PropertyType;
        if (value is null)
        {
            // Reflection writes null as the default value when the property is a value type.
            return null;
        }

        if (type == typeof(string))
        {
            return System.Convert.ToString(value, CultureInfo.InvariantCulture);
        }

        if (type.IsEnum)
        {
            // Text is matched to a name whatever its case, and an unknown name throws. Other
            // values, such as those from NextChoice, are turned into the enum type.
            return value is string name ? Enum.Parse(type, name, ignoreCase: true) : Enum.ToObject(type, value);
        }

        if (Kind != DebugEntryKind.Number)
        {
            return System.Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
        }

        // All number types are limited as doubles and brought back to their own type at the end.
        var number = System.Convert.ToDouble(value, CultureInfo.InvariantCulture);
        if (Min is { } min)
        {
            number = Math.Max(min, number);
        }

        if (Max is { } max)
        {
            // The upper limit comes last: with a range of 0 to 10, 12 becomes 10.
            number = Math.Min(max, number);
        }

        if (type == typeof(uint))
        {
            // Stepping a uint down from 0 stays at 0; without this the conversion would overflow
            // and only log an error.
            number = Math.Clamp(number, 0d, uint.MaxValue);
        }

        // Whole-number types are rounded, with halves going to the even neighbour: 2.5 gives 2 and
        // 3.5 gives 4.
        return type == typeof(float) || type == typeof(double)
            ? System.Convert.ChangeType(number, type, CultureInfo.InvariantCulture)
            : System.Convert.ChangeType(Math.Round(number), type, CultureInfo.InvariantCulture);
    }

    private void Report(string what, Exception exception) =>
        GameConsole.LogError($"Debug panel: {what} \"{Name}\" failed: {exception.Message}");

    private static DebugEntryKind KindOf(PropertyInfo? property)
    {
        if (property is null)
        {
            return DebugEntryKind.Action;
        }

        // Tested before the type, so a bool without a public setter is read-only and not a toggle.
        if (property.SetMethod is not { IsPublic: true })
        {
            return DebugEntryKind.ReadOnly;
        }

        var type = property.PropertyType;
        if (type == typeof(bool))
        {
            return DebugEntryKind.Toggle;
        }

        if (type.IsEnum)
        {
            return DebugEntryKind.Choice;
        }

        // Types not named here, such as decimal or short, are edited as text, so no range or step
        // applies to them.
        return type == typeof(int) || type == typeof(uint) || type == typeof(long) || type == typeof(float) || type == typeof(double)
            ? DebugEntryKind.Number
            : DebugEntryKind.Text;
    }
}
