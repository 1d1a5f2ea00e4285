namespace FennicTools;

/// <summary>An object that carries its own logger, so a caller can give each service one of its own.</summary>
public interface IFennicLoggable
{
    IFennicLogger? InternalLogger { get; set; }
}
