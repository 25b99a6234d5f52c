namespace Whirl.Engine.UI;

/// <summary>
/// A stretch of rich text in one style, or one inline sprite. <see cref="Color"/> is null where
/// the text's own colour applies; <see cref="Size"/> is null where its font size applies.
/// </summary>
public readonly record struct TextRun(string Text, Color? Color, bool Bold, float? Size, int SpriteIndex = -1)
{
    public bool IsSprite => SpriteIndex >= 0;

    public static TextRun ForSprite(int index, bool bold, float? size) => new(string.Empty, null, bold, size, index);
}
