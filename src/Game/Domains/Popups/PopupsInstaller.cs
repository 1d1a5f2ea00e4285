/*
 * Binds the popup presenter and the message map as single instances for the popups scene. The
 * parameterless constructor supplies no presenter and an empty map.
 */
using Game.Domains.Popups.Messages;
using Platform.Injection;

namespace Game.Domains.Popups;

/// <summary>The popups scene: its presenter and the message map the generic popups read.</summary>
public sealed class PopupsInstaller : Installer
{
    private readonly PopupManager? _popupManager;
    private readonly GenericMessagePopupMap _messages;

    public PopupsInstaller()
        : this(null, new GenericMessagePopupMap())
    {
    }

    public PopupsInstaller(PopupManager? popupManager, GenericMessagePopupMap messages)
    {
        _popupManager = popupManager;
        _messages = messages;
    }

    public override void InstallBindings()
    {
        // Without a presenter this binding is left out, and the map is still bound.
        if (_popupManager is not null)
        {
            Container.BindInstance(_popupManager).AsSingle();
        }

        Container.BindInstance(_messages).AsSingle();
    }
}
