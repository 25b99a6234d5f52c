namespace Whirl.Engine.UI;

/// <summary>Every character advances the same share of the font size: predictable layout without a font.</summary>
public sealed class FixedAdvanceTextMeasurer : ITextMeasurer
{
    /// <summary>Advance per character as a share of the font size.</summary>
    public float Advance { get; init; } = 0.5f;

    public float BoldAdvance { get; init; } = 0.55f;

    public float LineHeightFactor { get; init; } = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * (bold ? BoldAdvance : Advance);

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;
}
