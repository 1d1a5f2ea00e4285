/*
 * Pins down how command factories behave in the injection container: what BindCommand registers,
 * how creation arguments reach constructors, and which scope supplies the services. The tests use
 * small commands declared at the end of the class, which write to a shared Ledger or keep their
 * arguments so that the wiring can be observed. NewContainer binds the Ledger as a single
 * instance, and each test adds the commands it needs.
 */
using Game.Infrastructure.Commands;
using Platform.Injection;
using Platform.Promises;

namespace Game.Tests.Infrastructure.Commands;

public sealed class CommandFactoryTests
{
    /// <summary>
    /// Runs is kept per command while the Ledger is one per container, so two runs of the first
    /// command and one of the second leave counts of 2 and 1 but 3 ledger entries.
    /// </summary>
    [Fact]
    public void Each_create_makes_a_new_command_with_its_own_state()
    {
        using var container = NewContainer();
        container.BindCommand<CountingCommand>();
        var factory = container.Resolve<Command<CountingCommand>.Factory>();

        var first = factory.Create();
        var second = factory.Create();
        first.Execute();
        first.Execute();
        second.Execute();

        Assert.NotSame(first, second);
        Assert.Equal(2, first.Runs);
        Assert.Equal(1, second.Runs);
        Assert.Same(first.Ledger, second.Ledger);
        Assert.Equal(3, first.Ledger.Entries.Count);
    }

    /// <summary>
    /// GrantCommand mixes a container service with a creation argument. Grant is never bound, so
    /// the instance can only have come through Create.
    /// </summary>
    [Fact]
    public void Creation_argument_goes_to_the_constructor_parameter_of_its_type()
    {
        using var container = NewContainer();
        container.BindCommand<Grant, GrantCommand>();
        var grant = new Grant(40);

        var command = container.Resolve<Command<Grant, GrantCommand>.Factory>().Create(grant);
        var done = command.Execute();

        // Grant is a record and compares by value, so Same is needed to show that this very
        // instance was passed on.
        Assert.Same(grant, command.Grant);
        Assert.Equal(PromiseState.Resolved, done.State);
        Assert.Equal(["grant 40"], container.Resolve<Ledger>().Entries);
    }

    /// <summary>
    /// FourPartCommand declares its parameters in the reverse of the order given to Create. The
    /// four types all differ, so each value fits exactly one parameter.
    /// </summary>
    [Fact]
    public void Arguments_are_matched_by_type_whatever_the_constructor_order()
    {
        using var container = NewContainer();
        container.BindCommand<int, string, bool, double, FourPartCommand>();

        var command = container.Resolve<Command<int, string, bool, double, FourPartCommand>.Factory>().Create(3, "x", true, 1.5);

        Assert.Equal("3 x True 1.5", command.Text);
    }

    /// <summary>
    /// Commands have to be made through their factory, since the command types themselves get no
    /// binding.
    /// </summary>
    [Fact]
    public void Only_the_factory_is_bound()
    {
        using var container = NewContainer();
        container.BindCommand<CountingCommand>();
        container.BindCommand<Grant, GrantCommand>();

        Assert.True(container.HasBinding<Command<CountingCommand>.Factory>());
        Assert.False(container.HasBinding<CountingCommand>());
        Assert.False(container.HasBinding<GrantCommand>());
    }

    /// <summary>
    /// Lookup climbs from child to parent and not downwards: the container below the scene finds
    /// the factory, while the project above it throws.
    /// </summary>
    [Fact]
    public void A_factory_bound_in_a_scene_scope_serves_that_scope_and_below_only()
    {
        using var project = NewContainer();
        var scene = project.CreateSubContainer();
        scene.BindCommand<CountingCommand>();
        var below = scene.CreateSubContainer();

        Assert.NotNull(below.Resolve<Command<CountingCommand>.Factory>().Create());
        Assert.Throws<InjectionException>(() => project.Resolve<Command<CountingCommand>.Factory>());
    }

    /// <summary>
    /// Both scopes hold a Ledger here, and the one nearest to the factory's binding must win over
    /// the project's.
    /// </summary>
    [Fact]
    public void A_command_takes_its_services_from_the_factory_scope()
    {
        using var project = NewContainer();
        var scene = project.CreateSubContainer();
        var sceneLedger = new Ledger();
        scene.BindInstance(sceneLedger);
        scene.BindCommand<CountingCommand>();

        var command = scene.Resolve<Command<CountingCommand>.Factory>().Create();

        Assert.Same(sceneLedger, command.Ledger);
    }

    private static DiContainer NewContainer()
    {
        var container = new DiContainer();
        container.Bind<Ledger>().AsSingle();
        return container;
    }

    public sealed class Ledger
    {
        public List<string> Entries { get; } = new();
    }

    public sealed record Grant(int Amount);

    public sealed class CountingCommand : Command<CountingCommand>
    {
        public CountingCommand(Ledger ledger)
        {
            Ledger = ledger;
        }

        public Ledger Ledger { get; }

        public int Runs { get; private set; }

        public override IPromise Execute()
        {
            Runs++;
            Ledger.Entries.Add("run");
            return Promise.Resolved();
        }
    }

    public sealed class GrantCommand : Command<Grant, GrantCommand>
    {
        private readonly Ledger _ledger;

        public GrantCommand(Ledger ledger, Grant grant)
        {
            _ledger = ledger;
            Grant = grant;
        }

        public Grant Grant { get; }

        public override IPromise Execute()
        {
            _ledger.Entries.Add("grant " + Grant.Amount);
            return Promise.Resolved();
        }
    }

    public sealed class FourPartCommand : Command<int, string, bool, double, FourPartCommand>
    {
        public FourPartCommand(double d, bool b, string s, int i)
        {
            // Invariant formatting keeps the decimal point in 1.5 whatever culture the test
            // machine uses.
            Text = FormattableString.Invariant($"{i} {s} {b} {d}");
        }

        public string Text { get; }

        public override IPromise Execute() => Promise.Resolved();
    }
}
