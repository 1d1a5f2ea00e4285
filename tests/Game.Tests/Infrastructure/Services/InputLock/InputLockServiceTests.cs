/*
 * Checks that input locks switch the raycasters registered under scene ids off and on again. Each
 * request hands back a key through a ref parameter, and an id is freed only when no key holds it
 * any more. The tests register raycasters through one helper, request locks on some ids or on all
 * of them, release keys in different orders and read the Enabled flag. The service and the engine
 * scope are new for each test, so no lock carries over.
 */
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Infrastructure.Services.InputLock;

public sealed class InputLockServiceTests : IDisposable
{
    private readonly EngineScope _engine = new();
    private readonly InputLockService<SceneId> _service = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void An_id_stays_locked_until_the_last_key_holding_it_is_released()
    {
        var mainUi = Raycaster(SceneId.MainUiScene);
        var world = Raycaster(SceneId.GameWorldScene);
        InputLockKey? popupKey = null;
        InputLockKey? fullKey = null;

        _service.RequestInputLockByIds(new List<SceneId> { SceneId.MainUiScene }, ref popupKey, "Popup");
        _service.RequestFullInputLock(ref fullKey);
        // The main UI is now held by two keys and the world by the full lock alone, so releasing
        // the full lock frees just the world.
        Assert.Equal((false, false), (mainUi.Enabled, world.Enabled));

        _service.UnlockInputWithKey(fullKey);
        Assert.Equal((false, true), (mainUi.Enabled, world.Enabled));

        _service.UnlockInputWithKey(popupKey);
        Assert.True(mainUi.Enabled);
        Assert.False(_service.IsInputLockedById(SceneId.MainUiScene));
        // The full lock was requested without a name, so its key carries the name of the calling
        // method. Renaming this test means changing this string too.
        Assert.Equal("An_id_stays_locked_until_the_last_key_holding_it_is_released", fullKey!.LockingObjectName);
    }

    [Fact]
    public void Releasing_a_key_twice_does_not_release_another_key()
    {
        var mainUi = Raycaster(SceneId.MainUiScene);
        InputLockKey? first = null;
        InputLockKey? second = null;
        _service.RequestInputLockByIds(new List<SceneId> { SceneId.MainUiScene }, ref first, "first");
        _service.RequestInputLockByIds(new List<SceneId> { SceneId.MainUiScene }, ref second, "second");

        _service.UnlockInputWithKey(first);
        // A repeated release, a null key and a key the service did not hand out must all be
        // ignored. If releases were merely counted, the second one here would free the id while
        // the second key still holds it.
        _service.UnlockInputWithKey(first);
        _service.UnlockInputWithKey(null);
        _service.UnlockInputWithKey(new InputLockKey("foreign"));

        Assert.False(mainUi.Enabled);
        Assert.True(_service.IsInputLockedById(SceneId.MainUiScene));
    }

    [Fact]
    public void A_raycaster_added_while_its_id_is_locked_starts_disabled()
    {
        InputLockKey? key = null;
        _service.RequestFullInputLock(ref key, "loader");

        // Registration happens under a full lock, so the service must apply the current lock state
        // when a raycaster is added, not just when a lock is requested.
        var late = Raycaster(SceneId.HudScene);
        Assert.False(late.Enabled);

        _service.UnlockInputWithKey(key);
        Assert.True(late.Enabled);
    }

    [Fact]
    public void A_newcomer_on_an_unlocked_id_keeps_its_own_state_until_a_lock_on_the_id_is_released()
    {
        var off = new GameObject("off", isUi: true).AddComponent<GraphicRaycaster>();
        off.Enabled = false;
        _service.AddRaycasterById(SceneId.HudScene, off);
        // Adding to an unlocked id leaves the flag alone, so a raycaster that was already off
        // stays off.
        Assert.False(off.Enabled);

        InputLockKey? key = null;
        _service.RequestInputLockByIds(new List<SceneId> { SceneId.HudScene }, ref key, "popup");
        _service.UnlockInputWithKey(key);
        // Unlocking enables the raycasters of the id without restoring their earlier state, so
        // this one ends up on although it started off.
        Assert.True(off.Enabled);
    }

    [Fact]
    public void A_raycaster_added_twice_stays_listed_after_one_removal_and_an_unknown_id_takes_none()
    {
        var twice = Raycaster(SceneId.MainUiScene);
        _service.AddRaycasterById(SceneId.MainUiScene, twice);
        // Two registrations less one removal leave one entry, so the lock below still disables the
        // raycaster.
        _service.RemoveRaycasterById(SceneId.MainUiScene, twice);
        InputLockKey? key = null;
        _service.RequestInputLockByIds(new List<SceneId> { SceneId.MainUiScene }, ref key, "first");
        Assert.False(twice.Enabled);
        // Released here so that the raycaster is enabled again before the last entry goes; the
        // next lock can then be seen not to touch it.
        _service.UnlockInputWithKey(key);

        _service.RemoveRaycasterById(SceneId.MainUiScene, twice);
        _service.RequestInputLockByIds(new List<SceneId> { SceneId.MainUiScene }, ref key, "second");
        Assert.True(twice.Enabled);
        _service.UnlockInputWithKey(key);

        var stray = Raycaster((SceneId)999);
        // For an id the service does not know, adding a raycaster and requesting a lock are both
        // accepted without an exception, and the raycaster stays enabled.
        _service.RequestInputLockByIds(new List<SceneId> { (SceneId)999 }, ref key, "stray");
        Assert.True(stray.Enabled);
    }

    private GraphicRaycaster Raycaster(SceneId id)
    {
        var raycaster = new GameObject(id.ToString(), isUi: true).AddComponent<GraphicRaycaster>();
        _service.AddRaycasterById(id, raycaster);
        return raycaster;
    }
}
