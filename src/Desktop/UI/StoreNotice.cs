using System.Numerics;
using Raylib_cs;

namespace Whirl.Desktop.UI;

/// <summary>
/// A strip along the top of the window while progress is not being saved (another copy holds
/// the data folder, a newer build's save, a folder that cannot be written): the player must
/// know before playing for coins that will not be kept.
/// </summary>
internal sealed class StoreNotice
{
    private string? shown;
    private readonly List<string> lines = new();

    public void Draw(string? reason, int width)
    {
        if (reason == null)
        {
            return;
        }
        float size = Math.Clamp(width / 27f, 12f, 28f);
        var font = Raylib.GetFontDefault();
        if (!ReferenceEquals(reason, shown))
        {
            shown = reason;
            Wrap(reason, font, size, width - 2 * size);
        }
        float lineHeight = size * 1.25f;
        float stripHeight = lines.Count * lineHeight + size;
        Raylib.DrawRectangle(0, 0, width, (int)MathF.Ceiling(stripHeight), new Color(120, 20, 20, 230));
        for (int i = 0; i < lines.Count; i++)
        {
            float w = Raylib.MeasureTextEx(font, lines[i], size, size / 10f).X;
            Raylib.DrawTextEx(font, lines[i], new Vector2((width - w) / 2f, size / 2f + i * lineHeight), size, size / 10f, Color.White);
        }
    }

    private void Wrap(string text, Font font, float size, float maxWidth)
    {
        lines.Clear();
        string line = "";
        foreach (var word in text.Split(' '))
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureTextEx(font, candidate, size, size / 10f).X > maxWidth)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = candidate;
            }
        }
        if (line.Length > 0)
        {
            lines.Add(line);
        }
    }
}
