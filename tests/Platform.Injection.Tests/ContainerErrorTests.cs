
/*
 * Pins how DiContainer reports wiring mistakes: unbound types, cycles, ambiguous or mismatched
 * bindings, unmarked constructors, a second inject method and a constructor that throws. Each test
 * fills its own container with some of the small nested classes below, provokes an
 * InjectionException and, in most cases, checks its text. The nested classes matter for their
 * constructors and inject methods, and their names, with ContainerErrorTests in front, appear in
 * expected messages. Renaming or moving one therefore means changing the strings too.
 */
namespace Platform.Injection.Tests;

public sealed class ContainerErrorTests
{
    [Fact]
    public void An_unbound_type_names_itself_and_the_chain_that_asked_for_it()
    {
        var container = new DiContainer();
        container.Bind<Outer>().AsSingle();
        // IMissing stays unbound, so the failure lies two steps below the Resolve call. The
        // message has to show the whole path from Outer, not just the type that was missing.
        container.Bind<NeedsMissing>().AsSingle();

        var error = Assert.Throws<InjectionException>(() => container.Resolve<Outer>());

        Assert.Contains("Nothing is bound to ContainerErrorTests.IMissing", error.Message);
        Assert.Contains("ContainerErrorTests.Outer -> ContainerErrorTests.NeedsMissing -> ContainerErrorTests.IMissing", error.Message);
    }

    [Fact]
    public void A_missing_dependency_of_an_eager_class_stops_the_start()
    {
        var container = new DiContainer();
        // NonLazy makes Start build the object, so the missing dependency surfaces there without
        // any Resolve.
        container.Bind<NeedsMissing>().AsSingle().NonLazy();

        Assert.Throws<InjectionException>(() => container.Start());
    }

    [Fact]
    public void A_dependency_cycle_is_an_exception_naming_the_cycle()
    {
        var container = new DiContainer();
        container.Bind<CycleA>().AsSingle();
        container.Bind<CycleB>().AsSingle();
        // One member of the cycle is transient, so detection has to cover a class that keeps no
        // single instance as well.
        container.Bind<CycleC>().AsTransient();

        var error = Assert.Throws<InjectionException>(() => container.Resolve<CycleB>());

        // The constructors lead from B to C to A and back to B. The path starts at the type asked
        // for, so resolving another member first would give another text.
        Assert.Equal(
            "Dependency cycle: ContainerErrorTests.CycleB -> ContainerErrorTests.CycleC -> ContainerErrorTests.CycleA -> ContainerErrorTests.CycleB",
            error.Message);

        // The failed attempt leaves nothing half-built behind.
        Assert.Throws<InjectionException>(() => container.Resolve<CycleA>());
    }

    [Fact]
    public void A_cycle_through_a_method_binding_is_still_caught()
    {
        var container = new DiContainer();
        // The delegates call back into the container, so this cycle runs through code rather than
        // through constructors the container fills. CycleC is made with new and thus has no place
        // in the expected path A, B, A.
        container.Bind<CycleA>().FromMethod(c => new CycleA(c.Resolve<CycleB>())).AsSingle();
        container.Bind<CycleB>().FromMethod(c => new CycleB(new CycleC(c.Resolve<CycleA>()))).AsSingle();

        var error = Assert.Throws<InjectionException>(() => container.Resolve<CycleA>());
        Assert.StartsWith("Dependency cycle: ContainerErrorTests.CycleA -> ContainerErrorTests.CycleB -> ContainerErrorTests.CycleA", error.Message);
    }

    [Fact]
    public void A_second_inject_method_fails_naming_both_methods()
    {
        var container = new DiContainer();
        // With the log bound, neither inject method lacks its parameter, so the error has to come
        // from there being two of them.
        container.BindInstance(new LifecycleLog());

        var error = Assert.Throws<InjectionException>(() => container.Inject(new DerivedWithSecondInject()));

        Assert.Contains("DerivedWithSecondInject.Setup", error.Message);
        Assert.Contains("BaseWithInject.Initialize", error.Message);
    }

    [Fact]
    public void Two_bindings_of_one_contract_are_ambiguous_for_a_single_resolve()
    {
        var container = new DiContainer();
        container.Bind<string>().FromInstance("a");
        // Same contract and no id on either binding, so nothing tells the two apart.
        container.Bind<string>().FromInstance("b");

        var error = Assert.Throws<InjectionException>(() => container.Resolve<string>());
        Assert.Contains("has 2 bindings", error.Message);
    }

    [Fact]
    public void Binding_a_class_to_an_interface_it_does_not_implement_fails()
    {
        var container = new DiContainer();
        // The compiler does not check types passed as typeof, so the mismatch has to be found at
        // run time. It is refused while binding, before any Resolve or Start.
        Assert.Throws<InjectionException>(() => container.Bind(typeof(IMissing)).To(typeof(CycleA)));
    }

    [Fact]
    public void Several_constructors_need_a_marked_one()
    {
        var container = new DiContainer();
        // The parameterless constructor could be called without any binding, yet the container
        // must not choose it by itself.
        container.Bind<TwoConstructors>().AsSingle();

        var error = Assert.Throws<InjectionException>(() => container.Resolve<TwoConstructors>());
        Assert.Contains("mark the one", error.Message);
    }

    [Fact]
    public void A_constructor_that_throws_names_the_class()
    {
        var container = new DiContainer();
        container.Bind<ThrowingConstructor>().AsSingle();

        var error = Assert.Throws<InjectionException>(() => container.Resolve<ThrowingConstructor>());
        Assert.Contains("ThrowingConstructor", error.Message);
        // The constructor's own exception must be the direct inner one. A
        // TargetInvocationException left in between, as reflection adds, would carry another
        // message and fail here.
        Assert.Equal("broken", error.InnerException?.Message);
    }

    [Fact]
    public void Generic_and_nested_types_are_named_as_they_are_written()
    {
        var error = Assert.Throws<InjectionException>(() => new DiContainer().Resolve<Holder<int, string>.Factory>());

        // Reflection reports the type arguments of a nested type on Factory itself; the message
        // has to put them back on Holder, where the source has them.
        Assert.Contains("ContainerErrorTests.Holder<Int32, String>.Factory", error.Message);
    }

    public interface IMissing
    {
    }

    public sealed class Holder<TParam, T>
    {
        public sealed class Factory
        {
        }
    }

    public sealed class NeedsMissing
    {
        public NeedsMissing(IMissing missing)
        {
        }
    }

    public sealed class Outer
    {
        public Outer(NeedsMissing inner)
        {
        }
    }

    public sealed class CycleA
    {
        public CycleA(CycleB b)
        {
        }
    }

    public sealed class CycleB
    {
        public CycleB(CycleC c)
        {
        }
    }

    public sealed class CycleC
    {
        public CycleC(CycleA a)
        {
        }
    }

    public class BaseWithInject
    {
        [Inject]
        public void Initialize(LifecycleLog log)
        {
        }
    }

    /// <summary>
    /// Inherits the marked Initialize and adds a marked Setup, so one object has an inject method
    /// on each of two class levels.
    /// </summary>
    public sealed class DerivedWithSecondInject : BaseWithInject
    {
        [Inject]
        public void Setup(LifecycleLog log)
        {
        }
    }

    public sealed class TwoConstructors
    {
        public TwoConstructors()
        {
        }

        public TwoConstructors(string text)
        {
        }
    }

    public sealed class ThrowingConstructor
    {
        public ThrowingConstructor() => throw new InvalidOperationException("broken");
    }
}
