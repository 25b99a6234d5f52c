/*
 * Paints the icon in memory and has Raylib encode it to the given path, creating the target folder
 * first when needed. Run returns the process exit code: 0 once the file is written, 1 when the
 * export reports failure or a path or file error is caught.
 */
using Raylib_cs;
using Whirl.Engine;
using Whirl.Game;

namespace Whirl.Desktop;

/// <summary>--write-icon FILE: paints the program's icon and saves it as a PNG (no window needed), for the packages.</summary>
public static class IconCommand
{
    public const int Size = 256;

    public static unsafe int Run(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            var icon = AppIcon.Paint(Size);
            bool ok;
            // The pixel array must stay pinned until ExportImage returns, because the Image holds
            // only a raw pointer to it.
            fixed (byte* p = icon.Pixels)
            {
                var image = new Image { Data = p, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                // Raylib reports a failed export by its return value, not by an exception, so this
                // path needs its own message.
                ok = Raylib.ExportImage(image, path);
            }
            if (!ok)
            {
                Console.Error.WriteLine($"whirl-arena: could not write the icon to {path}");
                return 1;
            }
            Log.Info($"Icon saved: {path}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"whirl-arena: could not write the icon to {path}: {e.Message}");
            return 1;
        }
    }
}
