using Whirl.Engine;
using Whirl.Engine.Json;

namespace Whirl.Desktop;

/// <summary>
/// The window's own settings, kept between runs in a small file of the data folder (apart from
/// the saved progress): its size and place, full screen, and the drawing quality. A missing or
/// damaged file gives the defaults; values out of range are brought back in.
/// </summary>
public sealed record WindowSettings
{
    public const string FileName = "window-settings.json";
    public const int MinWidth = 270, MinHeight = 480, MaxSide = 16384;

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>The window's top-left corner on the desktop; null lets the system place it.</summary>
    public int? X { get; init; }

    public int? Y { get; init; }

    public bool Fullscreen { get; init; }

    public DrawQuality Quality { get; init; } = DrawQuality.Auto;

    /// <summary>What the last run learnt of the GL driver: true when it draws in software.</summary>
    public bool? SoftwareRenderer { get; init; }

    /// <summary>What an earlier run learnt on Auto: this machine does not hold 60 frames a second at high quality.</summary>
    public bool AutoLow { get; init; }

    /// <summary>
    /// Whether to draw with multisampled edges: never at Low or on a software driver (there it
    /// triples a frame's cost and the edges look no smoother); High on a GPU known from an earlier
    /// run, Auto only there and when that run held 60 frames a second.
    /// </summary>
    public bool UseMsaa => Quality switch
    {
        DrawQuality.High => SoftwareRenderer == false,
        DrawQuality.Low => false,
        // A first run does not know its driver yet: without multisampling a software driver
        // holds 60 frames a second, and a GPU run learns it for the next start.
        _ => SoftwareRenderer == false && !AutoLow,
    };

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>The settings saved in <paramref name="dataFolder"/>, or the defaults.</summary>
    public static WindowSettings Load(string dataFolder)
    {
        string path = PathIn(dataFolder);
        string text;
        try
        {
            if (!File.Exists(path))
            {
                return new WindowSettings();
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Window settings: could not read {path} ({e.Message}); using the defaults.");
            return new WindowSettings();
        }
        if (Json.Parse(text) is not JsonObject o)
        {
            Log.Error($"Window settings: {path} is not a settings document; using the defaults.");
            return new WindowSettings();
        }
        var d = new WindowSettings();
        return new WindowSettings
        {
            Width = Math.Clamp(Json.AsInt(Get(o, "width"), d.Width), MinWidth, MaxSide),
            Height = Math.Clamp(Json.AsInt(Get(o, "height"), d.Height), MinHeight, MaxSide),
            X = Get(o, "x") is long x && Math.Abs(x) <= MaxSide ? (int)x : null,
            Y = Get(o, "y") is long y && Math.Abs(y) <= MaxSide ? (int)y : null,
            Fullscreen = Json.AsBool(Get(o, "fullscreen")),
            Quality = Enum.TryParse<DrawQuality>(Json.AsString(Get(o, "quality")), ignoreCase: true, out var q) && Enum.IsDefined(q) ? q : DrawQuality.Auto,
            SoftwareRenderer = Get(o, "softwareRenderer") is bool b ? b : null,
            AutoLow = Json.AsBool(Get(o, "autoLow")),
        };
    }

    /// <summary>Writes the settings to <paramref name="dataFolder"/> whole (a new file renamed over the old); false when it could not.</summary>
    public bool Save(string dataFolder)
    {
        var o = new JsonObject();
        o["width"] = (long)Width;
        o["height"] = (long)Height;
        o["x"] = X is int x ? (long)x : null;
        o["y"] = Y is int y ? (long)y : null;
        o["fullscreen"] = Fullscreen;
        o["quality"] = Quality.ToString().ToLowerInvariant();
        o["softwareRenderer"] = SoftwareRenderer;
        o["autoLow"] = AutoLow;
        string path = PathIn(dataFolder);
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(dataFolder);
            File.WriteAllText(temp, Json.Write(o));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Window settings: could not write {path} ({e.Message}).");
            return false;
        }
    }

    private static object? Get(JsonObject o, string key) => o.TryGet(key, out var v) ? v : null;
}
