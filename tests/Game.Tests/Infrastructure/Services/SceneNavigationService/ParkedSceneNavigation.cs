using System.Collections;
using Game.Infrastructure.Services.CoroutineService;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Tests.Infrastructure.Services.SceneNavigationService;

// The folders mirror the services', so their namespaces would hide the types of the same name.
using SceneNavigationService = global::Game.Infrastructure.Services.SceneNavigationService.SceneNavigationService;

/// <summary>
/// Scene navigation for fixtures without scenes: a load asked for is accepted and stays in flight, so commands
/// that open a scene (the in-app shop) can run and be seen without building it.
/// </summary>
internal static class ParkedSceneNavigation
{
    /// <summary>This navigation in place of the game's own.</summary>
    public static void Override(TestKit.BindingOverrides overrides, IDebuggerService debugger)
    {
        ArgumentNullException.ThrowIfNull(overrides);
        overrides.Add(container => container.Bind<SceneNavigationService>()
            .FromMethod(scope => new SceneNavigationService(new SceneIdToIndexMap(), new ContainerSceneLoader(), new ParkedRoutines(), scope.Resolve<SignalBus>(), debugger))
            .AsSingle());
    }

    private sealed class ParkedRoutines : ICoroutineService
    {
        public event Action? EverySecond
        {
            add { }
            remove { }
        }

        public IPromise<Coroutine> LaunchCoroutine(IEnumerator routine) => new Promise<Coroutine>();

        public void TerminateCoroutine(Coroutine? coroutine)
        {
        }

        public IPromise LerpBetweenValue(LerpBetweenValuesData data) => new Promise();

        public IPromise Wait(float seconds) => new Promise();

        public IPromise WaitForFrame() => new Promise();
    }
}
