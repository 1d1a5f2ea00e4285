using Game.CompositionRoot;
using Game.Domains.Popups;
using Game.Domains.Popups.Service;
using Game.Infrastructure.Services.SceneNavigationService;
using KEZ.EventStream;
using Platform.Engine;
using Platform.Injection;

namespace TestKit;

/// <summary>
/// The real game booted on a headless engine through the same composition root as the desktop window
/// (<see cref="GameBootstrap"/> and its installers), with the test's bindings in place of the installers' own for
/// the same contracts. The event stream is a <see cref="RecordingEventStream"/> unless the test binds its own.
/// </summary>
public sealed class GameHost : IDisposable
{
    /// <param name="engine">Engine options beyond the usual ones; a <c>DataPath</c> set here outlives the host, so a
    /// second host on the same folder is the same install started again.</param>
    /// <param name="tutorialDone">A test about something else boots a player who has finished the tutorial
    /// (<see cref="TutorialSaves"/>); a test of the tutorial or of a first start passes false.</param>
    public GameHost(Action<GameHost>? beforeBoot = null, Action<BindingOverrides>? overrides = null,
        Func<EngineOptions, EngineOptions>? engine = null, bool tutorialDone = true)
    {
        Engine = new EngineScope(configure: engine);
        try
        {
            var bindings = new BindingOverrides();
            overrides?.Invoke(bindings);
            bindings.Add(container =>
            {
                if (!container.HasBinding<IKezEventStream>())
                {
                    container.Bind<IKezEventStream>().FromInstance(EventStream);
                }
            });
            beforeBoot?.Invoke(this);
            if (tutorialDone)
            {
                TutorialSaves.MarkDone(Engine.Runtime.Prefs);
            }

            BootOperation = GameBootstrap.Boot(bindings);
        }
        catch
        {
            Engine.Dispose();
            throw;
        }
    }

    public EngineScope Engine { get; }

    public HeadlessHost Host => Engine.Host;

    public AsyncOperation BootOperation { get; }

    /// <summary>What the game sent to the event stream (empty when the test bound a stream of its own).</summary>
    public RecordingEventStream EventStream { get; } = new();

    /// <summary>The start-up timings: the events the game sent at once. Analytics events reach the stream too (see <see cref="AnalyticsEvents"/>).</summary>
    public IReadOnlyList<RecordedEvent> Events => EventStream.Events.Where(e => e.SentNow).ToList();

    /// <summary>The analytics events the storage copied to the stream, each with its "name" field.</summary>
    public IReadOnlyList<RecordedEvent> AnalyticsEvents => EventStream.Events.Where(e => !e.SentNow).ToList();

    public DiContainer Container => ProjectContext.Container;

    public T Resolve<T>() => Container.Resolve<T>();

    public bool LoadingCompleted => EventStream.Saw("LoadingCompleted");

    /// <summary>Runs the start-up to its end; the terms popup of a first start is accepted with a click, as a
    /// player would.</summary>
    public void RunUntilLoaded(int maxFrames = 60 * 30) =>
        Host.RunUntil(
            () =>
            {
                AcceptTermsIfShown();
                return LoadingCompleted;
            },
            maxFrames,
            "the start-up to send LoadingCompleted");

    /// <summary>The presenter of the popups scene, once that scene is up.</summary>
    public PopupManager? Popups => GameObject.Find(nameof(PopupManager))?.GetComponent<PopupManager>();

    /// <summary>The popup of that type on screen now, if any.</summary>
    public T? Shown<T>()
        where T : BasePopup => Popups?.ShownPopups.OfType<T>().FirstOrDefault(p => !p.IsClosed);

    /// <summary>Clicks a button the way the mouse does, once its popup has finished opening.</summary>
    public void Click(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (button.GetComponentInParent<PopupAnimatorView>() is { } animator)
        {
            Host.RunUntil(() => !Tween.IsTweening(animator), 120, "the popup to finish opening");
        }

        Host.Click(button.GameObject.RectTransform!);
    }

    private void AcceptTermsIfShown()
    {
        var terms = Shown<TermsAgreementPopup>();
        if (terms is null || Tween.IsTweening(terms.GetComponent<PopupAnimatorView>()!))
        {
            return;
        }

        Host.Click(terms.ApproveButtons[0].GameObject.RectTransform!);
    }

    public bool IsLoaded(SceneId id) => Resolve<SceneNavigationService>().IsSceneLoaded(id);

    public void Dispose()
    {
        Host.Quit();
        Engine.Dispose();
    }
}
