using Whirl.Engine.Video;

namespace Whirl.Tests.Engine.Video;

public sealed class VideoPlacementTests
{
    [Theory]
    // A 270x480 clip into a squarer 232x388 card: covering crops the top and bottom.
    [InlineData(270, 480, 232, 388, VideoAspectRatio.FitOutside, 232, 412, 0, 12, 232, 388, 0, 0)]
    // Into a wide picture: inside leaves borders at the sides, outside crops top and bottom.
    [InlineData(270, 480, 480, 270, VideoAspectRatio.FitInside, 152, 270, 0, 0, 152, 270, 164, 0)]
    [InlineData(270, 480, 480, 270, VideoAspectRatio.FitOutside, 480, 852, 0, 290, 480, 270, 0, 0)]
    [InlineData(270, 480, 480, 270, VideoAspectRatio.FitVertically, 152, 270, 0, 0, 152, 270, 164, 0)]
    [InlineData(270, 480, 480, 270, VideoAspectRatio.FitHorizontally, 480, 852, 0, 290, 480, 270, 0, 0)]
    [InlineData(270, 480, 480, 270, VideoAspectRatio.Stretch, 480, 270, 0, 0, 480, 270, 0, 0)]
    // At its own size: a larger clip is cropped round its middle, a smaller one is centred.
    [InlineData(270, 480, 100, 100, VideoAspectRatio.NoScaling, 270, 480, 84, 190, 100, 100, 0, 0)]
    [InlineData(100, 60, 300, 200, VideoAspectRatio.NoScaling, 100, 60, 0, 0, 100, 60, 100, 70)]
    public void A_clip_is_scaled_cropped_and_placed_by_its_mode(int sw, int sh, int w, int h, VideoAspectRatio mode,
        int scaledW, int scaledH, int cropX, int cropY, int cropW, int cropH, int padX, int padY)
    {
        var p = VideoPlacement.Compute(sw, sh, w, h, mode);

        Assert.Equal(new VideoPlacement(scaledW, scaledH, cropX, cropY, cropW, cropH, padX, padY), p);
        Assert.True(p.CropX + p.CropWidth <= p.ScaledWidth && p.CropY + p.CropHeight <= p.ScaledHeight);
        Assert.True(p.PadX + p.CropWidth <= w && p.PadY + p.CropHeight <= h);
    }
}
