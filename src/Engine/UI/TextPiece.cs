namespace Whirl.Engine.UI;

/// <summary>
/// One laid-out piece of a text: a stretch of characters in one style on one line, or an
/// inline sprite (<see cref="Sprite"/> set, <see cref="Text"/> empty). <see cref="Box"/> is in
/// the text rectangle's coordinates (y up); pieces of one line share the line's bottom edge, so
/// a smaller piece sits on the same base as a larger one. Draw the text with its top-left at
/// the box's top-left and <see cref="FontSize"/> (canvas units) as the font size.
/// </summary>
public readonly record struct TextPiece(string Text, Sprite? Sprite, Rect Box, float FontSize, bool Bold, Color? Color)
{
    /// <summary>
    /// The colour to draw with, given the text's drawn colour: a colour tag keeps its own RGB
    /// but fades with the text; sprites are untinted and fade with the text.
    /// </summary>
    public Color ResolveColor(Color textColor)
    {
        if (Sprite != null)
        {
            return Whirl.Engine.Color.White with { A = textColor.A };
        }
        return Color is { } tag ? tag with { A = tag.A * textColor.A } : textColor;
    }
}
