/*
 * Drives a small controller tree through failing, cancelled, detached and restarted steps, then
 * checks the state each controller ends in, what its caller sees and which lines are logged. Most
 * tests take the running root from the fixture, create a child under it, swap in hooks or a
 * supervisor strategy, and then pump frames until the returned task ends. Hooks and strategies
 * have to be set before the step that uses them. Tasks go through the fixture's Complete or
 * Failure because controller work resumes on the frame loop, which a plain blocking wait would not
 * advance.
 */
using Corvel.ControllerTree;
using Microsoft.Extensions.Logging;

namespace Corvel.ClientFramework.Tests.Corvel.ControllerTree;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// others that carry the same collection name.
/// </summary>
[Collection(RootInstanceCollection.Name)]
public sealed class SupervisionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so a case starts with its own
    /// tree and an empty log. The root is only constructed here and stays in state None until
    /// RunRoot is called.
    /// </summary>
    private readonly TreeFixture _tree = new();

    public void Dispose() => _tree.Dispose();

    /// <summary>
    /// None means two different things here. Returned by the handler inside
    /// OneForOneSupervisorStrategy it passes the decision on to the rules, which escalate and fault
    /// the controller. Returned by the strategy itself it ends the matter: the controller stays
    /// Running, the task succeeds and no warning appears.
    /// </summary>
    public static TheoryData<string, ControllerState, bool, bool> Decisions => new()
    {
        // strategy, state after, step fails, warning logged
        { "handler none, rules escalate", ControllerState.Faulted, true, false },
        { "handler resume", ControllerState.Running, false, true },
        { "handler stop", ControllerState.Stopped, false, true },
        { "directive none drops", ControllerState.Running, false, false },
    };

    /// <summary>
    /// The same exception is thrown in each case and only the strategy differs, so a change in
    /// outcome comes from the supervision decision alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Decisions))]
    public void A_failing_run_is_decided_by_the_handler_first_then_by_the_rules(string strategy, ControllerState after,
        bool fails, bool warned)
    {
        var login = _tree.RunRoot().Children.Create(() => new LoginController());
        var seen = new List<string>();
        // The three handler rows share the default arm, and the inner switch picks their
        // directive. "handler none, rules escalate" matches neither inner name and so yields
        // Directive.None.
        login.SupervisorStrategy = strategy switch
        {
            "directive none drops" => new DroppingStrategy(),
            _ => new OneForOneSupervisorStrategy(error =>
            {
                seen.Add(error.Message);
                return strategy switch
                {
                    "handler resume" => Directive.Resume,
                    "handler stop" => Directive.Stop,
                    _ => Directive.None,
                };
            }),
        };
        // The hook throws before it returns a task, so the failure comes out of the call itself
        // and not out of an awaited task.
        login.RunningHook = _ => throw new InvalidOperationException("work failed");
        _tree.Complete(login.Initialize("x"));

        var execute = login.Execute();

        if (fails)
        {
            var error = Assert.IsType<ControllerUnhandledException>(_tree.Failure(execute));
            // The escalated error puts the controller's path in front and keeps the original
            // message at the end.
            Assert.Equal("[At Path: /Game/Login]Unhandled Exception Occured. work failed", error.Message);
        }
        else
        {
            _tree.Complete(execute);
        }

        Assert.Equal(after, login.State);
        // Contains runs over a sequence of strings here, so a whole log line has to match, not a
        // part of one.
        Assert.Equal(warned, _tree.Lines(LogLevel.Warning).Contains("Controller '/Game/Login'"));
        // The handler receives the original exception, not the wrapped one, and is asked once per
        // failure. DroppingStrategy has no handler to call, so the list stays empty in that row.
        Assert.Equal(strategy == "directive none drops" ? Array.Empty<string>() : new[] { "work failed" }, seen);
    }

    /// <summary>
    /// Resume swallows the error, so Initialize completes normally, but the controller does not
    /// advance: it keeps the state None it had before the failed step.
    /// </summary>
    [Fact]
    public void A_resume_everything_handler_keeps_a_failing_initialise_in_its_state()
    {
        var login = _tree.RunRoot().Children.Create(() => new LoginController());
        login.SupervisorStrategy = new OneForOneSupervisorStrategy(_ => Directive.Resume);
        login.OnInitializeHook = (_, _) => throw new InvalidOperationException("no");

        _tree.Complete(login.Initialize("x"));

        Assert.Equal(ControllerState.None, login.State);
        Assert.Equal(new[] { "Controller '/Game/Login'" }, _tree.Lines(LogLevel.Warning));
    }

    public static TheoryData<string> Cancellations => new() { "outside token", "stop while running", "already cancelled initialise" };

    [Theory]
    [MemberData(nameof(Cancellations))]
    public void Cancellation_is_a_warning_and_a_running_controller_stops_itself(string how)
    {
        var login = _tree.RunRoot().Children.Create(() => new LoginController());
        // This delay can end only through its token, so the run stays pending until the test
        // cancels or stops it.
        login.RunningHook = token => Task.Delay(Timeout.Infinite, token);
        using var outside = new CancellationTokenSource();

        // A token cancelled beforehand stops the step before OnInitialize is called. The state
        // stays None, the task still completes without an exception, and the skip is logged as a
        // warning.
        if (how == "already cancelled initialise")
        {
            outside.Cancel();
            _tree.Complete(login.Initialize("x", outside.Token));
            Assert.Equal(ControllerState.None, login.State);
            Assert.DoesNotContain("OnInitialize", login.Calls);
            Assert.Equal(new[] { "Controller '/Game/Login'" }, _tree.Lines(LogLevel.Warning));
            return;
        }

        _tree.Complete(login.Initialize("x"));
        var execute = login.Execute(outside.Token);
        // One frame gives the run time to start. The check after it proves that the cancellation
        // below hits a pending run and not a finished one.
        _tree.Frames(1);
        Assert.False(execute.IsCompleted);

        Task? stop = null;
        if (how == "outside token")
        {
            outside.Cancel();
        }
        else
        {
            stop = login.Stop();
        }

        // Complete rethrows a task's exception, so passing here shows that the cancellation does
        // not reach the caller of Execute.
        _tree.Complete(execute);
        if (stop is not null)
        {
            _tree.Complete(stop);
        }

        Assert.Equal(ControllerState.Stopped, login.State);
        Assert.Equal(new[] { "Controller '/Game/Login'" }, _tree.Lines(LogLevel.Warning));
        // Both ways end in Stopped with a single warning, and only the OnStop argument tells them
        // apart: True after the outside token is cancelled, False after an explicit Stop.
        Assert.Equal(how == "outside token" ? "OnStop(True)" : "OnStop(False)", login.Calls.Last());
    }

    /// <summary>
    /// Removal leaves the controller Initialized but cuts it off from the root, so its logged path
    /// shrinks from /Game/Login to /Login. Execute and Stop are each skipped with one warning,
    /// which gives the count of 2, and neither task fails.
    /// </summary>
    [Fact]
    public void Steps_of_a_detached_controller_are_skipped_with_a_warning()
    {
        var login = _tree.RunRoot().Children.Create(() => new LoginController());
        _tree.Complete(login.Initialize("x"));
        _tree.Root.Children.Remove(login);

        _tree.Complete(login.Execute());
        _tree.Complete(login.Stop());

        Assert.Equal(ControllerState.Initialized, login.State);
        Assert.DoesNotContain("Running", login.Calls);
        Assert.Equal(2, _tree.Lines(LogLevel.Warning).Count(l => l == "Controller '/Login'"));
    }

    /// <summary>
    /// The key contains placeholder and unbalanced braces. If the finished log text were used as a
    /// format string, {0} would be replaced or formatting would throw, so the line has to show the
    /// key exactly as given.
    /// </summary>
    [Fact]
    public void Braces_in_a_key_stay_literal_in_the_supervision_log()
    {
        var login = _tree.RunRoot().Children.Create(() => new LoginController(), "{0} }{");
        login.SupervisorStrategy = new OneForOneSupervisorStrategy(_ => Directive.Resume);
        login.RunningHook = _ => throw new InvalidOperationException("x");
        _tree.Complete(login.Initialize("x"));

        _tree.Complete(login.Execute());

        Assert.Equal(new[] { "Controller '/Game/Login({0} }{)'" }, _tree.Lines(LogLevel.Warning));
    }

    /// <summary>
    /// Without a tree there is no fixture log to read, so the test listens to the controller's own
    /// event. Initialize is skipped and leaves the state at None, and Execute is then skipped too,
    /// so two equal warnings arrive and no hook is recorded in Calls.
    /// </summary>
    [Fact]
    public void A_controller_made_outside_any_tree_reports_its_skipped_steps_as_warnings()
    {
        var loose = new LoginController();
        var warnings = new List<string>();
        loose.LogMessageReceived += (_, level, text) =>
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(text);
            }
        };

        _tree.Complete(loose.Initialize("x"));
        _tree.Complete(loose.Execute());

        Assert.Equal(ControllerState.None, loose.State);
        Assert.Empty(loose.Calls);
        Assert.Equal(new[] { "Controller '/Login'", "Controller '/Login'" }, warnings);
    }

    /// <summary>
    /// A restart calls the factory given to RunChild again, so the number of created sessions shows
    /// how many attempts were made. The first session always fails. If its replacement works, the
    /// restart is done; if that fails as well, the limit is reached and no third session is made.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_controller_that_asks_for_its_own_restart_is_replaced_once_then_the_limit_is_logged(bool replacementFails)
    {
        var parent = _tree.RunRoot().Children.Create(() => new LoginController());
        var created = new List<SessionController>();
        parent.RunningHook = _ => parent.RunChild(() =>
        {
            var session = new SessionController
            {
                SupervisorStrategy = new OneForOneSupervisorStrategy(_ => Directive.Restart),
            };
            // Read before the session is added, so the first session gets 0 and its replacement 1.
            // Each hook captures its own number, which lets only attempt 0 fail when
            // replacementFails is false.
            var attempt = created.Count;
            session.RunningHook = _ => attempt == 0 || replacementFails
                ? throw new InvalidOperationException("lost session " + attempt)
                : Task.CompletedTask;
            created.Add(session);
            return session;
        }, "own", "s");
        _tree.Complete(parent.Initialize("parent args"));
        // Starting the tree may already have left events at the root. Clearing them makes the
        // checks below count only what Execute causes.
        _tree.Root.Unhandled.Clear();

        _tree.Complete(parent.Execute());

        Assert.Equal(2, created.Count);
        Assert.Equal(ControllerState.Disposed, created[0].State);
        // The replacement is initialised with the parent's arguments, although RunChild was given
        // "own". The key "s" is kept, so the path is the same as before.
        Assert.Equal("parent args", created[1].InitializedWith);
        Assert.Equal("/Game/Login/Session(s)", created[1].Path);
        // The disposed session has left the child list, and its replacement is the only entry even
        // when it has faulted.
        Assert.Equal(new ControllerBase[] { created[1] }, parent.Children.Controllers);
        Assert.Equal(ControllerState.Running, parent.State);
        var restartEvents = _tree.Root.Unhandled.OfType<ControllerRestartEvent>().ToArray();
        if (replacementFails)
        {
            // A failed replacement stays in the tree as Faulted and raises no restart event. The
            // error line names the parent, whose limit was exceeded, while the two warnings name
            // the child, one for each failed attempt.
            Assert.Equal(ControllerState.Faulted, created[1].State);
            Assert.Empty(restartEvents);
            Assert.Equal(new[] { "Restart Controller limit exceeded '/Game/Login'" }, _tree.Lines(LogLevel.Error));
            Assert.Equal(2, _tree.Lines(LogLevel.Warning).Count(l => l == "Controller '/Game/Login/Session(s)'"));
            return;
        }

        Assert.Equal(ControllerState.Running, created[1].State);
        // The restart event is sent by the new session, not by the disposed one that asked for it.
        Assert.Same(created[1], Assert.Single(restartEvents).Sender);
        Assert.Empty(_tree.Lines(LogLevel.Error));
    }

    /// <summary>
    /// The session fails once and asks for a restart, and the parent's strategy extends that to its
    /// siblings. The factories therefore run as p, s and then again as p, s, although the profile
    /// never failed.
    /// </summary>
    [Fact]
    public void One_for_all_restarts_every_child_in_list_order()
    {
        var parent = _tree.RunRoot().Children.Create(() => new LoginController());
        parent.SupervisorStrategy = new OneForAllSupervisorStrategy();
        var made = new List<string>();
        var failOnce = true;
        parent.RunningHook = async _ =>
        {
            await parent.RunChild(() => Made(new ProfileController(), "p"), "a", "p");
            await parent.RunChild(() =>
            {
                var session = Made(new SessionController(), "s");
                session.SupervisorStrategy = new OneForOneSupervisorStrategy(_ => Directive.Restart);
                session.RunningHook = _ =>
                {
                    // The flag lives outside the factory and is shared by both sessions, so the
                    // replacement finds it false and completes. A flag inside the factory would
                    // start as true again and fail the replacement too.
                    if (!failOnce)
                    {
                        return Task.CompletedTask;
                    }

                    failOnce = false;
                    throw new InvalidOperationException("once");
                };
                return session;
            }, "a", "s");
        };

        _tree.Complete(parent.Initialize("x"));
        _tree.Complete(parent.Execute());

        Assert.Equal(new[] { "p", "s", "p", "s" }, made);
        Assert.Equal(new[] { "/Game/Login/Profile(p)", "/Game/Login/Session(s)" }, parent.Children.Controllers.Select(c => c.Path));
        Assert.All(parent.Children.Controllers, c => Assert.Equal(ControllerState.Running, c.State));

        // Notes the key on each factory call and hands the controller back with its own type, so
        // the call can wrap a constructor expression.
        T Made<T>(T controller, string key)
            where T : LoginController
        {
            made.Add(key);
            return controller;
        }
    }

    /// <summary>
    /// The test builds its own root so that it can read the events that arrive there, but uses the
    /// fixture's system, so log lines still land in the fixture's log.
    /// </summary>
    [Fact]
    public void An_escalation_travels_to_the_root_logged_once_and_faults_every_level()
    {
        var app = new GameController(_tree.System);
        LoginController? game = null;
        LoginController? login = null;
        var gameEvents = new List<ControllerEvent>();
        _tree.Complete(app.Initialize(LoginController.None));
        _tree.Complete(app.Execute());
        game = app.Children.Create(() => new LoginController());
        game.HandleEventHook = e =>
        {
            gameEvents.Add(e);
            // Returning false leaves the event unhandled, so it travels on to the root.
            return false;
        };
        // The variable is assigned only if RunChild returns. It is still null at the end, which
        // proves that the child's failure came out of the await.
        game.RunningHook = async _ => login = await game.RunChild(() => new SessionController
        {
            RunningHook = _ => throw new InvalidOperationException("network down"),
        }, "x");
        _tree.Complete(game.Initialize("g"));

        var gameFailure = Assert.IsType<ControllerUnhandledException>(_tree.Failure(game.Execute()));

        var sessionFailure = Assert.IsType<ControllerUnhandledException>(gameFailure.InnerException);
        Assert.Equal("[At Path: /Game/Login/Session]Unhandled Exception Occured. network down", sessionFailure.Message);
        // Each level wraps the error below it, so the game's message is its own path prefix
        // followed by the session's complete message.
        Assert.Equal("[At Path: /Game/Login]Unhandled Exception Occured. " + sessionFailure.Message, gameFailure.Message);
        Assert.Equal(ControllerState.Faulted, game.State);
        Assert.Equal(ControllerState.Faulted, game.Children.Controllers.Single().State);
        Assert.Single(gameEvents.OfType<ControllerFailedEvent>());
        // Two levels fault, but only one error line is written. It carries the path where the
        // failure began and the original exception type, not the wrapper.
        var error = Assert.Single(_tree.Lines(LogLevel.Error));
        Assert.StartsWith("Controller '/Game/Login/Session' : System.InvalidOperationException: network down", error);
        // The game sees one failed event, its child's. The root ends up with two, matching the two
        // faulted controllers.
        Assert.Equal(2, app.Unhandled.OfType<ControllerFailedEvent>().Count());
        Assert.Null(login);
    }

    /// <summary>
    /// No parent is left to wrap the error, so the caller gets the original
    /// InvalidOperationException and not a ControllerUnhandledException. The fixture's root was
    /// never run and has to stay in state None.
    /// </summary>
    [Fact]
    public void An_escalation_that_reaches_the_root_is_raised_there()
    {
        var root = _tree.Root;
        var failing = new FailingRoot(_tree.System);

        var error = _tree.Failure(failing.Initialize(LoginController.None));

        Assert.Equal("root work failed", Assert.IsType<InvalidOperationException>(error).Message);
        Assert.Equal(ControllerState.Faulted, failing.State);
        Assert.Single(_tree.Lines(LogLevel.Error));
        Assert.Equal(ControllerState.None, root.State);
    }

    /// <summary>
    /// Answers None to each error without consulting a handler, which is what separates its row in
    /// Decisions from the one where a handler returns None.
    /// </summary>
    private sealed class DroppingStrategy : ISupervisorStrategy
    {
        public bool IsDependChildren => false;

        public int MaxNumberOfRetries => 1;

        public Directive HandleException(ControllerBase controller, Exception error) => Directive.None;
    }

    /// <summary>
    /// A root whose initialisation always throws. Events that reach it are discarded, so the test
    /// can judge it only by the exception, the state and the log.
    /// </summary>
    private sealed class FailingRoot : RootController
    {
        public FailingRoot(IControllerSystem system)
            : base(system)
        {
        }

        protected override Task OnInitialize(global::Corvel.Common.Unit args, CancellationToken token) =>
            throw new InvalidOperationException("root work failed");

        protected override void UnhandledEvent(ControllerEvent controllerEvent)
        {
        }
    }
}
