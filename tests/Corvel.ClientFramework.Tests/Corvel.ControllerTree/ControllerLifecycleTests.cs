/*
 * Drives controllers in a tree through None, Initialized, Running, Stopping, Stopped and Disposed,
 * and checks the events, logs, tokens and resources that go with these steps. A test usually takes
 * the running root from TreeFixture, creates children under it, and passes each lifecycle task to
 * Complete, or to Failure to get its exception. Hooks and recorded calls on the sample controllers
 * show what ran and in which order. Initialize must precede Execute, and Execute must precede
 * Stop; a step out of order leaves the controller Faulted.
 */
using Corvel.ControllerTree;
using Microsoft.Extensions.Logging;

namespace Corvel.ClientFramework.Tests.Corvel.ControllerTree;

[Collection(RootInstanceCollection.Name)]
public sealed class ControllerLifecycleTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so trees, logs and recorded events are not
    /// shared between cases.
    /// </summary>
    private readonly TreeFixture _tree = new();

    public void Dispose() => _tree.Dispose();

    /// <summary>
    /// Columns are the factory, the key, the expected name with key and the expected path. A blank
    /// key counts as no key. The class called just Controller loses its whole name to the dropped
    /// ending, which leaves the path "/Game/".
    /// </summary>
    public static TheoryData<Func<ControllerBase>, string, string, string> Names => new()
    {
        { () => new LoginController(), "a", "Login(a)", "/Game/Login(a)" },
        { () => new LoginController(), "   ", "Login", "/Game/Login" },
        { () => new LoginController(), "", "Login", "/Game/Login" },
        { () => new Gate(), "x", "Gate(x)", "/Game/Gate(x)" },
        { () => new Controller(), "", "", "/Game/" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_drops_the_class_ending_and_a_key_shows_in_brackets(Func<ControllerBase> create, string key,
        string nameWithKey, string path)
    {
        var child = _tree.RunRoot().Children.Create(create, key);

        Assert.Equal(nameWithKey, child.NameWithKey);
        Assert.Equal(path, child.Path);
        Assert.Equal("/Game", _tree.Root.Path);
    }

    [Fact]
    public void Each_real_change_of_state_raises_one_event_and_a_second_dispose_raises_none()
    {
        var login = _tree.RunRoot().Children.Create(() => new LoginController());
        var changes = new List<(ControllerState From, ControllerState To)>();
        // Subscribed before Initialize, so the step away from None is recorded too.
        login.StateChanged += (from, to) => changes.Add((from, to));

        _tree.Complete(login.Initialize("args"));
        _tree.Complete(login.Execute());
        _tree.Complete(login.Stop());
        login.Dispose();
        // The second call raises no state event, yet OnDispose appears twice in the calls below.
        // An override of OnDispose must therefore bear being run again.
        login.Dispose();

        Assert.Equal(
            new[]
            {
                (ControllerState.None, ControllerState.Initialized),
                (ControllerState.Initialized, ControllerState.Running),
                (ControllerState.Running, ControllerState.Stopping),
                (ControllerState.Stopping, ControllerState.Stopped),
                (ControllerState.Stopped, ControllerState.Disposed),
            },
            changes);
        Assert.Equal(new[] { "OnInitialize", "Running", "OnStop(False)", "OnDispose", "OnDispose" }, login.Calls);
    }

    /// <summary>
    /// Columns are the state to start from, the step to try there and the message, without the path
    /// prefix that the test adds.
    /// </summary>
    public static TheoryData<ControllerState, string, string> WrongStates => new()
    {
        { ControllerState.Initialized, "initialize",
            "Login: You cannot initialize controller when the state is Initialized. Controller is already initialized. Check if you call MakeInitialized twice." },
        { ControllerState.Running, "initialize",
            "Login: You cannot initialize controller when the state is Running. You cannot initialize controller from the state." },
        { ControllerState.None, "execute",
            "Login: Method Start cannot be called when the state is None. Probably you forgot to initialize the Controller. Check if your controller calls MakeInitialized." },
        { ControllerState.Running, "execute", "Login: Method Start cannot be called when the state is Running. Don't call Start twice." },
        { ControllerState.Stopped, "execute",
            "Login: Method Start cannot be called when the state is Stopped. You cannot reuse stopped controllers. Create a new one." },
        { ControllerState.Stopped, "stop",
            "Login: Method Stop cannot be called when the state is Stopped. Controller is already stopped or stopping." },
        { ControllerState.Initialized, "stop",
            "Login: Method Stop cannot be called when the state is Initialized. You cannot stop controller in this state." },
    };

    [Theory]
    [MemberData(nameof(WrongStates))]
    public void A_step_in_the_wrong_state_faults_the_controller_and_fails_with_the_path_and_the_hint(
        ControllerState start, string step, string message)
    {
        var login = _tree.RunRoot().Children.Create(() => new LoginController());
        Bring(login, start);

        // The call returns a task even for a forbidden step. The exception sits in that task, and
        // Failure takes it out.
        var call = step switch
        {
            "initialize" => login.Initialize("again"),
            "execute" => login.Execute(),
            _ => login.Stop(),
        };
        var error = Assert.IsType<ControllerInvalidStateException>(_tree.Failure(call));

        Assert.Equal("[At Path: /Game/Login]" + message, error.Message);
        Assert.Same(login, error.Controller);
        // A wrong step is not merely refused: it ends the controller's normal life, even if it was
        // running properly until then.
        Assert.Equal(ControllerState.Faulted, login.State);
        Assert.Contains(_tree.Log, l => l.Level == LogLevel.Error && l.Text.StartsWith("Controller '/Game/Login' : ", StringComparison.Ordinal));
        // The failure also travels up the tree as an event whose sender is the failed controller,
        // so the root can learn of it without awaiting the call.
        Assert.Contains(_tree.Root.Unhandled, e => e is ControllerFailedEvent && e.Sender == login);
    }

    [Fact]
    public void Stop_stops_the_running_children_together_then_runs_its_own_stop()
    {
        var parent = _tree.RunRoot().Children.Create(() => new LoginController());
        var releases = new List<TaskCompletionSource>();
        var order = new List<string>();
        // Notes when the parent's own stop step runs, to be compared with the children's steps.
        parent.OnStopHook = _ =>
        {
            order.Add("parent OnStop");
            return Task.CompletedTask;
        };
        parent.RunningHook = async _ =>
        {
            foreach (var key in new[] { "a", "b" })
            {
                // Each child's stop waits on its own source, so the test decides when and in what
                // order the children finish.
                var release = new TaskCompletionSource();
                releases.Add(release);
                var child = await parent.RunChild(() => new SessionController(), "x", key);
                child.OnStopHook = _ =>
                {
                    order.Add("stop " + key);
                    return release.Task;
                };
            }

            // Initialized but not executed, so the parent's Stop has nothing to stop here and the
            // child stays Initialized to the end.
            var idle = parent.Children.Create(() => new ProfileController());
            await idle.Initialize("y");
        };
        _tree.Complete(parent.Initialize("p"));
        _tree.Complete(parent.Execute());

        var stop = parent.Stop();
        _tree.Frames(2);
        // Both children have begun to stop although neither has finished, which proves that they
        // stop side by side. The parent's own step has not started yet.
        Assert.Equal(new[] { "stop a", "stop b" }, order);
        // Released in reverse to show that the parent waits for both children, whichever ends
        // first.
        releases[1].SetResult();
        releases[0].SetResult();
        _tree.Complete(stop);

        Assert.Equal(new[] { "stop a", "stop b", "parent OnStop" }, order);
        Assert.Equal(ControllerState.Stopped, parent.State);
        Assert.Equal(
            new[] { ControllerState.Stopped, ControllerState.Stopped, ControllerState.Initialized },
            parent.Children.Controllers.Select(c => c.State));
    }

    [Fact]
    public void Dispose_of_a_parent_disposes_its_children_first_to_last_and_closes_the_collection()
    {
        var parent = _tree.RunRoot().Children.Create(() => new LoginController());
        var children = new[] { "a", "b", "c" }.Select(k => parent.Children.Create(() => new SessionController(), k)).ToArray();
        var disposed = new List<string>();
        foreach (var child in children)
        {
            // The loop variable is new on each pass, so each hook reports the key of its own
            // child.
            child.OnDisposeHook = () => disposed.Add(child.Key);
        }

        var detached = new List<(ControllerBase Child, ControllerChangingType Type)>();
        parent.OnChildChanged += (child, type) => detached.Add((child, type));

        parent.Dispose();

        Assert.Equal(new[] { "a", "b", "c" }, disposed);
        // The children are cast to ControllerBase so that the tuples have the same type as the
        // recorded ones. The detach events follow the order of disposal.
        Assert.Equal(children.Select(c => ((ControllerBase)c, ControllerChangingType.Detach)), detached);
        Assert.Empty(parent.Children.Controllers);
        Assert.All(children, c => Assert.Equal(ControllerState.Disposed, c.State));
        // The disposed parent has also left its own parent's collection, so the root keeps no
        // reference to it there.
        Assert.Empty(_tree.Root.Children.Controllers);
        var error = Assert.Throws<InvalidOperationException>(() => parent.Children.Create(() => new SessionController()));
        Assert.Equal("Object has been already disposed", error.Message);
    }

    [Fact]
    public void A_failing_dispose_is_logged_with_the_path_and_still_ends_disposed()
    {
        // Made directly instead of through the fixture's root, so its path is just its own name
        // after a slash.
        var root = new ThrowingRoot(_tree.System);
        var messages = new List<(ControllerBase Controller, LogLevel Level, string Text)>();
        root.LogMessageReceived += (c, level, text) => messages.Add((c, level, text));

        root.Dispose();

        // The exception from OnDispose did not escape Dispose, and the state still moved on to
        // Disposed.
        Assert.Equal(ControllerState.Disposed, root.State);
        var line = Assert.Single(_tree.Log);
        Assert.Equal((LogLevel.Error, "Controller '/ThrowingRoot'"), (line.Level, line.Text));
        // The same line reaches both the log and the controller's event, once each. Its text holds
        // the path but not the exception's message.
        Assert.Equal(((ControllerBase)root, LogLevel.Error, "Controller '/ThrowingRoot'"), Assert.Single(messages));
    }

    [Fact]
    public void Restore_replaces_a_child_at_the_end_with_its_key_and_the_parent_arguments()
    {
        var parent = _tree.RunRoot().Children.Create(() => new LoginController());
        _tree.Complete(parent.Initialize("parent args"));
        var first = parent.Children.Create(() => new SessionController(), "s");
        // Given arguments unlike the parent's, so the value found after the restore tells which of
        // the two was used.
        _tree.Complete(first.Initialize("own args"));
        // Left uninitialized; the replacement stays in None as well, with no initialization
        // counted.
        var plain = parent.Children.Create(() => new PlainController(), "p");
        // Belongs to another root, so the parent cannot find it among its children and the restore
        // must fail.
        var stranger = new GameController(_tree.System).Children.Create(() => new SessionController());

        var restored = (SessionController)_tree.Complete(parent.Restore(first, CancellationToken.None));
        var restoredPlain = (PlainController)_tree.Complete(parent.Restore(plain, CancellationToken.None));
        var absent = _tree.Failure(parent.Restore(stranger, CancellationToken.None));

        Assert.Equal(ControllerState.Disposed, first.State);
        Assert.Equal("/Game/Login/Session(s)", restored.Path);
        Assert.Equal("parent args", restored.InitializedWith);
        Assert.Equal(ControllerState.Initialized, restored.State);
        Assert.Equal(ControllerState.None, restoredPlain.State);
        Assert.Equal(0, restoredPlain.Initializations);
        // The children start as first, plain. Restoring first removes it and appends its
        // replacement, giving plain, restored. Restoring plain then gives restored, restoredPlain.
        Assert.Equal(new ControllerBase[] { restored, restoredPlain }, parent.Children.Controllers);
        Assert.Equal("Controller instance is absent", Assert.IsType<InvalidOperationException>(absent).Message);
    }

    [Fact]
    public void Events_bubble_to_the_root_unless_handled_dropped_by_idle_controllers_and_never_forwarded_by_their_sender()
    {
        var login = _tree.RunRoot().Children.Create(() => new LoginController());
        _tree.Complete(login.Initialize("x"));
        var session = login.Children.Create(() => new SessionController());
        _tree.Complete(session.Initialize("y"));
        // Creating the session has already sent a change event to the root, which would otherwise
        // mix with the events under test.
        _tree.Root.Unhandled.Clear();

        // Bubbling starts at the parent: login records the event and does not handle it, so it
        // goes on to the root. The session itself does not record it.
        var passedOn = new ControllerEvent(session);
        session.BubbleEvent(passedOn);
        var keptBySender = new ControllerEvent(session);
        // Dispatching starts at the controller itself. The session is also the sender, so it
        // records the event and does not pass it on to login.
        session.DispatchEvent(keptBySender);
        var own = new ControllerEvent(login);
        login.DispatchEvent(own);
        // From here login reports events as handled, so the next one is recorded there but does
        // not reach the root.
        login.HandleEventHook = _ => true;
        var handled = new ControllerEvent(session);
        session.BubbleEvent(handled);
        var idle = new ControllerEvent(session);
        // Run and stopped so that the session is no longer active. The event dispatched to it
        // afterwards is dropped and appears in none of the lists.
        _tree.Complete(session.Execute());
        _tree.Complete(session.Stop());
        session.DispatchEvent(idle);

        Assert.Equal(new[] { passedOn }, _tree.Root.Unhandled);
        Assert.Equal(new[] { keptBySender }, session.Events);
        Assert.Equal(new[] { passedOn, own, handled }, login.Events);
    }

    [Fact]
    public void Attaching_a_child_tells_the_grandparent_that_the_parent_changed()
    {
        var login = _tree.RunRoot().Children.Create(() => new LoginController());
        _tree.Complete(login.Initialize("x"));
        _tree.Root.Unhandled.Clear();

        // The change happens in login's collection, and what reaches the root is an event with
        // login as sender, not the session. Removing the child afterwards sends the matching
        // Detach.
        var session = login.Children.Create(() => new SessionController());
        login.Children.Remove(session);

        Assert.Equal(
            new[] { ControllerChangingType.Attach, ControllerChangingType.Detach },
            _tree.Root.Unhandled.Cast<ControllerChangedInHierarchyEvent>().Select(e => e.ChangingType));
        Assert.All(_tree.Root.Unhandled, e => Assert.Same(login, e.Sender));
        // Removal cuts the child's link to its parent and clears the mark of having been created
        // inside the tree.
        Assert.Null(session.Parent);
        Assert.False(session.CreatedInsideTree);
    }

    [Fact]
    public void A_warning_reaches_the_wrapped_logger_first_then_the_controller_event_with_the_filled_in_text()
    {
        var login = _tree.RunRoot().Children.Create(() => new LoginController());
        var seen = new List<string>();
        login.LogMessageReceived += (controller, level, text) =>
        {
            // The log count is read at the moment the event fires. The leading "1" in the result
            // proves that the logger had already written the line by then.
            seen.Add(_tree.Log.Count + " " + controller.Path + " " + level + " " + text);
        };

        login.Logger.LogWarning("Coins {Amount} for {Player}", 5, "p1");

        Assert.Equal(new[] { "1 /Game/Login Warning Coins 5 for p1" }, seen);
        Assert.Equal(("/Game/Login", LogLevel.Warning, "Coins 5 for p1"), Assert.Single(_tree.Log));
    }

    [Fact]
    public void Two_resource_holders_of_one_controller_are_independent()
    {
        var system = new DefaultControllerSystem();
        var login = _tree.RunRoot().Children.Create(() => new LoginController());
        // Asking twice for the same controller gives two holders, so disposing one must not close
        // the other or release what was added to it.
        var first = system.GetResourcesHolder(login);
        var second = system.GetResourcesHolder(login);
        var disposed = new List<string>();
        first.Add(new global::Corvel.Common.Disposable(() => disposed.Add("first")));

        first.Dispose();
        // Added after the first holder was disposed. A shared holder would refuse it or release it
        // at the wrong time.
        second.Add(new global::Corvel.Common.Disposable(() => disposed.Add("second")));
        second.Dispose();

        Assert.NotSame(first, second);
        Assert.Equal(new[] { "first", "second" }, disposed);
    }

    [Fact]
    public void Stop_disposes_the_running_subscriptions_and_dispose_the_lifetime_resources()
    {
        var login = _tree.RunRoot().Children.Create(() => new LoginController());
        var disposed = new List<string>();
        // Resources last until Dispose, while Subscriptions on the next line last only for the
        // running phase and go at Stop.
        login.Resources.Add(new global::Corvel.Common.Disposable(() => disposed.Add("resource")));
        login.Subscriptions.Add(new global::Corvel.Common.Disposable(() => disposed.Add("subscription")));
        _tree.Complete(login.Initialize("x"));
        _tree.Complete(login.Execute());

        _tree.Complete(login.Stop());
        Assert.Equal(new[] { "subscription" }, disposed);
        login.Dispose();
        Assert.Equal(new[] { "subscription", "resource" }, disposed);
    }

    [Fact]
    public void A_running_controller_hands_out_one_shared_life_token_that_stop_cancels_and_dispose_releases()
    {
        var login = _tree.RunRoot().Children.Create(() => new LoginController());
        var initToken = CancellationToken.None;
        // Keeps the token given to OnInitialize, so that its lifetime can be compared with that of
        // the running token below.
        login.OnInitializeHook = (_, token) =>
        {
            initToken = token;
            return Task.CompletedTask;
        };
        _tree.Complete(login.Initialize("x"));
        _tree.Complete(login.Execute());

        var first = login.GetCancellationToken(CancellationToken.None);
        // Tokens are equal when they share a source, so one distinct value after 1000 requests
        // proves that no source is created per call.
        var again = Enumerable.Range(0, 1000).Select(_ => login.GetCancellationToken(CancellationToken.None)).Distinct().ToList();
        Assert.Equal(new[] { first }, again);

        using var caller = new CancellationTokenSource();
        // A token that can be cancelled gets a linked one of its own. Cancelling the caller ends
        // that link and leaves the shared token alone.
        var linked = login.GetCancellationToken(caller.Token);
        caller.Cancel();
        Assert.True(linked.IsCancellationRequested);
        Assert.False(first.IsCancellationRequested);

        _tree.Complete(login.Stop());
        Assert.True(first.IsCancellationRequested);
        // A request made after Stop still gets a token, but one that is already cancelled, so late
        // work ends at once.
        Assert.True(login.GetCancellationToken(CancellationToken.None).IsCancellationRequested);
        // The initialization token outlives Stop and is cancelled only by Dispose, a few lines
        // below.
        Assert.False(initToken.IsCancellationRequested);

        login.Dispose();
        Assert.True(initToken.IsCancellationRequested);
        // A disposed source refuses its wait handle: the links are released with the controller.
        Assert.Throws<ObjectDisposedException>(() => first.WaitHandle);
        Assert.Throws<ObjectDisposedException>(() => initToken.WaitHandle);
    }

    [Fact]
    public void Controllers_run_on_a_long_lived_token_leave_no_registrations_on_it()
    {
        // Plays the part of a token that outlives many controllers. A registration left on it
        // would keep adding up.
        using var app = new CancellationTokenSource();
        var root = _tree.RunRoot();
        for (var i = 0; i < 50; i++)
        {
            var login = root.Children.Create(() => new LoginController(), "n" + i);
            _tree.Complete(login.Initialize("x", app.Token));
            _tree.Complete(login.Execute(app.Token));
            _tree.Complete(login.Stop());
            login.Dispose();
        }

        // A caller that cancels its own token lets its link go too, before the controller stops.
        var running = root.Children.Create(() => new LoginController(), "running");
        _tree.Complete(running.Initialize("x"));
        _tree.Complete(running.Execute());
        for (var i = 0; i < 50; i++)
        {
            // Linked to the app token, so it registers there too, but it is disposed at the end of
            // each pass. What could remain is a link held by the controller itself.
            using var call = CancellationTokenSource.CreateLinkedTokenSource(app.Token);
            running.GetCancellationToken(call.Token);
            call.Cancel();
        }

        // Linked straight to the app token and not cancelled, so this link stays while the
        // controller runs. It accounts for the single registration expected next, with nothing
        // left from the two loops of 50.
        running.GetCancellationToken(app.Token);
        Assert.Equal(1, Registrations(app));
        _tree.Complete(running.Stop());
        Assert.Equal(0, Registrations(app));
    }

    // Callbacks registered on the source's token; the platform keeps them in a linked list of nodes.
    private static int Registrations(CancellationTokenSource source)
    {
        // The helper reads non-public fields of the runtime by name, so it works only where the
        // platform keeps these names.
        const System.Reflection.BindingFlags Instance = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic |
                                                       System.Reflection.BindingFlags.Public;
        var registrations = typeof(CancellationTokenSource).GetField("_registrations", Instance)!.GetValue(source);
        // The runtime creates this object at the first registration, so null means that there has
        // been none.
        if (registrations is null)
        {
            return 0;
        }

        var node = registrations.GetType().GetField("Callbacks", Instance)!.GetValue(registrations);
        var count = 0;
        while (node is not null)
        {
            count++;
            node = node.GetType().GetField("Next", Instance)!.GetValue(node);
        }

        return count;
    }

    /// <summary>
    /// Brings a new controller to the wanted state by legal steps alone, so the wrong step under
    /// test is the first one to fail. For Stopped it initializes, executes and stops; for Running
    /// it leaves out the last step.
    /// </summary>
    private void Bring(LoginController login, ControllerState state)
    {
        if (state == ControllerState.None)
        {
            return;
        }

        _tree.Complete(login.Initialize("x"));
        if (state == ControllerState.Initialized)
        {
            return;
        }

        _tree.Complete(login.Execute());
        if (state == ControllerState.Stopped)
        {
            _tree.Complete(login.Stop());
        }
    }

    /// <summary>
    /// Its name lacks the usual class ending, so the name tests expect it unshortened.
    /// </summary>
    private sealed class Gate : global::Corvel.ControllerTree.Controller
    {
        protected override Task OnInitialize(CancellationToken token) => Task.CompletedTask;

        protected override Task Running(CancellationToken token) => Task.CompletedTask;
    }

    /// <summary>
    /// Inside the test class this name hides the base class, which is why the base is written with
    /// its full global path.
    /// </summary>
    private sealed class Controller : global::Corvel.ControllerTree.Controller
    {
        protected override Task OnInitialize(CancellationToken token) => Task.CompletedTask;

        protected override Task Running(CancellationToken token) => Task.CompletedTask;
    }

    private sealed class ThrowingRoot : RootController
    {
        public ThrowingRoot(IControllerSystem system)
            : base(system)
        {
        }

        /// <summary>
        /// Throws on disposal, which gives the failing dispose test its error to log.
        /// </summary>
        protected override void OnDispose(bool disposing) => throw new InvalidOperationException("boom");

        protected override void UnhandledEvent(ControllerEvent controllerEvent)
        {
        }
    }
}
