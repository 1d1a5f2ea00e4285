using Game.Domains.Popups;
using Game.Infrastructure.Services.Popups;
using Platform.Promises;

namespace Game.Tests.Domains.Popups;

/// <summary>A popup for presenter tests: it stays until closed, or rejects its data, or throws from Show.</summary>
public sealed class ScriptedPopup : BasePopup
{
    public string Behaviour { get; set; } = "stay";

    public BasePopupData? Data { get; private set; }

    public override IPromise Show(BasePopupData popupData)
    {
        Data = popupData;
        return Behaviour switch
        {
            "reject" => HandleFailure("Invalid popup data"),
            "throw" => throw new InvalidOperationException("The popup broke while showing"),
            _ => ShowedPopupPromise,
        };
    }
}
