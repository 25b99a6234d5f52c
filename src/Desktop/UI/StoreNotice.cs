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
        // A thin strip, like a status bar, so the menu's top controls stay in sight.
        float size = Math.Clamp(width / 36f, 10f, 22f);
        var font = Raylib.GetFontDefault();
        if (!ReferenceEquals(reason, shown))
        {
            shown = reason;
            Wrap(reason, font, size, width - size);
        }
        float lineHeight = size * 1.2f;
        float pad = size * 0.25f;
        float stripHeight = lines.Count * lineHeight + 2 * pad;
        Raylib.DrawRectangle(0, 0, width, (int)MathF.Ceiling(stripHeight), new Color(120, 20, 20, 230));
        for (int i = 0; i < lines.Count; i++)
        {
            float w = Raylib.MeasureTextEx(font, lines[i], size, size / 10f).X;
            Raylib.DrawTextEx(font, lines[i], new Vector2((width - w) / 2f, pad + i * lineHeight), size, size / 10f, Color.White);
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
