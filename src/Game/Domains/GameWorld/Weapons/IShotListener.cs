namespace Game.Domains.GameWorld.Weapons;

/// <summary>Hears how a shot fired without a promise ended; called where the shot's promise would settle.</summary>
public interface IShotListener
{
    /// <summary>The projectiles have hit (or there was nothing to fly and the shot counts as landed at once).</summary>
    void OnShotHit();

    /// <summary>The shot could not be fired (the promise form rejects with the same exception).</summary>
    void OnShotFailed(Exception exception);
}
