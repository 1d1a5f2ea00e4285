namespace Game.Domains.Popups.Progress;

/// <summary>An announcement: its template with the show animation and the sound of its type.</summary>
public sealed class NewDistrictPopup : BaseAnimatedPopup
{
}
