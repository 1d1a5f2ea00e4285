using FennicTools;
using Game.Infrastructure.Services.CameraService;
using Game.Infrastructure.Services.CoroutineService;
using Game.Infrastructure.Services.Timers;
using Platform.Engine;
using TestKit;
using Game.Tests.Infrastructure.Services.DebuggerService;

namespace Game.Tests.Domains.GameWorld;

/// <summary>A headless battle world's services: the real frame-routine service and promise timer on a fixed
/// 1/60 s step with a seeded random, the camera rig of the content folder and the camera service over it.</summary>
public sealed class BattleFixture : IDisposable
{
    public BattleFixture(CameraShakeCatalog? shakes = null)
    {
        Engine = new EngineScope(contentPath: ContentFiles.Root);
        Debugger = new RecordingDebuggerService();
        Coroutines = new GameObject("CoroutineService").AddComponent<CoroutineService>();
        Coroutines.Initialize(new Game.Infrastructure.Services.DebuggerService.DebuggerService(new LogConfiguration(), new RecordingCrashReporter(), Engine.Runtime.Console));
        Camera = CameraRig.BuildFromContent();
        CameraService = new CameraService(Debugger, Coroutines, shakes ?? new CameraShakeCatalog(), Engine.Runtime.Clock, Engine.Runtime.Console, Engine.Runtime.Random, Engine.Runtime.Input);
        PromiseTimer = new PromiseTimerService(Engine.Runtime.Clock);
        new GameObject("PromiseTimerDriver").AddComponent<TickDriver>().Tick = PromiseTimer.Tick;
        Engine.Host.RunFrame();
    }

    public EngineScope Engine { get; }

    public RecordingDebuggerService Debugger { get; }

    public CoroutineService Coroutines { get; }

    public Camera Camera { get; }

    public CameraService CameraService { get; }

    public PromiseTimerService PromiseTimer { get; }

    public float Step => Engine.Host.FixedStep;

    public void RunFrames(int count) => Engine.Host.RunFrames(count);

    public void RunSeconds(float seconds) => Engine.Host.RunSeconds(seconds);

    public void Dispose() => Engine.Dispose();

    /// <summary>Calls a tick once per frame, as the container ticks its tickables.</summary>
    public sealed class TickDriver : Behaviour
    {
        public Action? Tick { get; set; }

        protected override void Update() => Tick?.Invoke();
    }
}
