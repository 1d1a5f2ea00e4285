namespace Game.CompositionRoot;

/// <summary>One design-time file of the content table: its path without ".json" and the type it is read as.</summary>
/// <param name="NamedBy">For a file another file names, that file and what it names this one for; null for a file
/// read at a fixed path.</param>
public sealed record ContentRow(string Path, Type Type, string? NamedBy = null);
