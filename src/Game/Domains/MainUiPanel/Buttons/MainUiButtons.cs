namespace Game.Domains.MainUiPanel.Buttons;

/// <summary>The buttons around the board that the main UI installer binds and the location service reads.</summary>
public sealed record MainUiButtons(
    SummonBossDisplayManager SummonBoss,
    AirStrikeIndicatorController AirStrike,
    MapButtonView MapButton,
    AchievementsButtonView Achievements,
    MapTransitionScreenView TransitionScreen);
