/*
 * Builds the container that tests of analytics commands run against. The constructor takes the
 * container owned by the progression fixture, adds the links and the fake session, then uses
 * reflection to bind a factory for each listed command type that has none, and lastly installs the
 * recording storage. A test can then set up state through Game or Session, make a command with
 * Create, execute it and read the recorded event from Last.
 */
using System.Reflection;
using Game.Infrastructure.Commands;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Concrete.Services;
using Game.Tests.Infrastructure.Services.PlayerProgression;
using TestKit;

namespace Game.Tests.Infrastructure.Commands.AnalyticsCommands;

/// <summary>
/// Every event command bound with its factory over the progression fixture's real models (bots of levels 1-5,
/// the Damage upgrades 1-2), a recording storage, and a session service that says whether it is initialised.
/// </summary>
public sealed class AnalyticsFixture : IDisposable
{
    public AnalyticsFixture()
    {
        var container = Game.Economy.Container;
        container.BindInstance(Links);
        container.BindInstance<ISessionAnalyticsService>(Session);
        // CommandTypes looks just one base class up, so it lists direct subclasses of
        // ExtendedAnalyticCommand. A type whose factory the container already has is skipped,
        // which avoids binding it twice.
        foreach (var command in CommandTypes.Where(type => !container.HasBinding(typeof(Command<>.Factory).MakeGenericType(type))))
        {
            BindCommandMethod.MakeGenericMethod(command).Invoke(null, [container]);
        }

        Storage = AnalyticsTestBindings.Install(container);
    }

    /// <summary>Every concrete event command of the game.</summary>
    public static IReadOnlyList<Type> CommandTypes { get; } = typeof(BaseAnalyticsCommand).Assembly.GetTypes()
        .Where(type => type is { IsAbstract: false, BaseType.IsGenericType: true }
            && type.BaseType.GetGenericTypeDefinition() == typeof(ExtendedAnalyticCommand<>))
        .OrderBy(type => type.Name, StringComparer.Ordinal)
        .ToList();

    public ProgressionFixture Game { get; } = new();

    public RecordingAnalyticsStorage Storage { get; }

    public ExternalLinks Links { get; } = new() { TermsOfServiceUrl = "https://example.com/terms", PrivacyPolicyUrl = "https://example.com/privacy" };

    public FakeSession Session { get; } = new();

    /// <summary>
    /// Throws when nothing has been recorded yet, because ^1 has no element to point at.
    /// </summary>
    public RecordedAnalyticsEvent Last => Storage.Events[^1];

    public T Create<T>()
        where T : Command<T> => Game.Economy.Get<Command<T>.Factory>().Create();

    public void Dispose() => Game.Dispose();

    /// <summary>
    /// Single demands exactly one BindCommand overload with one type parameter; the overloads that
    /// also name creation argument types have more.
    /// </summary>
    private static MethodInfo BindCommandMethod { get; } = typeof(CommandBinderExtensions).GetMethods()
        .Single(method => method.Name == nameof(CommandBinderExtensions.BindCommand) && method.GetGenericArguments().Length == 1);

    public sealed class FakeSession : ISessionAnalyticsService
    {
        public bool IsInitialized { get; set; }

        public void OnSessionEnd()
        {
        }

        public void OnSessionStart(bool isResumed)
        {
        }

        public void Initialize()
        {
        }
    }
}
