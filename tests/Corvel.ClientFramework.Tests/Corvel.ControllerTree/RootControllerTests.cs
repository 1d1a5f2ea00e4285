/*
 * Checks the process-wide root instance and how events climb to the root. Each test gets its own
 * tree, whose helpers drive tasks to their end, while the static instance outlives a test and has
 * to be cleared afterwards.
 */
using Corvel.ControllerTree;

namespace Corvel.ClientFramework.Tests.Corvel.ControllerTree;

[Collection(RootInstanceCollection.Name)]
public sealed class RootControllerTests : IDisposable
{
    private readonly TreeFixture _tree = new();

    public void Dispose()
    {
        // The instance is static, so without this a root left running by one test would still be
        // visible to the next.
        RootController.SetInstance(null);
        _tree.Dispose();
    }

    [Fact]
    public void A_running_root_is_the_instance_until_it_stops()
    {
        var raised = new List<RootController?>();
        void OnInitialized(RootController? root) => raised.Add(root);
        // The event is static too, hence the removal in the finally block even when an assertion
        // fails.
        RootController.Initialized += OnInitialized;
        try
        {
            var root = _tree.RunRoot();
            Assert.Same(root, RootController.Instance);

            _tree.Complete(root.Stop());

            Assert.Null(RootController.Instance);
            Assert.Equal(new RootController?[] { root, null }, raised);
        }
        finally
        {
            RootController.Initialized -= OnInitialized;
        }
    }

    [Fact]
    public void The_root_that_ran_last_is_the_instance_and_stopping_either_clears_it()
    {
        var first = _tree.RunRoot();
        // Built and started by hand, because a second root has to run beside the one already
        // there.
        var second = new GameController(_tree.System);
        _tree.Complete(second.Initialize(LoginController.None));
        _tree.Complete(second.Execute());

        Assert.Same(second, RootController.Instance);
        // Stopping the first root clears the instance even though the second one holds it and is
        // still running.
        _tree.Complete(first.Stop());
        Assert.Null(RootController.Instance);
    }

    [Fact]
    public void An_event_from_a_child_reaches_the_root_once_and_stops_there()
    {
        var root = _tree.RunRoot();
        var login = root.Children.Create(() => new LoginController());
        _tree.Complete(login.Initialize("x"));
        // Drops whatever reached the root during setup, so the final comparison sees only the sent
        // event.
        root.Unhandled.Clear();
        var sent = new ControllerEvent<int>(login);

        login.BubbleEvent(sent);

        Assert.Equal(new ControllerEvent[] { sent }, root.Unhandled);
    }
}
