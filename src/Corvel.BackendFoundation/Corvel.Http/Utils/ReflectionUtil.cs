/*
 * Looks up a type's fields by reflection and keeps the result in a shared dictionary. The other
 * overloads lead to the one taking a Type, which holds the lock for both lookup and fill.
 */
using System.Reflection;

namespace Corvel.Http.Utils;

/// <summary>Field lists per type, listed once per process.</summary>
public static class ReflectionUtil
{
    /// <summary>
    /// Even with these flags, reflection leaves out private fields declared in base classes.
    /// </summary>
    private const BindingFlags AllFields =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;

    private static readonly Dictionary<Type, FieldInfo[]> Cache = new();
    private static readonly object SyncObj = new();

    public static FieldInfo[] GetFields(Type type)
    {
        lock (SyncObj)
        {
            if (!Cache.TryGetValue(type, out var fields))
            {
                fields = type.GetFields(AllFields);
                Cache[type] = fields;
            }

            // This is the cached array itself, so callers must not change it.
            return fields;
        }
    }

    public static FieldInfo[] GetFields(object value) => GetFields(value.GetType());

    public static FieldInfo[] GetFields<T>() => GetFields(typeof(T));
}
