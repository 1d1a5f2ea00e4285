namespace FennicTools;

public interface IFennicYieldInstruction
{
    /// <summary>Takes one step; true while the instruction still runs.</summary>
    bool MoveNext();
}
