namespace Platform.Sdks.Android;

/// <summary>A class of our own that answers, on the desktop, the static members an Android class would.</summary>
public interface IDesktopJavaClass
{
    object? GetStaticField(string fieldName);

    object? CallStatic(string methodName, object?[] arguments);
}
