/*
 * Invokes callbacks of up to three arguments that may be null; a null callback does nothing. Only
 * null is guarded against, so an exception thrown by the callback still reaches the caller.
 */
namespace FennicTools;

public static class ActionExtentions
{
    public static void SafeInvoke(this Action? callback) => callback?.Invoke();

    public static void SafeInvoke<T1>(this Action<T1>? callback, T1 arg1) => callback?.Invoke(arg1);

    public static void SafeInvoke<T1, T2>(this Action<T1, T2>? callback, T1 arg1, T2 arg2) => callback?.Invoke(arg1, arg2);

    public static void SafeInvoke<T1, T2, T3>(this Action<T1, T2, T3>? callback, T1 arg1, T2 arg2, T3 arg3) =>
        callback?.Invoke(arg1, arg2, arg3);
}
