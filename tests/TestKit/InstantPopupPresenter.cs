using Game.Infrastructure.Services.Popups;

namespace TestKit;

/// <summary>
/// Stands where the popups scene's presenter would: takes every request off the real queue as it arrives,
/// records its type and counts it as closed by the player at once. For tests of the popups' callers.
/// </summary>
public sealed class InstantPopupPresenter
{
    private readonly PopupService _service;
    private readonly List<BasePopupData> _shown = new();

    private InstantPopupPresenter(PopupService service)
    {
        _service = service;
        service.DisplayPopups.Add(Drain);
    }

    public IReadOnlyList<BasePopupData> Shown => _shown;

    public IEnumerable<PopupType> Types => _shown.Select(p => p.PopupType);

    /// <summary>What the presenter does to each request; closes it successfully unless changed.</summary>
    public Action<BasePopupData> OnShow { get; set; } = _ => { };

    public static InstantPopupPresenter Attach(PopupService service) => new(service);

    private void Drain()
    {
        while (_service.GetNextPopupToShow() is { } request)
        {
            _shown.Add(request);
            OnShow(request);
            _service.OnFinishedProcessing(true, request);
        }
    }
}
