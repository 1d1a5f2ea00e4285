/*
 * Specifies the Bindra container through its builder: which registration wins, how long objects
 * live, and when decorators, modules and build callbacks take effect. A test registers contracts
 * on a ContainerBuilder, calls Build, then resolves and looks at the names or references it gets.
 * Registrations and modules act at once, while decorators wait for Build. Build hands back the
 * same container on repeated calls, so its effects add up.
 */
using Bindra;

namespace Corvel.ClientFramework.Tests.Bindra;

public sealed class ContainerTests
{
    [Fact]
    public void The_last_registration_of_a_contract_wins_whatever_its_kind()
    {
        var builder = new ContainerBuilder();
        builder.Register<IService>(new Service("instance"));
        // Replaces the instance registered above under the same contract. The resolver's lifetime
        // follows the new entry as well.
        builder.Register<IService>(_ => new Service("factory"), Lifetime.Singleton);

        var container = builder.Build();

        Assert.Equal("factory", container.Resolve<IService>().Name);
        Assert.Equal(Lifetime.Singleton, container.GetTypeResolver(typeof(IService)).Lifetime);
    }

    [Fact]
    public void Instance_contract_is_the_type_argument_not_the_runtime_type()
    {
        var container = new ContainerBuilder().Register<IService>(new Service("a")).Build();

        Assert.NotNull(container.Resolve<IService>());
        // The object's class is Service, but it was filed under IService, so a lookup by class
        // finds nothing.
        var error = Assert.Throws<InvalidOperationException>(() => container.Resolve<Service>());
        Assert.Equal("Cannot resolve instance of type: " + typeof(Service).FullName, error.Message);
    }

    [Fact]
    public void Singleton_keeps_its_object_and_transient_makes_a_new_one_each_time()
    {
        var made = 0;
        var container = new ContainerBuilder()
            .Register<IService>(_ => new Service("s" + ++made), Lifetime.Singleton)
            .Register<Service>(_ => new Service("t" + ++made), Lifetime.Transient)
            .Build();

        // The singleton factory runs once and makes "s1". The two transient resolves below make
        // "t2" and "t3", which leaves the shared counter at 3.
        Assert.Same(container.Resolve<IService>(), container.Resolve<IService>());
        Assert.NotSame(container.Resolve<Service>(), container.Resolve<Service>());
        Assert.Equal(3, made);
    }

    [Fact]
    public void A_lifetime_value_that_is_not_singleton_counts_as_transient()
    {
        // The cast passes a number other than Singleton. The builder takes it without an exception
        // and the resolver reports Transient.
        var container = new ContainerBuilder().Register<IService>(_ => new Service("x"), (Lifetime)7).Build();

        Assert.Equal(Lifetime.Transient, container.GetTypeResolver(typeof(IService)).Lifetime);
    }

    [Fact]
    public void A_singleton_factory_returning_null_runs_again_on_every_resolve()
    {
        var calls = 0;
        var container = new ContainerBuilder().Register<IService?>(_ =>
        {
            calls++;
            return null;
        }, Lifetime.Singleton).Build();

        // A null result is not remembered as the singleton, so the second resolve calls the
        // factory again and the count reaches 2.
        Assert.Null(container.Resolve<IService?>());
        Assert.Null(container.Resolve<IService?>());
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_throwing_factory_leaves_the_singleton_unresolved_for_the_next_try()
    {
        var calls = 0;
        var container = new ContainerBuilder().Register<IService>(_ =>
        {
            // Fails on the first call only, to show that an exception is not stored and the next
            // resolve starts afresh.
            if (++calls == 1)
            {
                throw new InvalidOperationException("first");
            }

            return new Service("second");
        }, Lifetime.Singleton).Build();

        Assert.Throws<InvalidOperationException>(() => container.Resolve<IService>());
        Assert.Equal("second", container.Resolve<IService>().Name);
    }

    [Fact]
    public void Factories_resolve_their_dependencies_from_the_final_container()
    {
        // Client is registered before the service it needs. This works because the factory runs at
        // the first resolve, when the container holds both contracts.
        var container = new ContainerBuilder()
            .Register<Client>(c => new Client(c.Resolve<IService>()), Lifetime.Singleton)
            .Register<IService>(new Service("late"))
            .Build();

        Assert.Equal("late", container.Resolve<Client>().Service.Name);
        // The pattern gives null if the untyped Resolve returns something other than a Client,
        // which makes Assert.Same fail.
        Assert.Same(container.Resolve<IService>(), container.Resolve(typeof(Client)) is Client c ? c.Service : null);
    }

    [Fact]
    public void Two_decorators_wrap_first_innermost()
    {
        // The first decorator comes before the contract it decorates, which is allowed because
        // decorators are held back until Build. They then wrap in order of registration: "base",
        // "base+d1", "base+d1+d2".
        var container = new ContainerBuilder()
            .RegisterDecorator<IService>((_, s) => new Service(s.Name + "+d1"))
            .Register<IService>(new Service("base"))
            .RegisterDecorator<IService>((_, s) => new Service(s.Name + "+d2"))
            .Build();

        Assert.Equal("base+d1+d2", container.Resolve<IService>().Name);
    }

    [Fact]
    public void A_decorated_instance_is_decorated_once_and_a_decorated_transient_every_time()
    {
        var decorations = 0;
        var made = 0;
        // Decorating does not change the lifetime. The instance acts as a singleton, so its
        // decorator runs once and the wrapped object is kept, while the transient is made and
        // wrapped anew on each resolve, giving "t1?" and then "t2?".
        var container = new ContainerBuilder()
            .Register<IService>(new Service("i"))
            .RegisterDecorator<IService>((_, s) => { decorations++; return new Service(s.Name + "!"); })
            .Register<Service>(_ => new Service("t" + ++made), Lifetime.Transient)
            .RegisterDecorator<Service>((_, s) => new Service(s.Name + "?"))
            .Build();

        Assert.Same(container.Resolve<IService>(), container.Resolve<IService>());
        Assert.Equal(1, decorations);
        Assert.Equal("t1?", container.Resolve<Service>().Name);
        Assert.Equal("t2?", container.Resolve<Service>().Name);
        Assert.Equal(Lifetime.Singleton, container.GetTypeResolver(typeof(IService)).Lifetime);
        Assert.Equal(Lifetime.Transient, container.GetTypeResolver(typeof(Service)).Lifetime);
    }

    [Fact]
    public void A_decorator_registered_after_build_does_not_reach_the_built_container()
    {
        var builder = new ContainerBuilder()
            .Register<IService>(_ => new Service("x"), Lifetime.Transient)
            .RegisterDecorator<IService>((_, s) => new Service(s.Name + "!"));
        var container = builder.Build();
        // This decorator is for Service, which has no registration. The container already built
        // goes on working, and only the next Build call meets the problem and throws.
        builder.RegisterDecorator<Service>((_, s) => s);

        Assert.Equal("x!", container.Resolve<IService>().Name);
        Assert.Throws<InvalidOperationException>(() => builder.Build());
    }

    [Fact]
    public void Building_twice_wraps_every_decorated_contract_once_more()
    {
        var builder = new ContainerBuilder()
            .Register<IService>(_ => new Service("x"), Lifetime.Transient)
            .RegisterDecorator<IService>((_, s) => new Service(s.Name + "!"));

        // The result can be dropped because both calls work on the same container. The first Build
        // turns "x" into "x!" and the second wraps that again, giving "x!!".
        builder.Build();
        var container = builder.Build();

        Assert.Equal("x!!", container.Resolve<IService>().Name);
    }

    [Fact]
    public void A_decorator_for_a_contract_never_registered_fails_the_build()
    {
        var builder = new ContainerBuilder().RegisterDecorator<IService>((_, s) => s);

        // The missing contract is reported by Build itself, so no container is handed out that
        // would fail at a later resolve.
        var error = Assert.Throws<InvalidOperationException>(() => builder.Build());

        Assert.Equal("Cannot resolve instance of type: " + typeof(IService).FullName, error.Message);
    }

    [Fact]
    public void Modules_load_at_once_and_later_registrations_override_them()
    {
        var builder = new ContainerBuilder();
        var module = new SampleModule();

        builder.RegisterModule(module);
        // Checked before Build is called, so the flag proves that RegisterModule runs Load
        // straight away. That order is why the registration below comes later and wins over the
        // one in the module.
        Assert.True(module.Loaded);
        builder.Register<IService>(new Service("override"));

        Assert.Equal("override", builder.Build().Resolve<IService>().Name);
    }

    [Fact]
    public void Build_callbacks_run_in_order_after_decoration_and_build_returns_the_same_container()
    {
        var seen = new List<string>();
        var builder = new ContainerBuilder()
            .Register<IService>(new Service("a"))
            .RegisterDecorator<IService>((_, s) => new Service(s.Name + "!"))
            .RegisterBuildCallback(c => seen.Add("1:" + c.Resolve<IService>().Name))
            .RegisterBuildCallback(_ => seen.Add("2"));

        var first = builder.Build();

        // "1:a!" shows that the decorator was already in place when the first callback resolved
        // the service. The list is checked before Build is called again, so it holds what one
        // build produced.
        Assert.Equal(new[] { "1:a!", "2" }, seen);
        Assert.Same(first, builder.Build());
    }

    [Fact]
    public void Typed_resolve_of_a_wrong_object_is_an_invalid_cast()
    {
        var container = new ContainerBuilder().Build();
        // The resolver is set directly under the contract with a plain string, which the generic
        // Register method would not compile with. The mismatch therefore surfaces only at the cast
        // inside the typed Resolve.
        container.SetTypeResolver(typeof(IService), new global::Bindra.Resolvers.InstanceTypeResolver("not a service"));

        Assert.Throws<InvalidCastException>(() => container.Resolve<IService>());
    }

    public interface IService
    {
        string Name { get; }
    }

    /// <summary>
    /// Records compare by value, but the tests use Assert.Same and Assert.NotSame, which compare
    /// references, so two services with equal names still count as different objects.
    /// </summary>
    private sealed record Service(string Name) : IService;

    private sealed record Client(IService Service);

    private sealed class SampleModule : IModule
    {
        public bool Loaded { get; private set; }

        public void Load(ContainerBuilder builder)
        {
            Loaded = true;
            builder.Register<IService>(new Service("module"));
        }
    }
}
