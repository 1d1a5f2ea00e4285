/*
 * Plays a scripted map visit from inside the game: Update reads the game's state, and when the
 * current step's conditions hold it starts xdotool to move and press the real mouse. A click spans
 * several updates: Click sets _pressing, ReleaseOnceSeen turns that into _releasing once the
 * engine reports the touch, and Update goes on only when the button is up again. Steps are
 * therefore free to name the next one right after calling Click. Initialize has to come before the
 * first click, and StopXdotool cleans up the helper processes at the end.
 */
using System.Diagnostics;
using System.Globalization;
using Game.Domains.MainUiPanel.Buttons;
using Game.Domains.Map;
using Game.Domains.Popups;
using Game.Domains.Popups.Progress;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;
using Platform.Engine.Raylib;
using Platform.Injection;
using RL = Raylib_cs.Raylib;

namespace Game.Desktop.Tests;

/// <summary>
/// Plays the map in the real game with the mouse: opens it with the map button, waits for the next city's tooltip,
/// then (unless it only looks) buys the city and closes the new-city popup. Each click waits on what the game shows
/// and lets the button go only once the engine has seen it down; no step counts frames.
/// </summary>
internal sealed class MapMouseDriver : Behaviour
{
    private string _xdotool = string.Empty;
    private string _title = string.Empty;
    /// <summary>
    /// True from sending a press until the engine reports it. It is never true together with
    /// _releasing, which covers the time from sending the release until the button is seen up.
    /// </summary>
    private bool _pressing;
    private bool _releasing;
    private Process? _process;
    private Process? _release;
    private CityIndicatorController? _nextCity;
    private RectTransform? _clickTarget;
    private bool _goldGiven;
    private readonly Stopwatch _sincePress = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<string> _trace = new();
    private string _traced = string.Empty;

    public bool OnlyLook { get; set; }

    /// <summary>
    /// The text is the state itself as well as the message: Update switches on these exact strings,
    /// so a changed wording has to change in each place that sets or compares it.
    /// </summary>
    public string Step { get; private set; } = "waiting for the world and the map button";

    public bool MapShown { get; private set; }

    /// <summary>When each step began and each press went out, for the failure message.</summary>
    public string Trace => string.Join("; ", _trace);

    public bool PurchaseEnded { get; private set; }

    /// <summary>
    /// Holds 0 until PurchaseEnded is true, so read that first.
    /// </summary>
    public int CityAfterPurchase { get; private set; }

    public int LevelCityAfterPurchase { get; private set; }

    public void Initialize(string xdotool, string title)
    {
        _xdotool = xdotool;
        _title = title;
    }

    /// <summary>
    /// A search with --sync goes on waiting for its window, so a helper could outlive the game if
    /// it were not killed. The disposed processes stay in their fields, so call this only once
    /// Update no longer runs.
    /// </summary>
    public void StopXdotool()
    {
        foreach (var process in new[] { _process, _release })
        {
            if (process is { HasExited: false })
            {
                process.Kill();
            }

            process?.Dispose();
        }
    }

    protected override void Update()
    {
        if (Step != _traced)
        {
            _traced = Step;
            _trace.Add($"{Step} at {_clock.Elapsed.TotalSeconds:F1} s");
        }

        // Comes before the check on _pressing, which would otherwise return without ever looking
        // for the touch that ends the press.
        ReleaseOnceSeen();
        if (_pressing)
        {
            // A press the window never got (not mapped or raised yet) is sent again, however long that takes.
            if (_sincePress.Elapsed > TimeSpan.FromSeconds(10) && _process is { HasExited: true } && _clickTarget is { IsDestroyed: false })
            {
                // The mouse button may still be down from the lost press, and pressing a button
                // that is already down gives no new press, so it is let go first.
                Click(_clickTarget, releaseFirst: true);
            }

            return;
        }

        // After a release the next step waits until the engine has seen the button up: a press sent while the
        // release is still on its way would be cut short, and a button acts on its release.
        if (_releasing)
        {
            // Both are needed: the helper may have ended before the engine has handled the
            // release, and no touch may be left when it has.
            if (_release is { HasExited: false } || Input.TouchCount > 0)
            {
                return;
            }

            _releasing = false;
        }

        var navigation = ProjectContext.Container.Resolve<SceneNavigationService>();
        // The new city's popup is the one that step waits for, so it must not be closed as an
        // announcement.
        if (Step != "waiting for the new city's popup" && CloseAnnouncement())
        {
            return;
        }

        switch (Step)
        {
            case "waiting for the world and the map button":
                var button = GameObject.Find(OpenMapButtonBuilder.ButtonName);
                if (button is null || !navigation.IsSceneLoaded(SceneId.GameWorldScene) || AnyPopupShown() || !UiHit.TakesPress(button.Transform))
                {
                    return;
                }

                if (!_goldGiven)
                {
                    // The gold comes first, so the announcement it brings is closed before the map opens.
                    var price = ProjectContext.Container.Resolve<Game.Infrastructure.Services.MapService.IMapCrossContextServiceRead>().GetNextCityPrice();
                    ProjectContext.Container.Resolve<ICurrencyModelWrite>().UpdateGoldValue(price + 8_000);
                    _goldGiven = true;
                    // Returning gives the announcement an update to turn up; the check on the
                    // popup service below then holds the map click back while popups are being
                    // processed.
                    return;
                }

                if (ProjectContext.Container.Resolve<Game.Infrastructure.Services.Popups.PopupService>().ArePopupsProcessing())
                {
                    return;
                }

                Click(button.RectTransform!);
                Step = "waiting for the next city's tooltip";
                return;
            case "waiting for the next city's tooltip":
                // A press a locked panel swallowed is made again once the button takes input.
                if (!navigation.IsSceneLoaded(SceneId.MapScene) && _sincePress.Elapsed > TimeSpan.FromSeconds(10)
                    && GameObject.Find(OpenMapButtonBuilder.ButtonName) is { } again && UiHit.TakesPress(again.Transform))
                {
                    Click(again.RectTransform!);
                    return;
                }

                // Gives null while the map is not there yet, and otherwise the first locked city
                // in the order the components are returned. It is looked up again on each update,
                // so nothing stale from an earlier scene is used.
                _nextCity = (GameObject.Find("MapCanvas")?.GetComponentsInChildren<CityIndicatorController>() ?? [])
                    .FirstOrDefault(m => m.State == CityIndicatorState.Locked);
                var manager = GameObject.Find(nameof(MapManager))?.GetComponent<MapManager>();
                if (_nextCity?.Tooltip is not { IsTooltipDisplayed: true, IsAvailableForPurchase: true } || manager is null || manager.MaxNormalizedPosition is null)
                {
                    return;
                }

                MapShown = true;
                // A run that only looks ends here with Step still naming the tooltip, so MapShown
                // is the sign of success and not "done".
                if (OnlyLook)
                {
                    Application.Quit();
                    return;
                }

                Click(_nextCity.Tooltip.ButtonView!.BuyButton!.GameObject.RectTransform!);
                Step = "waiting for the new city's popup";
                return;
            case "waiting for the new city's popup":
                var unlocked = Popups()?.ShownPopups.OfType<NewCityUnlockedPopup>().FirstOrDefault(p => !p.IsClosed);
                // The click goes to where the button is now, so the popup has to stand still
                // first, and the map has to be gone.
                if (unlocked is null || navigation.IsSceneLoaded(SceneId.MapScene) || Tween.IsTweening(unlocked.GetComponent<PopupAnimatorView>()!))
                {
                    return;
                }

                Click(unlocked.ApproveButtons[0].GameObject.RectTransform!);
                Step = "waiting for the popup to close";
                return;
            case "waiting for the popup to close":
                if (AnyPopupShown() || !navigation.IsSceneLoaded(SceneId.GameWorldScene))
                {
                    return;
                }

                PurchaseEnded = true;
                // The current city is read from two models, so that the caller can check that the
                // map and the level agree after the purchase.
                CityAfterPurchase = ProjectContext.Container.Resolve<IMapModelRead>().CurrentCityId;
                LevelCityAfterPurchase = ProjectContext.Container.Resolve<ILevelStateModelRead>().CityId;
                Step = "done";
                Application.Quit();
                return;
            default:
                return;
        }
    }

    /// <summary>Closes a popup that came in between (the new-area announcements follow the gold), as a player would.</summary>
    private bool CloseAnnouncement()
    {
        var popup = Popups()?.ShownPopups.FirstOrDefault(p => !p.IsClosed);
        // True tells Update to hold its step. A popup still moving is waited for, as its button
        // would not be where the click lands.
        if (popup is null || Tween.IsTweening(popup.GetComponent<PopupAnimatorView>()!))
        {
            return popup is not null;
        }

        // Close buttons are tried before approve buttons. With none active there is nothing to
        // press, and false lets the step go on.
        var button = popup.CloseButtons.Concat(popup.ApproveButtons).FirstOrDefault(b => b.GameObject.ActiveInHierarchy);
        if (button is null)
        {
            return false;
        }

        if (!UiHit.TakesPress(button.GameObject.Transform))
        {
            return true;
        }

        Click(button.GameObject.RectTransform!);
        return true;
    }

    private static PopupManager? Popups() => GameObject.Find(nameof(PopupManager))?.GetComponent<PopupManager>();

    /// <summary>
    /// With no popup manager in the scene, the answer is that no popup is shown.
    /// </summary>
    private static bool AnyPopupShown() => Popups()?.ShownPopups.Any(p => !p.IsClosed) ?? false;

    private void ReleaseOnceSeen()
    {
        for (var i = 0; i < Input.TouchCount; i++)
        {
            // The check on _pressing sends just one release for each press, even if the touch
            // reports Began again or a second touch begins.
            if (Input.GetTouch(i).Phase == TouchPhase.Began && _pressing)
            {
                _pressing = false;
                _releasing = true;
                _trace.Add($"seen down at {_clock.Elapsed.TotalSeconds:F1} s");
                _release?.Dispose();
                _release = Run("mouseup", "1");
            }
        }
    }

    private void Click(RectTransform target, bool releaseFirst = false)
    {
        _trace.Add($"press on {target.GameObject.Name} at {_clock.Elapsed.TotalSeconds:F1} s");
        _clickTarget = target;
        _sincePress.Restart();
        var logical = target.GetWorldRect().Center;
        // The target's centre is in logical units with y up, while xdotool wants window pixels
        // with y down. With a 720 by 1280 screen in a 450 by 800 window, (360, 640) becomes (225,
        // 400).
        var layout = new LetterboxLayout(Screen.Width, Screen.Height, RL.GetScreenWidth(), RL.GetScreenHeight());
        var window = layout.LogicalToWindow(logical);
        var start = new ProcessStartInfo(_xdotool) { UseShellExecute = false };
        // One xdotool run does the whole chain: the search waits for a window with the title, and
        // %1 in the later commands stands for the window it found, so the search has to come
        // before them.
        foreach (var argument in (releaseFirst ? ["mouseup", "1"] : Array.Empty<string>()).Concat(
        [
            "search", "--sync", "--name", _title,
            "windowraise", "%1",
            "mousemove", "--window", "%1", Number(window.X), Number(window.Y),
            "mousedown", "1",
        ]))
        {
            start.ArgumentList.Add(argument);
        }

        _pressing = true;
        // Dispose lets go of the handle and does not stop the program. A repeated press is sent
        // only after the earlier helper has exited, so two of them do not fight over the mouse.
        _process?.Dispose();
        _process = Process.Start(start);
    }

    private Process? Run(params string[] arguments)
    {
        var start = new ProcessStartInfo(_xdotool) { UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return Process.Start(start);
    }

    /// <summary>
    /// Gives whole pixels: 224.6 becomes "225". The invariant culture keeps the digits and the
    /// minus sign in the form a command line expects.
    /// </summary>
    private static string Number(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);
}
