using Platform.Engine;

namespace Game.CompositionRoot;

/// <summary>What reading the content table found: every row it read (the named files included) and what is
/// wrong, file by file in path order.</summary>
public sealed class ContentReport
{
    internal ContentReport(IReadOnlyList<ContentRow> rows, IReadOnlyList<ContentFileException> problems)
    {
        Rows = rows;
        Problems = problems;
    }

    public IReadOnlyList<ContentRow> Rows { get; }

    public IReadOnlyList<ContentFileException> Problems { get; }
}
