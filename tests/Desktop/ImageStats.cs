/*
 * Measures a picture in one pass over its RGBA bytes, ignoring alpha, so that a test can tell a
 * drawn image from a flat one.
 */
namespace Whirl.Tests.Desktop;

/// <summary>How varied a picture is: distinct colours (4 bits a channel), the share of the commonest, and the spread of brightness.</summary>
internal readonly record struct ImageStats(int DistinctColours, double TopShare, double LumaDeviation)
{
    public static ImageStats Of(PngImage png) => Of(png.Rgba, png.Width, png.Height);

    /// <summary>
    /// Needs at least one pixel, since Max throws on an empty count.
    /// </summary>
    public static ImageStats Of(byte[] rgba, int width, int height)
    {
        var counts = new Dictionary<int, int>();
        double sum = 0, sumSq = 0;
        int n = width * height;
        for (int i = 0; i < n; i++)
        {
            int o = i * 4;
            // Red 255, green 128, blue 15 gives 0xF80.
            int key = (rgba[o] >> 4) << 8 | (rgba[o + 1] >> 4) << 4 | (rgba[o + 2] >> 4);
            counts[key] = counts.GetValueOrDefault(key) + 1;
            double luma = 0.2126 * rgba[o] + 0.7152 * rgba[o + 1] + 0.0722 * rgba[o + 2];
            sum += luma;
            sumSq += luma * luma;
        }
        double mean = sum / n;
        // Rounding can take a flat picture slightly below zero, and the square root would then be
        // NaN.
        double variance = Math.Max(0, sumSq / n - mean * mean);
        return new ImageStats(counts.Count, (double)counts.Values.Max() / n, Math.Sqrt(variance));
    }
}
