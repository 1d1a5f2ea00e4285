/*
 * Registering a type pair only records it; GetObject builds the instance on first request and
 * returns the stored one afterwards. ChooseConstructor picks the constructor and BuildArguments
 * calls GetObject again for its parameters, so dependencies are finished before the object that
 * needs them. Injectors run once per object, when it is built or registered, so an injector must
 * be registered before the objects it should fill.
 */
using System.Reflection;

namespace FennicTools;

/// <summary>
/// A small container: one instance per requested type, built through the widest constructor
/// whose parameters it can satisfy, then finished by the registered property injectors.
/// </summary>
public sealed class VxIocContainer : IIocContainer
{
    public const string NOT_DERIVING_ERROR_FORMAT = "Class {0} does not inherit/implement {1}";
    public const string NOT_REGISTERED_ERROR_FORMAT = "Unable to create since {0} it is not registered";
    public const string NO_VALID_CONSTRUCTOR_ERROR_FORMAT = "Unable to create {0}, since there is no valid constructor";
    public const string DEPENDENCY_ERROR_FORMAT = "Unable to construct {0}, since dependency {1} is not registered";
    public const string CYCLE_ERROR_FORMAT = "Unable to create {0}, since its constructor needs it again: {1}";

    private readonly Dictionary<Type, Type> _registeredTypes = new();
    /// <summary>
    /// Keyed by the requested type, not the concrete one: a class registered under two interfaces
    /// is built once for each.
    /// </summary>
    private readonly Dictionary<Type, object> _createdConcretes = new();
    private readonly List<IPropertyInjector> _propertyInjectors = new();

    // Types whose constructors are running; a request for one of them again is a cycle.
    private readonly List<Type> _typesUnderConstruction = new();

    public void Register<TSource, TConcrete>()
        where TConcrete : TSource =>
        Register(typeof(TSource), typeof(TConcrete));

    /// <summary>
    /// Registering a source type again replaces its mapping, but an instance already stored for
    /// that type is still what GetObject returns, because it looks there first.
    /// </summary>
    public void Register(Type sourceType, Type concreteType)
    {
        ArgumentValidator.AssertNotNull(sourceType, nameof(sourceType));
        ArgumentValidator.AssertNotNull(concreteType, nameof(concreteType));
        if (!concreteType.IsClass || !VxReflectionUtils.IsDeriving(concreteType, sourceType))
        {
            throw new InvalidOperationException(string.Format(NOT_DERIVING_ERROR_FORMAT, concreteType.FullName, sourceType.FullName));
        }

        _registeredTypes[sourceType] = concreteType;
    }

    public void Register<TSource, TConcrete>(TConcrete concreteInstance)
        where TConcrete : TSource
    {
        ArgumentValidator.AssertNotNull(concreteInstance, nameof(concreteInstance));
        // Injection comes before storing, so if an injector throws, the instance is not
        // registered.
        InjectProperties(concreteInstance);
        _createdConcretes[typeof(TSource)] = concreteInstance!;
    }

    public void RegisterPropertyInjector(IPropertyInjector injector)
    {
        ArgumentValidator.AssertNotNull(injector, nameof(injector));
        // Keeps one injector from running twice on the same target.
        if (!_propertyInjectors.Contains(injector))
        {
            _propertyInjectors.Add(injector);
        }
    }

    public T? Get<T>() => (T?)GetObject(typeof(T));

    /// <summary>
    /// Tells only that a registration or instance exists; building it can still fail, for instance
    /// on a cycle.
    /// </summary>
    public bool CouldHaveInstance(Type type) => _createdConcretes.ContainsKey(type) || _registeredTypes.ContainsKey(type);

    public void InjectProperties(object? target)
    {
        if (target is null)
        {
            return;
        }

        foreach (var injector in _propertyInjectors)
        {
            injector.Inject(target);
        }
    }

    public object? GetObject(Type? type)
    {
        if (type is null)
        {
            return null;
        }

        if (_createdConcretes.TryGetValue(type, out var existing))
        {
            return existing;
        }

        if (!_registeredTypes.TryGetValue(type, out var concreteType))
        {
            throw new InvalidOperationException(string.Format(NOT_REGISTERED_ERROR_FORMAT, type.FullName));
        }

        // If A needs B and B needs A, the second request for A lands here with the chain "A -> B
        // -> A". BuildArguments wraps this exception at each level on the way out, so the chain is
        // found in the innermost exception.
        if (_typesUnderConstruction.Contains(type))
        {
            var chain = string.Join(" -> ", _typesUnderConstruction.Append(type).Select(t => t.FullName));
            throw new InvalidOperationException(string.Format(CYCLE_ERROR_FORMAT, concreteType.FullName, chain));
        }

        var constructor = ChooseConstructor(concreteType)
            ?? throw new InvalidOperationException(string.Format(NO_VALID_CONSTRUCTOR_ERROR_FORMAT, concreteType.FullName));

        _typesUnderConstruction.Add(type);
        object created;
        try
        {
            var arguments = BuildArguments(concreteType, constructor);
            // DoNotWrapExceptions lets an exception from the constructor arrive as itself instead
            // of inside a TargetInvocationException.
            created = constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, arguments, null);
        }
        finally
        {
            // Runs on failure too; otherwise a later request for this type would be reported as a
            // cycle instead of being tried again.
            _typesUnderConstruction.Remove(type);
        }

        // Stored before injection, so an injector that asks the container for this same type gets
        // this instance instead of starting another build.
        _createdConcretes.TryAdd(type, created);
        InjectProperties(created);
        return created;
    }

    /// <summary>
    /// With constructors (A, B) and (A), and B neither registered nor optional, the second is
    /// chosen. The result is null when no public constructor fits, which GetObject turns into an
    /// exception.
    /// </summary>
    private ConstructorInfo? ChooseConstructor(Type concreteType) =>
        concreteType.GetConstructors(BindingFlags.Public | BindingFlags.Instance)
            .OrderByDescending(c => c.GetParameters().Length)
            .FirstOrDefault(c => c.GetParameters().All(p => CouldHaveInstance(p.ParameterType) || p.IsOptional));

    private object?[] BuildArguments(Type concreteType, ConstructorInfo constructor)
    {
        var parameters = constructor.GetParameters();
        var arguments = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var parameter = parameters[i];
            // ChooseConstructor has already ruled out unregistered required parameters, so only
            // optional ones get here.
            if (!CouldHaveInstance(parameter.ParameterType))
            {
                arguments[i] = parameter.HasDefaultValue ? parameter.DefaultValue : Type.Missing;
                continue;
            }

            try
            {
                arguments[i] = GetObject(parameter.ParameterType);
            }
            catch (Exception exception)
            {
                // Names the class and the parameter that failed and keeps the cause as the inner
                // exception, so a deep failure can be followed down level by level.
                throw new InvalidOperationException(
                    string.Format(DEPENDENCY_ERROR_FORMAT, concreteType.FullName, parameter.ParameterType.FullName), exception);
            }
        }

        return arguments;
    }
}
