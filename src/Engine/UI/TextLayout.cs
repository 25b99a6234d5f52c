using System.Numerics;

namespace Whirl.Engine.UI;

/// <summary>A text laid out in its rectangle: the pieces to draw and where the caret goes. Owned and reused by its <see cref="Text"/>.</summary>
public sealed class TextLayout
{
    internal readonly List<TextPiece> pieces = new();
    internal readonly List<TextLine> lines = new();

    internal TextLayout()
    {
    }

    public IReadOnlyList<TextPiece> Pieces => pieces;

    /// <summary>The base font size used, after auto-size.</summary>
    public float FontSize { get; internal set; }

    /// <summary>The widest line and the height of all lines, in canvas units.</summary>
    public Vector2 Size { get; internal set; }

    public int LineCount { get; internal set; }

    /// <summary>The top of the caret after the last character, in the rectangle's coordinates.</summary>
    public Vector2 CaretPosition { get; internal set; }

    public float CaretHeight { get; internal set; }

    internal readonly record struct TextLine(int FirstPiece, int PieceCount, float ContentWidth, float FullWidth, float Height);
}
