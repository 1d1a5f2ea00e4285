/*
 * Exercises VxIocContainer through small engine, car and chicken types whose constructors differ
 * in what they ask for. A test registers a mapping from a requested type to a class, resolves it
 * with Get, then checks the instance or the exception text. The fixtures cover a plain dependency,
 * an optional parameter, a missing dependency and a cycle. RecordingInjector notes which objects
 * reach the property injection step. Registration order matters in several tests, because a later
 * registration for the same type takes over from the earlier one.
 */
namespace FennicTools.Tests.IoC;

public sealed class VxIocContainerTests
{
    public interface IEngine;

    public interface IWheel;

    public interface IChicken;

    public interface IEgg;

    public sealed class Engine : IEngine;

    public sealed class Wheel : IWheel;

    /// <summary>
    /// Car is an IEngine that itself asks for an IEngine, so resolving IEngine to Car loops back on
    /// itself. The parameterless constructor would avoid the loop, which lets the failing
    /// dependency test show that the container does not fall back to it.
    /// </summary>
    public sealed class Car : IEngine
    {
        public Car()
        {
        }

        public Car(IEngine engine, int seats = 4)
        {
            Engine = engine;
            Seats = seats;
        }

        public IEngine? Engine { get; }

        public int Seats { get; }
    }

    public interface ICar;

    public sealed class SportsCar : ICar
    {
        public SportsCar(IEngine engine, IWheel wheel)
        {
            Engine = engine;
            Wheel = wheel;
        }

        public IEngine Engine { get; }

        public IWheel Wheel { get; }
    }

    public sealed class OptionalCar : ICar
    {
        public OptionalCar(IEngine engine, string colour = "red")
        {
            Engine = engine;
            Colour = colour;
        }

        public IEngine Engine { get; }

        public string Colour { get; }
    }

    /// <summary>
    /// Chicken and Egg need each other in their only constructors, so neither can be built first
    /// unless a ready instance is registered.
    /// </summary>
    public sealed class Chicken(IEgg egg) : IChicken
    {
        public IEgg Egg { get; } = egg;
    }

    public sealed class Egg(IChicken chicken) : IEgg
    {
        public IChicken Chicken { get; } = chicken;
    }

    /// <summary>
    /// Keeps targets in call order and keeps repeats, so a test can check both the order of
    /// injection and that no object is injected twice.
    /// </summary>
    private sealed class RecordingInjector : IPropertyInjector
    {
        public List<object> Targets { get; } = [];

        public void Inject(object target) => Targets.Add(target);
    }

    /// <summary>
    /// xUnit creates a new instance of the test class for each test, so registrations do not carry
    /// over between tests.
    /// </summary>
    private readonly VxIocContainer _container = new();

    [Fact]
    public void One_instance_is_built_per_requested_type()
    {
        _container.Register<IEngine, Engine>();

        var first = _container.Get<IEngine>();

        Assert.IsType<Engine>(first);
        Assert.Same(first, _container.Get<IEngine>());
    }

    /// <summary>
    /// The concrete type must be a class that differs from the requested type and is assignable to
    /// it. An interface registered for itself is refused too, and null arguments are reported under
    /// their parameter names.
    /// </summary>
    [Fact]
    public void Registering_a_class_for_itself_or_an_unrelated_type_fails()
    {
        var self = Assert.Throws<InvalidOperationException>(() => _container.Register<Engine, Engine>());
        Assert.Equal($"Class {typeof(Engine).FullName} does not inherit/implement {typeof(Engine).FullName}", self.Message);

        Assert.Throws<InvalidOperationException>(() => _container.Register(typeof(IWheel), typeof(Engine)));
        Assert.Throws<InvalidOperationException>(() => _container.Register(typeof(IEngine), typeof(IEngine)));
        Assert.Equal("sourceType", Assert.Throws<ArgumentNullException>(() => _container.Register(null!, typeof(Engine))).ParamName);
        Assert.Equal("concreteType", Assert.Throws<ArgumentNullException>(() => _container.Register(typeof(IEngine), null!)).ParamName);
    }

    /// <summary>
    /// A missing registration throws, while a null type given to GetObject just yields null.
    /// </summary>
    [Fact]
    public void An_unregistered_type_cannot_be_made()
    {
        var error = Assert.Throws<InvalidOperationException>(() => _container.Get<IEngine>());
        Assert.Equal($"Unable to create since {typeof(IEngine).FullName} it is not registered", error.Message);
        Assert.Null(_container.GetObject(null));
    }

    /// <summary>
    /// OptionalCar has one constructor. Its engine comes from the container as the same cached
    /// instance that Get returns, and the unregistered string parameter takes its declared default,
    /// "red".
    /// </summary>
    [Fact]
    public void The_widest_satisfiable_constructor_is_used_with_optional_defaults()
    {
        _container.Register<IEngine, Engine>();
        _container.Register<ICar, OptionalCar>();

        var car = Assert.IsType<OptionalCar>(_container.Get<ICar>());

        Assert.Same(_container.Get<IEngine>(), car.Engine);
        Assert.Equal("red", car.Colour);
    }

    /// <summary>
    /// SportsCar also needs an IWheel, which is not registered. The error names the concrete class
    /// rather than ICar and speaks of the constructor, since no dependency was tried and failed.
    /// </summary>
    [Fact]
    public void A_constructor_that_cannot_be_satisfied_is_reported()
    {
        _container.Register<IEngine, Engine>();
        _container.Register<ICar, SportsCar>();

        var error = Assert.Throws<InvalidOperationException>(() => _container.Get<ICar>());
        Assert.Equal($"Unable to create {typeof(SportsCar).FullName}, since there is no valid constructor", error.Message);
    }

    [Fact]
    public void A_failing_dependency_is_wrapped_with_both_types()
    {
        _container.Register<IWheel, Wheel>();
        _container.Register<IEngine, Engine>();
        _container.Register<ICar, SportsCar>();
        // Replaces the Engine mapping made two lines above, so SportsCar's engine is now a Car.
        // Both SportsCar parameters are registered, so its constructor is chosen and the failure
        // comes only while building the engine.
        _container.Register<IEngine, Car>();

        // Car's widest constructor asks for IEngine, the type being built: a cycle, refused rather than overflowing.
        var error = Assert.Throws<InvalidOperationException>(() => _container.Get<ICar>());

        // The outer text says "not registered" although IEngine is registered: a dependency that
        // fails to build gets this wording, and the real cause is in InnerException.
        Assert.Equal($"Unable to construct {typeof(SportsCar).FullName}, since dependency {typeof(IEngine).FullName} is not registered", error.Message);
        Assert.IsType<InvalidOperationException>(error.InnerException);
    }

    [Fact]
    public void A_constructor_cycle_fails_with_invalid_operation_instead_of_overflowing()
    {
        _container.Register<IChicken, Chicken>();
        _container.Register<IEgg, Egg>();

        var error = Assert.Throws<InvalidOperationException>(() => _container.Get<IChicken>());

        // Each level of construction wraps the error of the level below, so the cycle message sits
        // at the bottom of the chain. The loop walks down until there is no further
        // InvalidOperationException inside.
        var innermost = error;
        while (innermost.InnerException is InvalidOperationException inner)
        {
            innermost = inner;
        }

        Assert.Contains("needs it again", innermost.Message);
        Assert.False(_container.CouldHaveInstance(typeof(string)));

        // The container is still usable after the refusal.
        _container.Register<IEgg, Egg>();
        // The ready Chicken breaks the cycle: Egg receives it as a given instance, so no Chicken
        // has to be built.
        _container.Register<IChicken, Chicken>(new Chicken(null!));
        Assert.IsType<Egg>(_container.Get<IEgg>());
    }

    /// <summary>
    /// The injector is registered twice but must see each object once. The given wheel is recorded
    /// without any Get for it, ahead of the built engine; the second Get of the engine and the null
    /// target add nothing.
    /// </summary>
    [Fact]
    public void Property_injectors_finish_built_and_given_objects_once_each()
    {
        var injector = new RecordingInjector();
        _container.RegisterPropertyInjector(injector);
        _container.RegisterPropertyInjector(injector);
        var given = new Wheel();

        _container.Register<IWheel, Wheel>(given);
        _container.Register<IEngine, Engine>();
        var built = _container.Get<IEngine>()!;
        _container.Get<IEngine>();
        _container.InjectProperties(null);

        Assert.Equal([given, built], injector.Targets);
        Assert.Same(given, _container.Get<IWheel>());
        Assert.Equal("injector", Assert.Throws<ArgumentNullException>(() => _container.RegisterPropertyInjector(null!)).ParamName);
        Assert.Equal("concreteInstance", Assert.Throws<ArgumentNullException>(() => _container.Register<IWheel, Wheel>(null!)).ParamName);
    }

    /// <summary>
    /// The second instance wins for the same requested type, and CouldHaveInstance is true for a
    /// type that has a registration.
    /// </summary>
    [Fact]
    public void A_given_instance_replaces_an_earlier_one()
    {
        var first = new Engine();
        var second = new Engine();
        _container.Register<IEngine, Engine>(first);
        _container.Register<IEngine, Engine>(second);

        Assert.Same(second, _container.Get<IEngine>());
        Assert.True(_container.CouldHaveInstance(typeof(IEngine)));
    }
}
