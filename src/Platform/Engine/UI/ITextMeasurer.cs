namespace Platform.Engine;

/// <summary>How wide a line of text is drawn at a font size, in the pixels of the logical screen. The window's
/// backend offers its font's measure in the runtime's services.</summary>
public interface ITextMeasurer
{
    float Measure(string line, float fontSize);
}
