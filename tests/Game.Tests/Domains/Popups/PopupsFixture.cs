/*
 * Boots the whole game for popup tests and reaches its popup service, presenter and input lock
 * through the host. Start runs the game until it is loaded and then begins recording show and
 * close signals, so a test calls it before it opens popups or reads Signals. Script can then point
 * chosen popup types at scripted templates, and Settle or RunUntil runs the game on until the
 * result can be read from Shown.
 */
using Game.Domains.Popups;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Variables;
using TestKit;
using Platform.Engine;
using Platform.Injection;

namespace Game.Tests.Domains.Popups;

/// <summary>The real game started past its terms, with a few scripted popup templates added to the presenter.</summary>
public sealed class PopupsFixture : IDisposable
{
    public PopupsFixture(Action<GameHost>? beforeBoot = null, Action<BindingOverrides>? overrides = null)
    {
        Boot = new GameHost(
            boot =>
            {
                // The terms are approved before beforeBoot runs, so a test can still overwrite the
                // flag there.
                PrefsVariables.HasApprovedTermsAgreement.Value = true;
                beforeBoot?.Invoke(boot);
            },
            overrides);
    }

    public GameHost Boot { get; }

    public PopupService Service => Boot.Resolve<PopupService>();

    public IInputLockService<SceneId> Lock => Boot.Resolve<IInputLockService<SceneId>>();

    public PopupManager Manager => Boot.Popups!;

    public List<(string Kind, PopupType Type)> Signals { get; } = new();

    public void Start()
    {
        Boot.RunUntilLoaded();
        // Subscribing after the load keeps popup signals fired during startup out of Signals. A
        // second Start would subscribe again and record each signal twice.
        var bus = Boot.Resolve<SignalBus>();
        bus.Subscribe<PopupShowSignal>(s => Signals.Add(("show", s.PopupType)));
        bus.Subscribe<PopupCloseSignal>(s => Signals.Add(("close", s.PopupType)));
    }

    /// <summary>Points the given types at scripted templates; other types keep their own.</summary>
    public void Script(params (PopupType Type, string Behaviour)[] rows)
    {
        // Each call builds a new map from the asset's rows, so the rows of an earlier Script call
        // drop out of the map. Rows of the scripted types are left out first, or a type would have
        // two templates.
        var map = new PopupTypeStringMap();
        map.PopupToTemplatePathList.AddRange(Resources.Load<PopupTypeStringMap>(PopupTypeStringMap.AssetPath)!.PopupToTemplatePathList
            .Where(r => rows.All(s => s.Type != r.PopupType)));
        foreach (var (type, behaviour) in rows)
        {
            // The path comes from the behaviour alone, so two types scripted alike share one
            // template path.
            var path = "Tests/Scripted/" + behaviour;
            map.PopupToTemplatePathList.Add(new PopupToTemplateTuple { PopupType = type, TemplatePath = path });
            Manager.Templates!.Register(path, () =>
            {
                var root = PopupLayout.Root("Scripted " + behaviour, out _);
                root.AddComponent<ScriptedPopup>().Behaviour = behaviour;
                return root;
            });
        }

        Manager.PopupsTypeToTemplatePathMap = map;
    }

    /// <summary>
    /// This is a snapshot: a popup closed later stays in a list already returned, so read the
    /// property again after each step.
    /// </summary>
    public IReadOnlyList<BasePopup> Shown => Manager.ShownPopups.Where(p => !p.IsClosed).ToList();

    public void RunUntil(Func<bool> condition, string because) => Boot.Engine.Host.RunUntil(condition, 600, because);

    /// <summary>Lets running tweens (opening, closing) end.</summary>
    public void Settle() => Boot.Engine.Host.RunUntil(() => Tween.ActiveCount == 0, 600, "the popup tweens to end");

    public void Dispose() => Boot.Dispose();
}
