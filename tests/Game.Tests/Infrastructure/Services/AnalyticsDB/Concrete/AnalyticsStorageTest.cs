using System.Text;
using Corvel.Serialization.Json;
using FennicTools;
using Game.Infrastructure.Services.AnalyticsDB;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.AnalyticsDB.Concrete;
using Game.Infrastructure.Services.Network;
using Newtonsoft.Json.Linq;
using TestKit;
using TestServers;

namespace Game.Tests.Infrastructure.Services.AnalyticsDB.Concrete;

/// <summary>
/// A base for tests of the analytics storage as it runs: a real LiteDB file in the test's data folder, a real bulk
/// endpoint on 127.0.0.1 that accepts by default, and every storage and repository the test opens closed with it.
/// </summary>
public abstract class AnalyticsStorageTest : IDisposable
{
    protected const string PATH = "/analytics/bulk";
    protected static readonly TimeSpan Deadline = TimeSpan.FromSeconds(60);

    private readonly List<IDisposable> _disposables = new();

    protected AnalyticsStorageTest()
    {
        Server = Task.Run(LoopbackServer.StartAsync).GetAwaiter().GetResult();
        Server.MapPost(PATH, Replies.Status(200));
    }

    protected EngineScope Engine { get; } = new();

    protected LoopbackServer Server { get; }

    protected RecordingEventStream Stream { get; } = new();

    protected InternetReachabilityService Reachability { get; } = new();

    /// <summary>The repository of the storage started last.</summary>
    protected AnalyticsEventRepository Repository { get; private set; } = null!;

    public void Dispose()
    {
        foreach (var disposable in Enumerable.Reverse(_disposables))
        {
            disposable.Dispose();
        }

        Task.Run(async () => await Server.DisposeAsync()).GetAwaiter().GetResult();
        Engine.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Starts a storage on the preferences, posting to the test's endpoint.</summary>
    protected ZbxAnalyticsService StartStorage(AnalyticsDatabasePreferences preferences, bool reachable)
    {
        var utility = new AnalyticsUtility(preferences, Engine.Runtime.Console);
        Repository = new AnalyticsEventRepository(preferences, utility);
        Reachability.IsInternetReachable = reachable;
        var service = new ZbxAnalyticsService(
            Repository, new AnalyticsEventSender(utility, Repository, preferences), Stream, new JsonDtoFormatter(), utility, preferences,
            Reachability, new AnalyticsConfiguration { AnalyticsEndPoint = Server.Url(PATH) }, Engine.Runtime.App, Engine.Clock);
        _disposables.Add(service);
        return service;
    }

    /// <summary>A repository of its own on the data folder's database, closed with the test.</summary>
    protected AnalyticsEventRepository OpenRepository(AnalyticsDatabasePreferences preferences, bool connect = true)
    {
        var repository = new AnalyticsEventRepository(preferences, new AnalyticsUtility(preferences, Engine.Runtime.Console));
        _disposables.Add(repository);
        if (connect)
        {
            repository.ConnectToDatabase(Engine.DataPath);
        }

        return repository;
    }

    protected static List<string> Decode(string body) =>
        JArray.Parse(body).Select(e => Encoding.UTF8.GetString(Convert.FromBase64String((string)e!))).ToList();

    protected static void AfterCycles(AnalyticsEventsController service, int cycles)
    {
        var start = service.CompletedCycles;
        Until(() => service.CompletedCycles >= start + cycles, cycles + " more loop cycles");
    }

    protected static void Until(Func<bool> condition, string what) =>
        Assert.True(SpinWait.SpinUntil(condition, Deadline), "Waited in vain for " + what);
}
