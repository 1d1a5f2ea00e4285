using Platform.Promises;

namespace Game.Domains.GameWorld.Weapons;

/// <summary>Turns a shot heard by a listener back into a promise, for callers that chain on one.</summary>
public sealed class PromiseShotListener : IShotListener
{
    private readonly Promise _promise = new();

    public IPromise Promise => _promise;

    public void OnShotHit() => _promise.Resolve();

    public void OnShotFailed(Exception exception) => _promise.Reject(exception);
}
