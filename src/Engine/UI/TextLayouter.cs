/*
 * Flows styled runs into lines and turns them into positioned pieces, or only measures them when
 * no output is given, as auto-sizing does for each trial size. Layout resets the fields, then
 * passes the runs in order to AddText or AddSprite, which move a pen along the current line and
 * wrap when it would overflow. Adjacent text gathers in a pending piece that FlushPiece emits with
 * an x relative to its line. Place finally moves the boxes into the rectangle, once line widths
 * and total height are known. Working state lives in fields shared by these methods, so an
 * instance handles one layout at a time.
 */
using System.Numerics;

namespace Whirl.Engine.UI;

/// <summary>
/// Breaks runs into lines (at spaces; a word wider than the line breaks between characters)
/// and places them by alignment. One per <see cref="Text"/>, reused, so a layout allocates only
/// the piece strings it produces.
/// </summary>
internal sealed class TextLayouter
{
    /// <summary>
    /// Slack for float rounding, so a word whose summed width equals the limit does not wrap.
    /// </summary>
    private const float Eps = 0.01f;

    private List<TextRun> runs = null!;
    private SpriteSheet? sheet;
    private ITextMeasurer measurer = null!;
    private float baseSize;
    private bool baseBold;
    private float maxWidth;
    private TextLayout? output;

    /// <summary>
    /// The pen position, trailing spaces included, whereas lineContent stops at the last word or
    /// sprite. With 10-unit characters, "ab " gives lineX 30 and lineContent 20.
    /// </summary>
    private float lineX;
    private float lineContent;
    private float lineHeight;
    private int lineFirstPiece;
    private float widest;
    private float totalHeight;
    private float lineSpacing;
    private int lineCount;
    private float lastLineHeight;

    /// <summary>
    /// The pending piece is a character range within one run; no string is cut from it until
    /// FlushPiece.
    /// </summary>
    private bool pieceActive;
    private int pieceRun;
    private int pieceStart;
    private int pieceLength;
    private float pieceX;
    private float pieceWidth;

    /// <summary>Lays the runs out at <paramref name="fontSize"/>; fills <paramref name="into"/> when given, else only measures.</summary>
    public Vector2 Layout(List<TextRun> textRuns, SpriteSheet? sprites, ITextMeasurer metrics, float fontSize, bool bold, float spacing,
        bool wrap, Rect rect, TextAlignment alignment, TextLayout? into)
    {
        runs = textRuns;
        sheet = sprites;
        measurer = metrics;
        baseSize = fontSize;
        baseBold = bold;
        lineSpacing = spacing;
        // A rectangle with no width has nothing to wrap against.
        maxWidth = wrap && rect.Width > 0f ? rect.Width : float.PositiveInfinity;
        output = into;
        into?.pieces.Clear();
        into?.lines.Clear();
        widest = 0f;
        totalHeight = 0f;
        lineCount = 0;
        // Must follow the clearing of the pieces and the setting of measurer and base size, since
        // it reads all three.
        BeginLine();
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            float size = run.Size ?? baseSize;
            bool runBold = run.Bold || baseBold;
            if (run.IsSprite)
            {
                AddSprite(run, size);
            }
            else
            {
                AddText(r, run.Text, size, runBold);
            }
        }
        // Closes the last line even when there are no runs, so an empty text still has one line
        // with a height and a caret.
        EndLine();
        // Spacing applies between lines, not after the last: two 40-unit lines at spacing 1.5 give
        // 60 + 40 = 100.
        totalHeight += lastLineHeight;
        var size2 = new Vector2(widest, totalHeight);
        if (into != null)
        {
            Place(into, rect, alignment, size2);
        }
        output = null;
        return size2;
    }

    private void AddSprite(TextRun run, float size)
    {
        var sprite = sheet?[run.SpriteIndex];
        if (sprite == null)
        {
            // A picture the sheet lacks takes no room rather than showing a hole.
            return;
        }
        float w = size * sprite.Aspect;
        // Wraps only if the line already holds content; a sprite wider than the whole line would
        // otherwise leave a blank line and still not fit.
        if (lineContent > 0f && lineX + w > maxWidth + Eps)
        {
            NewLine();
        }
        // Emits the text before the sprite first, keeping the pieces in left-to-right order.
        FlushPiece();
        float h = measurer.LineHeight(size);
        output?.pieces.Add(new TextPiece(string.Empty, sprite, new Rect(lineX, 0f, w, h), size, false, null));
        lineX += w;
        lineContent = lineX;
        lineHeight = MathF.Max(lineHeight, h);
    }

    private void AddText(int r, string text, float size, bool bold)
    {
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\n')
            {
                NewLine();
                i++;
                continue;
            }
            // Takes no room and enters no piece, so "\r\n" makes a single break.
            if (c == '\r')
            {
                FlushPiece();
                i++;
                continue;
            }
            int j = i;
            if (c == ' ' || c == '\t')
            {
                while (j < text.Length && (text[j] == ' ' || text[j] == '\t'))
                {
                    j++;
                }
                // Spaces are added without a wrap test: they may hang past the edge, and the next
                // word then starts its new line at x 0.
                Append(r, i, j - i, Measure(text, i, j - i, size, bold), size, space: true);
                i = j;
                continue;
            }
            while (j < text.Length && text[j] != ' ' && text[j] != '\t' && text[j] != '\n' && text[j] != '\r')
            {
                j++;
            }
            float w = Measure(text, i, j - i, size, bold);
            // With a limit of 100, the pen at 70 and a word of 40, 110 exceeds the limit and the
            // word moves down.
            if (lineContent > 0f && lineX + w > maxWidth + Eps)
            {
                NewLine();
            }
            if (w <= maxWidth + Eps)
            {
                Append(r, i, j - i, w, size, space: false);
            }
            else
            {
                BreakWord(r, text, i, j, size, bold);
            }
            i = j;
        }
    }

    /// <summary>Splits a word wider than the line into as many characters per line as fit (at least one).</summary>
    private void BreakWord(int r, string text, int start, int end, float size, bool bold)
    {
        // With 10-unit characters and a limit of 35, an eight-character word splits into 3, 3 and
        // 2.
        int k = start;
        while (k < end)
        {
            float room = maxWidth - lineX;
            int n = 0;
            while (k + n < end && Measure(text, k, n + 1, size, bold) <= room + Eps)
            {
                n++;
            }
            if (n == 0)
            {
                // Nothing fits after leading spaces, so retry with the full width; on a fresh line
                // one character is forced, or the loop would never advance.
                if (lineX > 0f)
                {
                    NewLine();
                    continue;
                }
                n = 1;
            }
            Append(r, k, n, Measure(text, k, n, size, bold), size, space: false);
            k += n;
            // The last chunk's line stays open so following text can continue on it.
            if (k < end)
            {
                NewLine();
            }
        }
    }

    private float Measure(string text, int start, int length, float size, bool bold) =>
        measurer.MeasureWidth(text.AsSpan(start, length), size, bold);

    private void Append(int r, int start, int length, float width, float size, bool space)
    {
        // Extends the pending piece only for the same run and directly adjoining characters, so a
        // run's words and spaces on one line become one piece.
        if (!pieceActive || pieceRun != r || pieceStart + pieceLength != start)
        {
            FlushPiece();
            pieceActive = true;
            pieceRun = r;
            pieceStart = start;
            pieceLength = 0;
            pieceX = lineX;
            pieceWidth = 0f;
        }
        pieceLength += length;
        pieceWidth += width;
        lineX += width;
        if (!space)
        {
            lineContent = lineX;
        }
        lineHeight = MathF.Max(lineHeight, measurer.LineHeight(size));
    }

    private void FlushPiece()
    {
        if (!pieceActive)
        {
            return;
        }
        pieceActive = false;
        // When only measuring, the pending range is dropped without allocating a string.
        if (output == null)
        {
            return;
        }
        var run = runs[pieceRun];
        // Size and boldness are derived again from the run, and must match what Layout passed to
        // AddText or the box will not fit its text.
        float size = run.Size ?? baseSize;
        string text = run.Text.Substring(pieceStart, pieceLength);
        output.pieces.Add(new TextPiece(text, null, new Rect(pieceX, 0f, pieceWidth, measurer.LineHeight(size)), size, run.Bold || baseBold, run.Color));
    }

    private void NewLine()
    {
        EndLine();
        totalHeight += lastLineHeight * lineSpacing;
        BeginLine();
    }

    private void BeginLine()
    {
        lineX = 0f;
        lineContent = 0f;
        // Starting from the base size gives blank lines a height and keeps smaller text from
        // shrinking a line; larger text raises it.
        lineHeight = measurer.LineHeight(baseSize);
        lineFirstPiece = output?.pieces.Count ?? 0;
    }

    private void EndLine()
    {
        // Flush before counting pieces, so the pending one belongs to this line.
        FlushPiece();
        widest = MathF.Max(widest, lineContent);
        lastLineHeight = lineHeight;
        lineCount++;
        if (output != null)
        {
            output.lines.Add(new TextLayout.TextLine(lineFirstPiece, output.pieces.Count - lineFirstPiece, lineContent, lineX, lineHeight));
        }
    }

    private void Place(TextLayout into, Rect rect, TextAlignment alignment, Vector2 size)
    {
        // Relies on the order of TextAlignment's values: MiddleRight is 5, giving column 2 and row
        // 1.
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        // The top edge of the block, y up. Text taller than the rectangle spills downward, both
        // ways or upward, by row.
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + size.Y * 0.5f,
            _ => rect.YMin + size.Y,
        };
        float y = top;
        var pieces = into.pieces;
        for (int l = 0; l < into.lines.Count; l++)
        {
            var line = into.lines[l];
            // Aligns by content width, so trailing spaces do not shift centred or right-aligned
            // lines.
            float x = column switch
            {
                0 => rect.XMin,
                1 => rect.Center.X - line.ContentWidth * 0.5f,
                _ => rect.XMax - line.ContentWidth,
            };
            float bottom = y - line.Height;
            for (int p = line.FirstPiece; p < line.FirstPiece + line.PieceCount; p++)
            {
                var box = pieces[p].Box;
                pieces[p] = pieces[p] with { Box = new Rect(x + box.X, bottom, box.Width, box.Height) };
            }
            if (l == into.lines.Count - 1)
            {
                // Uses the full width, so the caret moves past trailing spaces.
                into.CaretPosition = new Vector2(x + line.FullWidth, y);
                into.CaretHeight = line.Height;
            }
            y -= line.Height * lineSpacing;
        }
        into.Size = size;
        into.LineCount = into.lines.Count;
    }
}
