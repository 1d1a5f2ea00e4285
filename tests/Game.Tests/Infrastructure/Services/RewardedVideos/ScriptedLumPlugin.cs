using Platform.Sdks.Android;

namespace Game.Tests.Infrastructure.Services.RewardedVideos;

/// <summary>
/// The ads SDK's Java side, scripted: answers readiness as told, records the static calls, and on a show sends
/// the callbacks it was given from a worker thread, in order, with the ad type as text, as the SDK does.
/// </summary>
internal sealed class ScriptedLumPlugin : IDesktopJavaClass
{
    private readonly object _gate = new();
    private Task _tail = Task.CompletedTask;
    private AndroidJavaProxy? _listener;

    public bool RewardedReady { get; set; } = true;

    public bool InterstitialReady { get; set; } = true;

    public List<string> Calls { get; } = new();

    /// <summary>Callbacks sent when the next show is called: Java method name and its arguments.</summary>
    public List<(string Method, object?[] Arguments)> OnShow { get; } = new();

    public Exception? CallbackFailure { get; private set; }

    public object? GetStaticField(string fieldName) => throw new AndroidBridgeException(fieldName);

    public object? CallStatic(string methodName, object?[] arguments)
    {
        Calls.Add(methodName);
        switch (methodName)
        {
            case "init":
                _listener = (AndroidJavaProxy)arguments[4]!;
                return null;
            case "isRewardedVideoReady":
                return RewardedReady;
            case "isInterstitialReady":
                return InterstitialReady;
            case "showRewardedVideo":
            case "showInterstitial":
                foreach (var (method, args) in OnShow)
                {
                    Send(method, args);
                }

                OnShow.Clear();
                return null;
            default:
                return null;
        }
    }

    public void Send(string method, params object?[] arguments)
    {
        var listener = _listener ?? throw new InvalidOperationException("init was not called");
        lock (_gate)
        {
            _tail = _tail.ContinueWith(_ =>
            {
                try
                {
                    listener.Invoke(method, arguments);
                }
                catch (Exception exception)
                {
                    CallbackFailure = exception;
                }
            }, TaskScheduler.Default);
        }
    }

    /// <summary>Waits until every callback sent so far has been handed to the listener's proxy.</summary>
    public void WaitForCallbacks()
    {
        Task tail;
        lock (_gate)
        {
            tail = _tail;
        }

        if (!tail.Wait(TimeSpan.FromSeconds(60)))
        {
            throw new TimeoutException("The scripted SDK's callbacks did not run");
        }
    }
}
