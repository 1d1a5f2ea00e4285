/*
 * Checks which method the container calls when it injects a component, and what it reports when it
 * cannot. Each test adds one of the nested view types to a game object, passes it to the container
 * and looks at the shared log, the view's property or the exception message. The nested types
 * differ in just the trait under test: a conventional Initialize, a marked method, no parameters,
 * overloads, or an unbound parameter type.
 */
using Platform.Engine;

namespace Platform.Injection.Tests;

public sealed class ComponentInjectionTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DiContainer _container = new();
    private readonly LifecycleLog _log = new();

    public ComponentInjectionTests()
    {
        // Bound as an instance, so a view that asks for a LifecycleLog gets this very object and
        // the tests can read what was written to it.
        _container.BindInstance(_log);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_components_public_initialize_with_parameters_is_its_inject_method()
    {
        var view = new GameObject("view").AddComponent<ConventionalView>();

        _container.Inject(view);

        Assert.Same(_log, view.Log);
    }

    [Fact]
    public void A_marked_method_wins_over_initialize()
    {
        var view = new GameObject("view").AddComponent<MarkedView>();

        _container.Inject(view);

        // The single entry also shows that Initialize was not called in addition to the marked
        // method, since it would have logged "conventional".
        Assert.Equal(new[] { "marked" }, _log.Entries);
    }

    [Fact]
    public void A_parameterless_initialize_and_a_plain_class_initialize_are_left_alone()
    {
        var view = new GameObject("view").AddComponent<ResettingView>();
        var model = new Model();

        // Both Initialize methods throw, so the test fails if the container calls either one. The
        // model's takes a parameter, but the model is not a component.
        _container.Inject(view);
        _container.Inject(model);

        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Two_initialize_overloads_on_a_component_fail_naming_both()
    {
        var view = new GameObject("view").AddComponent<OverloadedView>();

        var error = Assert.Throws<InjectionException>(() => _container.Inject(view));

        Assert.Contains("OverloadedView.Initialize(LifecycleLog)", error.Message);
        Assert.Contains("OverloadedView.Initialize(LifecycleLog, String)", error.Message);
    }

    [Fact]
    public void An_initialize_the_container_cannot_satisfy_names_the_component_and_the_missing_type()
    {
        var view = new GameObject("view").AddComponent<DataView>();

        // BotData is never bound, and the message must show the path from the component to the
        // missing type.
        var error = Assert.Throws<InjectionException>(() => _container.InjectGameObject(view.GameObject));

        Assert.Contains("ComponentInjectionTests.DataView -> ComponentInjectionTests.BotData", error.Message);
    }

    [Fact]
    public void Instantiate_component_hands_creation_arguments_to_initialize()
    {
        var host = new GameObject("wave host");

        // The extra argument fills the BotData parameter that the container has no binding for;
        // without it this would fail like the test above.
        var wave = _container.InstantiateComponent<DataView>(host, new BotData(3));

        Assert.Equal(3, wave.Data?.Level);
    }

    public sealed record BotData(int Level);

    public sealed class ConventionalView : Behaviour
    {
        public LifecycleLog? Log { get; private set; }

        public void Initialize(LifecycleLog log) => Log = log;
    }

    public sealed class MarkedView : Behaviour
    {
        private LifecycleLog? _log;

        public void Initialize(LifecycleLog log) => log.Add("conventional");

        [Inject]
        public void Construct(LifecycleLog log)
        {
            _log = log;
            _log.Add("marked");
        }
    }

    public sealed class ResettingView : Behaviour
    {
        public void Initialize() => throw new InvalidOperationException("not an inject method");
    }

    public sealed class Model
    {
        public void Initialize(int level) => throw new InvalidOperationException("a model's own initialisation");
    }

    /// <summary>
    /// The one-parameter overload could be satisfied from the bound log, yet the container must
    /// refuse to choose between the two.
    /// </summary>
    public sealed class OverloadedView : Behaviour
    {
        public void Initialize(LifecycleLog log)
        {
        }

        public void Initialize(LifecycleLog log, string name)
        {
        }
    }

    public sealed class DataView : Behaviour
    {
        public BotData? Data { get; private set; }

        public void Initialize(BotData data) => Data = data;
    }
}
