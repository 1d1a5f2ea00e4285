namespace Game.Domains.Popups.Boss;

/// <summary>A boss introduction: its template with the show animation and the sound of its type.</summary>
public sealed class BossIntroductionPopup : BaseAnimatedPopup
{
}
