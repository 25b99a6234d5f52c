namespace Whirl.Engine.UI;

/// <summary>
/// Font metrics for laying out text, in canvas units. The desktop host measures with its font;
/// headless runs use <see cref="FixedAdvanceTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The advance of <paramref name="text"/> on one line.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>The distance between two lines' tops at line spacing 1; also a line's drawn height.</summary>
    float LineHeight(float fontSize);
}
