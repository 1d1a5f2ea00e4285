/*
 * Checks factories bound with BindFactory: a resolved factory makes a new object on each Create
 * and fills its constructor from the creation arguments and the container's bindings. Type
 * arguments list the types of Create's arguments in order, then the product, and for BindFactory
 * the factory class last. The factories below are empty subclasses of PlaceholderFactory, which
 * supplies Create. Product constructors often order their parameters unlike Create, because
 * matching goes by type.
 */
namespace Platform.Injection.Tests.Factories;

public sealed class FactoryTests
{
    [Fact]
    public void Each_create_gives_a_new_object_with_its_argument_and_its_services()
    {
        var container = new DiContainer();
        container.Bind<Service>().AsSingle();
        container.BindFactory<Purchase, BuyCommand, BuyCommand.Factory>();
        var factory = container.Resolve<BuyCommand.Factory>();

        var first = factory.Create(new Purchase(1));
        var second = factory.Create(new Purchase(2));

        Assert.NotSame(first, second);
        Assert.Equal((1, 2), (first.Purchase.Level, second.Purchase.Level));
        Assert.Same(first.Service, second.Service);
        // The products differ but the factory does not: asking again returns the same one, though
        // the binding does not say AsSingle.
        Assert.Same(factory, container.Resolve<BuyCommand.Factory>());
    }

    [Fact]
    public void Arguments_are_matched_by_type_not_position()
    {
        var container = new DiContainer();
        container.Bind<Service>().AsSingle();
        container.BindFactory<int, string, bool, Purchase, FourArguments, FourArguments.Factory>();

        // Create passes number, text, flag and purchase, while the constructor wants flag,
        // service, text, purchase and number. Four parameters are matched by type and Service
        // comes from the container.
        var made = container.Resolve<FourArguments.Factory>().Create(3, "text", true, new Purchase(9));

        Assert.Equal((true, "text", 3, 9), (made.Flag, made.Text, made.Number, made.Purchase.Level));
    }

    [Fact]
    public void Arguments_of_one_type_keep_their_order_and_two_and_three_argument_factories_work()
    {
        var container = new DiContainer();
        container.BindFactory<int, int, Span, Span.Factory>();
        container.BindFactory<int, int, string, LabelledSpan, LabelledSpan.Factory>();

        var span = container.Resolve<Span.Factory>().Create(2, 7);
        // The string goes to label, the first parameter. The two ints share a type, so their order
        // decides: 4 becomes From and 9 becomes To.
        var labelled = container.Resolve<LabelledSpan.Factory>().Create(4, 9, "tier");

        Assert.Equal((2, 7), (span.From, span.To));
        Assert.Equal((4, 9, "tier"), (labelled.From, labelled.To, labelled.Label));
    }

    [Fact]
    public void A_factory_without_arguments_and_one_with_null_work()
    {
        var container = new DiContainer();
        container.Bind<Service>().AsSingle();
        container.BindFactory<NoArguments, NoArguments.Factory>();
        container.BindFactory<Purchase, BuyCommand, BuyCommand.Factory>();

        Assert.NotNull(container.Resolve<NoArguments.Factory>().Create());
        // A null has no run-time type, so it can be matched only by the declared argument type,
        // Purchase. It must also count as given, since no Purchase is bound to fall back on.
        Assert.Null(container.Resolve<BuyCommand.Factory>().Create(null!).Purchase);
    }

    [Fact]
    public void A_factory_bound_in_a_scene_resolves_from_that_scene_and_is_unknown_above()
    {
        var project = new DiContainer();
        var scene = project.CreateSubContainer();
        scene.Bind<Service>().AsSingle();
        scene.BindFactory<Purchase, BuyCommand, BuyCommand.Factory>();

        // Service is bound in the scene alone, so having one shows that the factory resolves from
        // the scene it was bound in.
        Assert.NotNull(scene.Resolve<BuyCommand.Factory>().Create(new Purchase(1)).Service);
        Assert.Throws<InjectionException>(() => project.Resolve<BuyCommand.Factory>());
    }

    [Fact]
    public void An_argument_the_class_does_not_take_is_an_error()
    {
        var container = new DiContainer();
        // The type arguments agree with WrongFactory, so the compiler accepts this. The trouble is
        // in the product, whose constructor has no parameter for the int.
        container.BindFactory<int, NoArguments, WrongFactory>();

        var error = Assert.Throws<InjectionException>(() => container.Resolve<WrongFactory>().Create(1));
        Assert.Contains("takes no parameter for the creation argument of type Int32", error.Message);
    }

    [Fact]
    public void Factory_objects_get_no_lifecycle_roles()
    {
        var container = new DiContainer();
        container.BindFactory<Disposable, Disposable.Factory>();
        container.Start();
        var made = container.Resolve<Disposable.Factory>().Create();

        container.Dispose();

        // The container does not dispose what a factory made, even if it implements IDisposable;
        // that is left to the caller of Create.
        Assert.False(made.Disposed);
    }

    public sealed record Purchase(int Level);

    public sealed class Service
    {
    }

    public sealed class BuyCommand
    {
        public BuyCommand(Service service, Purchase purchase)
        {
            Service = service;
            Purchase = purchase;
        }

        public Service Service { get; }

        public Purchase Purchase { get; }

        /// <summary>
        /// The empty subclass gives this product a factory type of its own, which can be bound,
        /// resolved and asked for by name.
        /// </summary>
        public sealed class Factory : PlaceholderFactory<Purchase, BuyCommand>
        {
        }
    }

    public sealed class FourArguments
    {
        /// <summary>
        /// The order differs from Create's on purpose of the test: with equal orders, matching by
        /// position could pass as well.
        /// </summary>
        public FourArguments(bool flag, Service service, string text, Purchase purchase, int number)
        {
            Flag = flag;
            Text = text;
            Purchase = purchase;
            Number = number;
        }

        public bool Flag { get; }

        public string Text { get; }

        public Purchase Purchase { get; }

        public int Number { get; }

        public sealed class Factory : PlaceholderFactory<int, string, bool, Purchase, FourArguments>
        {
        }
    }

    public sealed class Span
    {
        public Span(int from, int to)
        {
            From = from;
            To = to;
        }

        public int From { get; }

        public int To { get; }

        public sealed class Factory : PlaceholderFactory<int, int, Span>
        {
        }
    }

    public sealed class LabelledSpan
    {
        public LabelledSpan(string label, int from, int to)
        {
            Label = label;
            From = from;
            To = to;
        }

        public string Label { get; }

        public int From { get; }

        public int To { get; }

        public sealed class Factory : PlaceholderFactory<int, int, string, LabelledSpan>
        {
        }
    }

    public sealed class NoArguments
    {
        public sealed class Factory : PlaceholderFactory<NoArguments>
        {
        }
    }

    public sealed class WrongFactory : PlaceholderFactory<int, NoArguments>
    {
    }

    public sealed class Disposable : IDisposable
    {
        /// <summary>
        /// Turns true only through Dispose, so false after the container's end shows that the
        /// object was not touched.
        /// </summary>
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;

        public sealed class Factory : PlaceholderFactory<Disposable>
        {
        }
    }
}
