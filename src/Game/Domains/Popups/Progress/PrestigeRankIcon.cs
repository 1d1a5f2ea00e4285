namespace Game.Domains.Popups.Progress;

/// <summary>The picture of the player's prestige rank, when a game binds one.</summary>
public sealed record PrestigeRankIcon(string IconName);
