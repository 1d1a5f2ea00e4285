using System.Reflection;

namespace Platform.Sdks.Android;

/// <summary>
/// A C# object that implements a Java interface: the Java side calls its methods by their Java names, and the
/// proxy runs its public method of that name (exactly, or with the first letter in upper case, as C# names
/// its methods) with the arguments as they came.
/// </summary>
public abstract class AndroidJavaProxy
{
    protected AndroidJavaProxy(string javaInterface)
    {
        ArgumentException.ThrowIfNullOrEmpty(javaInterface);
        JavaInterface = javaInterface;
    }

    public string JavaInterface { get; }

    /// <summary>Runs the callback named <paramref name="methodName"/>; an unknown name fails, naming it.</summary>
    public object? Invoke(string methodName, params object?[] arguments)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        arguments ??= [];
        var csharpName = methodName.Length == 0 ? methodName : char.ToUpperInvariant(methodName[0]) + methodName[1..];
        var method = GetType()
            .GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .FirstOrDefault(candidate => (candidate.Name == methodName || candidate.Name == csharpName)
                && candidate.GetParameters().Length == arguments.Length)
            ?? throw new AndroidBridgeException($"{JavaInterface} has no method {methodName} taking {arguments.Length} arguments");
        try
        {
            return method.Invoke(this, arguments);
        }
        catch (TargetInvocationException exception) when (exception.InnerException is not null)
        {
            throw exception.InnerException;
        }
    }
}
