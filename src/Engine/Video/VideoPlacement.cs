namespace Whirl.Engine.Video;

/// <summary>
/// Where a video's frames go in a picture: scale the frame to <see cref="ScaledWidth"/> ×
/// <see cref="ScaledHeight"/>, keep the crop rectangle of that, and put it at
/// (<see cref="PadX"/>, <see cref="PadY"/>) of the picture; the rest of the picture is black.
/// All values are whole pixels, even where a video's colour planes need it.
/// </summary>
public readonly record struct VideoPlacement(
    int ScaledWidth,
    int ScaledHeight,
    int CropX,
    int CropY,
    int CropWidth,
    int CropHeight,
    int PadX,
    int PadY)
{
    /// <summary>The placement of a <paramref name="sourceWidth"/> × <paramref name="sourceHeight"/> video in a picture of the given size.</summary>
    public static VideoPlacement Compute(int sourceWidth, int sourceHeight, int width, int height, VideoAspectRatio mode)
    {
        if (sourceWidth <= 0 || sourceHeight <= 0 || width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sourceWidth), $"sizes must be positive: {sourceWidth}x{sourceHeight} into {width}x{height}");
        }
        double sx = (double)width / sourceWidth, sy = (double)height / sourceHeight;
        double scale = mode switch
        {
            VideoAspectRatio.NoScaling => 1.0,
            VideoAspectRatio.FitVertically => sy,
            VideoAspectRatio.FitHorizontally => sx,
            VideoAspectRatio.FitInside => Math.Min(sx, sy),
            VideoAspectRatio.FitOutside => Math.Max(sx, sy),
            _ => 0.0,
        };
        int scaledW, scaledH;
        if (mode == VideoAspectRatio.Stretch)
        {
            scaledW = Even(width);
            scaledH = Even(height);
        }
        else
        {
            scaledW = Even((int)Math.Round(sourceWidth * scale));
            scaledH = Even((int)Math.Round(sourceHeight * scale));
        }
        int cropW = Math.Min(scaledW, Even(width)), cropH = Math.Min(scaledH, Even(height));
        int cropX = (scaledW - cropW) / 2 & ~1, cropY = (scaledH - cropH) / 2 & ~1;
        int padX = (width - cropW) / 2, padY = (height - cropH) / 2;
        return new VideoPlacement(scaledW, scaledH, cropX, cropY, cropW, cropH, padX, padY);
    }

    // Colour planes of most videos are half size: odd sizes and offsets would smear a pixel.
    private static int Even(int value) => Math.Max(2, value & ~1);
}
