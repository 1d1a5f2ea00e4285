namespace Platform.Sdks.Android;

/// <summary>
/// Calls into the Android runtime by class, field and method name, as a JNI bridge would. Handles to Java
/// objects are opaque to the caller; they are only handed back to the bridge.
/// </summary>
public interface IAndroidBridge
{
    object? GetStaticField(string className, string fieldName);

    object? CallStatic(string className, string methodName, params object?[] arguments);

    object? Call(object target, string methodName, params object?[] arguments);
}
