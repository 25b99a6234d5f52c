using Raylib_cs;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Desktop.UI;

/// <summary>
/// The UI's two faces, regular and bold, found among the system's TrueType fonts (DejaVu Sans
/// first) and loaded large with mipmaps so text stays smooth at any size; raylib's own font
/// stands in when none is found. It measures text for the UI layout with the same metrics it
/// draws with.
/// </summary>
internal sealed class FontLibrary : ITextMeasurer, IDisposable
{
    private const int LoadSize = 96;

    private static readonly string[] RegularNames = { "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "FreeSans.ttf", "Arial.ttf", "arial.ttf", "Helvetica.ttc" };
    private static readonly string[] BoldNames = { "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "FreeSansBold.ttf", "Arial Bold.ttf", "arialbd.ttf" };

    /// <summary>The faces drawn from their files on a worker, so the window can open meanwhile.</summary>
    public static Task<(FontAtlas? Regular, FontAtlas? Bold)> Prepare() => Task.Run(async () =>
    {
        var dirs = FontDirectories();
        var regularPath = Find(dirs, RegularNames);
        var boldPath = Find(dirs, BoldNames);
        if (regularPath == null)
        {
            Log.Info("UI: no TrueType font found; using raylib's built-in font.");
        }
        var codepoints = UIFont.Codepoints();
        var bold = Task.Run(() => boldPath == null ? null : FontAtlas.Rasterise(boldPath, LoadSize, codepoints));
        var regular = regularPath == null ? null : FontAtlas.Rasterise(regularPath, LoadSize, codepoints);
        return (regular, await bold.ConfigureAwait(false));
    });

    /// <summary>The faces <paramref name="prepared"/> drew (see <see cref="Prepare"/>), made on the GPU here (main thread).</summary>
    public FontLibrary(Task<(FontAtlas? Regular, FontAtlas? Bold)> prepared)
    {
        FontAtlas? regular = null, bold = null;
        try
        {
            (regular, bold) = prepared.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Log.Error($"UI: drawing the fonts failed, so text uses the built-in font: {e.Message}");
        }
        Regular = regular?.Upload() is Font r ? new UIFont(r, owned: true) : new UIFont(Raylib.GetFontDefault(), owned: false);
        Bold = bold?.Upload() is Font b ? new UIFont(b, owned: true) : Regular;
    }

    public UIFont Regular { get; }

    public UIFont Bold { get; }

    public UIFont Face(bool bold) => bold ? Bold : Regular;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => Face(bold).Measure(text, fontSize);

    public float LineHeight(float fontSize) => fontSize * UIFont.LineHeightFactor;

    private static List<string> FontDirectories()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var candidates = new List<string>
        {
            "/usr/share/fonts",
            "/usr/local/share/fonts",
            Path.Combine(home, ".local/share/fonts"),
            Path.Combine(home, ".fonts"),
            "/Library/Fonts",
            "/System/Library/Fonts",
            Environment.GetFolderPath(Environment.SpecialFolder.Fonts),
        };
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
        if (!string.IsNullOrEmpty(xdg))
        {
            foreach (var d in xdg.Split(':', StringSplitOptions.RemoveEmptyEntries))
            {
                candidates.Add(Path.Combine(d, "fonts"));
            }
        }
        return candidates.Where(d => !string.IsNullOrEmpty(d) && Directory.Exists(d)).Distinct().ToList();
    }

    /// <summary>The first of <paramref name="names"/> (in order of preference) under any of the folders.</summary>
    private static string? Find(List<string> dirs, string[] names)
    {
        var options = new EnumerationOptions { RecurseSubdirectories = true, MaxRecursionDepth = 4, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive };
        foreach (var name in names)
        {
            foreach (var dir in dirs)
            {
                try
                {
                    var hit = Directory.EnumerateFiles(dir, name, options).FirstOrDefault();
                    if (hit != null)
                    {
                        return hit;
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // An unreadable folder just holds no font for us.
                }
            }
        }
        return null;
    }

    public void Dispose()
    {
        Regular.Dispose();
        if (!ReferenceEquals(Bold, Regular))
        {
            Bold.Dispose();
        }
    }
}
