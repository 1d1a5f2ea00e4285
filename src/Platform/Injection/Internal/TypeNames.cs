/*
 * Builds type names for messages by recursion, through array elements, declaring types and type
 * arguments. Nested generics share one flat argument list, and consumed records how much of it the
 * outer types have used.
 */
namespace Platform.Injection;

internal static class TypeNames
{
    /// <summary>A readable C#-style name: Command&lt;Int32, GiveBotCommand&gt;.Factory rather than Factory[Int32,...].</summary>
    public static string Of(Type type)
    {
        if (type.IsArray)
        {
            return Of(type.GetElementType()!) + "[]";
        }

        var args = type.IsGenericType ? type.GetGenericArguments() : Type.EmptyTypes;
        var consumed = 0;
        return Build(type, args, ref consumed);
    }

    private static string Build(Type type, Type[] args, ref int consumed)
    {
        // The outer type goes first because its arguments lead the list: for
        // Outer<int>.Inner<string>, Outer takes Int32, consumed becomes 1, and Inner takes String.
        // A generic parameter also counts as nested, so it is excluded to print as plain T.
        var prefix = type.IsNested && !type.IsGenericParameter ? Build(type.DeclaringType!, args, ref consumed) + "." : string.Empty;
        var name = type.Name;
        var tick = name.IndexOf('`');
        if (tick < 0)
        {
            return prefix + name;
        }

        var count = int.Parse(name[(tick + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        var own = args.Skip(consumed).Take(count).Select(Of).ToArray();
        consumed += count;
        return prefix + name[..tick] + "<" + string.Join(", ", own) + ">";
    }
}
