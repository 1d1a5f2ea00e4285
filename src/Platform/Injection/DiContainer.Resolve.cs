/*
 * Turns a requested type, with an optional id, into an object. Resolve and TryResolve go through
 * ResolveCore, which searches from this container up through its parents and hands the binding it
 * finds to GetInstance. GetInstance returns a kept instance or builds one, usually through
 * Construct, whose ResolveParameters calls ResolveCore again for each parameter, so a whole object
 * graph is built by recursion. Instantiate and Inject enter further down, for objects that have no
 * binding. ResolveChain.Current records the types being built for error messages, so every Push
 * needs its Pop even when the build throws.
 */
using System.Reflection;

namespace Platform.Injection;

public sealed partial class DiContainer
{
    public T Resolve<T>() => (T)Resolve(typeof(T))!;

    public T ResolveId<T>(object id) => (T)Resolve(typeof(T), id)!;

    public object? Resolve(Type contract, object? id = null)
    {
        ArgumentNullException.ThrowIfNull(contract);
        ThrowIfDisposed();
        return ResolveCore(contract, id, optional: false, out _);
    }

    /// <summary>
    /// Gives default only when nothing is bound. Several bindings in one scope, a dependency cycle
    /// or a failing constructor still throw, because optional covers just the missing binding.
    /// </summary>
    public T? TryResolve<T>(object? id = null)
    {
        ThrowIfDisposed();
        var value = ResolveCore(typeof(T), id, optional: true, out var found);
        return found ? (T?)value : default;
    }

    /// <summary>Every binding of the contract, outer scopes first, each in registration order.</summary>
    public IReadOnlyList<T> ResolveAll<T>(object? id = null)
    {
        ThrowIfDisposed();
        return ResolveAllCore(typeof(T), id).Cast<T>().ToArray();
    }

    /// <summary>Builds a new object of <typeparamref name="T"/>; <paramref name="arguments"/> go to the parameters of their type.</summary>
    public T Instantiate<T>(params object[] arguments) => (T)Instantiate(typeof(T), ToArguments(arguments));

    /// <summary>
    /// Builds through Construct without a binding, so the object is not kept and each call makes
    /// another. The null pushed on the chain stands for that absent binding.
    /// </summary>
    public object Instantiate(Type type, IReadOnlyList<InjectArgument> arguments)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(arguments);
        ThrowIfDisposed();
        var chain = ResolveChain.Current;
        chain.Push(type, null);
        try
        {
            return Construct(type, arguments);
        }
        finally
        {
            chain.Pop();
        }
    }

    /// <summary>Calls the object's inject method with its dependencies; objects without one are left alone.</summary>
    public void Inject(object instance, IReadOnlyList<InjectArgument>? arguments = null)
    {
        ArgumentNullException.ThrowIfNull(instance);
        ThrowIfDisposed();
        var args = arguments ?? Array.Empty<InjectArgument>();
        // One flag per argument, set when a parameter takes it. An object without an inject method
        // that is given arguments therefore fails in ThrowIfUnused.
        var used = new bool[args.Count];
        var chain = ResolveChain.Current;
        chain.Push(instance.GetType(), null);
        try
        {
            CallInjectMethod(instance, args, used);
            ThrowIfUnused(instance.GetType(), args, used);
        }
        finally
        {
            chain.Pop();
        }
    }

    /// <summary>
    /// Sets found to false only when no scope has a binding; then it returns null if optional and
    /// throws otherwise. A null result with found true is a real answer, for instance from a bound
    /// method that returned null.
    /// </summary>
    private object? ResolveCore(Type contract, object? id, bool optional, out bool found)
    {
        found = true;
        // The container and the signal bus answer before the bindings are searched, but only when
        // no id is given; with an id they are looked up like other contracts.
        if (contract == typeof(DiContainer) && id is null)
        {
            return this;
        }

        if (contract == typeof(SignalBus) && id is null)
        {
            return GetSignalBus();
        }

        if (id is null && TryGetCollectionElement(contract, out var element, out var asArray))
        {
            // A binding of the collection type itself, here or in a parent, wins over gathering
            // its elements. Without one the answer is a collection of the element's bindings,
            // empty if there are none, and found stays true. So a List<T> parameter with a default
            // value gets an empty list, not its default.
            if (!HasBinding(contract))
            {
                return MakeCollection(element, asArray, ResolveAllCore(element, null));
            }
        }

        // The nearest scope with a match wins and hides the bindings of its parents. One binding
        // in a scene and one in the project is thus no conflict; two in the same scope are.
        for (var container = this; container is not null; container = container.Parent)
        {
            var matches = container.Lookup(new BindingKey(contract, id));
            if (matches is null || matches.Count == 0)
            {
                continue;
            }

            if (matches.Count > 1)
            {
                throw new InjectionException(
                    $"{TypeNames.Of(contract)}{IdText(id)} has {matches.Count} bindings ({string.Join(", ", matches.Select(b => b.Describe()))}); " +
                    $"ask for a list of it or bind it once. Resolution chain: {ResolveChain.Current.Describe(contract)}");
            }

            // Built by the container that holds the binding, not the one that was asked, so a
            // parent's object gets its dependencies from the parent's scope and never from a
            // child's shorter-lived one.
            return container.GetInstance(matches[0]);
        }

        found = false;
        if (optional)
        {
            return null;
        }

        throw new InjectionException(
            $"Nothing is bound to {TypeNames.Of(contract)}{IdText(id)} in this container or its parents. " +
            $"Resolution chain: {ResolveChain.Current.Describe(contract)}");
    }

    /// <summary>
    /// Gathers from this container and its ancestors without hiding or ambiguity checks, and
    /// returns an empty list when nothing matches. The built-in answers for the container and the
    /// signal bus are not part of it.
    /// </summary>
    private List<object?> ResolveAllCore(Type contract, object? id)
    {
        var scopes = new List<DiContainer>();
        for (var container = this; container is not null; container = container.Parent)
        {
            scopes.Add(container);
        }

        var result = new List<object?>();
        // The list was filled from the inside out, so walking it backwards puts the outermost
        // scope first: with [scene, project], index 1 gives the project's objects, then index 0
        // the scene's.
        for (var i = scopes.Count - 1; i >= 0; i--)
        {
            var matches = scopes[i].Lookup(new BindingKey(contract, id));
            if (matches is null)
            {
                continue;
            }

            foreach (var binding in matches)
            {
                result.Add(scopes[i].GetInstance(binding));
            }
        }

        return result;
    }

    /// <summary>
    /// Returns the binding's object, building it if needed. Resolving goes through here so that
    /// single instances are shared between all contracts of one binding and cycles are noticed.
    /// </summary>
    internal object? GetInstance(Binding binding)
    {
        if (binding.HasInstance && (binding.Scope == BindingScope.Single || binding.Kind == ProviderKind.Instance))
        {
            return binding.Instance;
        }

        var chain = ResolveChain.Current;
        // Still building means the request came from inside this binding's own construction. If A
        // needs B and B needs A, A is marked when B's parameter asks for it, and this throws
        // instead of recursing until the stack overflows. Transient bindings are checked as well.
        if (binding.Building)
        {
            throw new InjectionException($"Dependency cycle: {chain.DescribeCycle(binding)}");
        }

        var type = binding.ConcreteType ?? binding.Contracts[0];
        binding.Building = true;
        chain.Push(type, binding);
        object? instance;
        try
        {
            instance = binding.Kind switch
            {
                ProviderKind.Method => binding.Method!(this),
                ProviderKind.NewComponentOnNewGameObject => CreateComponentOnNewGameObject(type),
                ProviderKind.ComponentInHierarchy => FindComponentInHierarchy(type),
                _ => Construct(type, Array.Empty<InjectArgument>()),
            };
        }
        finally
        {
            // Cleared on failure too; otherwise the next request after a failed build would be
            // reported as a cycle.
            binding.Building = false;
            chain.Pop();
        }

        // Stored only after construction and the inject method have succeeded, so a failed build
        // leaves nothing behind and the next request tries again. Transient results are not
        // stored.
        if (binding.Scope == BindingScope.Single)
        {
            binding.SetInstance(instance);
        }

        return instance;
    }

    /// <summary>
    /// Makes the object with its constructor, then calls its inject method. Both draw on the same
    /// used flags, so an argument taken by the constructor is no longer offered to the inject
    /// method.
    /// </summary>
    private object Construct(Type type, IReadOnlyList<InjectArgument> arguments)
    {
        if (type.IsAbstract || type.IsInterface)
        {
            throw new InjectionException(
                $"{TypeNames.Of(type)} is abstract or an interface and cannot be made; bind it to a class. " +
                $"Resolution chain: {ResolveChain.Current.Describe()}");
        }

        if (IsComponentType(type))
        {
            throw new InjectionException(
                $"{TypeNames.Of(type)} is a component and cannot be made with new; bind it with FromNewComponentOnNewGameObject. " +
                $"Resolution chain: {ResolveChain.Current.Describe()}");
        }

        var info = TypeInjectionInfo.Get(type);
        var constructor = info.Constructor;
        var used = new bool[arguments.Count];
        var values = ResolveParameters(constructor.GetParameters(), arguments, used);
        object instance;
        try
        {
            instance = constructor.Invoke(values);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            // Reflection wraps what the constructor throws. An InjectionException already explains
            // itself and is rethrown with its stack trace; anything else is wrapped so that the
            // message names the type being built.
            if (ex.InnerException is InjectionException)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
            }

            throw new InjectionException($"The constructor of {TypeNames.Of(type)} threw: {ex.InnerException.Message}", ex.InnerException);
        }

        CallInjectMethod(instance, arguments, used);
        // Checked last because the inject method may take what the constructor left over. The
        // object already exists and has been injected when this throws.
        ThrowIfUnused(type, arguments, used);
        return instance;
    }

    /// <summary>
    /// Looks up the inject method by the runtime type of the object. Exceptions from the method
    /// come out as themselves with their stack trace, not wrapped as constructor failures are.
    /// </summary>
    private void CallInjectMethod(object instance, IReadOnlyList<InjectArgument> arguments, bool[] used)
    {
        var method = TypeInjectionInfo.Get(instance.GetType()).InjectMethod;
        if (method is null)
        {
            return;
        }

        var values = ResolveParameters(method.GetParameters(), arguments, used);
        try
        {
            method.Invoke(instance, values);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
        }
    }

    /// <summary>
    /// Fills each parameter in order: a creation argument first, then the container, then the
    /// parameter's default value. An argument that fits wins even when the type is bound or the
    /// parameter has an id.
    /// </summary>
    private object?[] ResolveParameters(ParameterInfo[] parameters, IReadOnlyList<InjectArgument> arguments, bool[] used)
    {
        var values = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var parameter = parameters[i];
            if (TryTakeArgument(parameter.ParameterType, arguments, used, out var argument))
            {
                values[i] = argument;
                continue;
            }

            var id = parameter.GetCustomAttribute<InjectAttribute>()?.Id;
            // The default value replaces only a missing binding. If the service is bound but one
            // of its own dependencies is missing, the error still reaches the caller.
            var value = ResolveCore(parameter.ParameterType, id, optional: parameter.HasDefaultValue, out var found);
            values[i] = found ? value : parameter.DefaultValue;
        }

        return values;
    }

    /// <summary>
    /// Takes the first unused argument that fits and marks it. With arguments Dog and Animal, a
    /// parameter of type Animal gets the second one in the exact pass, leaving Dog for another
    /// parameter. Two int arguments 3 and 7 go to the first and second int parameters.
    /// </summary>
    private static bool TryTakeArgument(Type parameterType, IReadOnlyList<InjectArgument> arguments, bool[] used, out object? value)
    {
        // An exact type match wins over a merely assignable one, so two arguments of related types land right.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < arguments.Count; i++)
            {
                if (used[i])
                {
                    continue;
                }

                var type = arguments[i].Type;
                if (pass == 0 ? type == parameterType : parameterType.IsAssignableFrom(type))
                {
                    used[i] = true;
                    value = arguments[i].Value;
                    return true;
                }
            }
        }

        value = null;
        return false;
    }

    /// <summary>
    /// Fails on the first leftover argument, so a mistyped or surplus one is reported instead of
    /// silently dropped.
    /// </summary>
    private static void ThrowIfUnused(Type type, IReadOnlyList<InjectArgument> arguments, bool[] used)
    {
        for (var i = 0; i < arguments.Count; i++)
        {
            if (!used[i])
            {
                throw new InjectionException(
                    $"{TypeNames.Of(type)} takes no parameter for the creation argument of type {TypeNames.Of(arguments[i].Type)}.");
            }
        }
    }

    /// <summary>
    /// Accepts one-dimensional arrays and four generic types, all of which a List&lt;T&gt; can
    /// satisfy. Other collection types, such as IList&lt;T&gt;, are treated as ordinary contracts.
    /// The element type has meaning only when this returns true.
    /// </summary>
    private static bool TryGetCollectionElement(Type type, out Type element, out bool asArray)
    {
        asArray = false;
        element = typeof(object);
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            element = type.GetElementType()!;
            asArray = true;
            return true;
        }

        if (!type.IsGenericType)
        {
            return false;
        }

        var definition = type.GetGenericTypeDefinition();
        if (definition != typeof(IEnumerable<>) && definition != typeof(IReadOnlyList<>)
            && definition != typeof(IReadOnlyCollection<>) && definition != typeof(List<>))
        {
            return false;
        }

        element = type.GetGenericArguments()[0];
        return true;
    }

    /// <summary>
    /// Copies the items into a new array or list of the exact element type on each request, so a
    /// caller that changes its collection does not affect another's.
    /// </summary>
    private static object MakeCollection(Type element, bool asArray, List<object?> items)
    {
        var array = Array.CreateInstance(element, items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            array.SetValue(items[i], i);
        }

        if (asArray)
        {
            return array;
        }

        var list = (System.Collections.IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        foreach (var item in array)
        {
            list.Add(item);
        }

        return list;
    }

    /// <summary>
    /// Types each argument by its runtime class, unlike InjectArgument.Of, which keeps the declared
    /// type. An object held in an interface variable therefore matches a parameter of its class
    /// exactly and one of the interface by assignment.
    /// </summary>
    internal static InjectArgument[] ToArguments(object[] arguments)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        var typed = new InjectArgument[arguments.Length];
        for (var i = 0; i < arguments.Length; i++)
        {
            var argument = arguments[i] ?? throw new ArgumentException("A null creation argument has no type; pass InjectArgument.Of<T>(null) instead.", nameof(arguments));
            typed[i] = new InjectArgument(argument.GetType(), argument);
        }

        return typed;
    }

    private static string IdText(object? id) => id is null ? string.Empty : $" with id \"{id}\"";
}
