using Whirl.Desktop.Rendering;
using Whirl.Engine.Rendering;

namespace Whirl.Tests.Desktop;

/// <summary>
/// The splash primes one draw per way of sampling a picture: two pictures sampled alike must
/// count once (or the splash runs out before the level), and any setting the driver builds
/// other code for must count apart (or the level still pays for it).
/// </summary>
public sealed class ShaderWarmupTests
{
    private static Texture Picture(int w, int h, bool smooth = true, bool repeat = false, bool mipmapped = true, bool streaming = false) =>
        new("t", w, h) { Smooth = smooth, Repeat = repeat, Mipmapped = mipmapped, Streaming = streaming };

    [Fact]
    public void Pictures_sampled_alike_share_a_kind_whatever_their_size()
    {
        Assert.Equal(ShaderWarmup.SamplingKind(Picture(128, 128)), ShaderWarmup.SamplingKind(Picture(512, 8)));
        Assert.Equal(ShaderWarmup.SamplingKind(Picture(240, 240)), ShaderWarmup.SamplingKind(Picture(160, 176)));
    }

    [Fact]
    public void A_streaming_picture_samples_like_a_smoothed_one_without_levels()
    {
        // Video frames have no smaller levels whatever the picture says, and a nearest-sampled
        // picture uses none either.
        Assert.Equal(ShaderWarmup.SamplingKind(Picture(128, 128, mipmapped: false)), ShaderWarmup.SamplingKind(Picture(128, 128, streaming: true)));
        Assert.Equal(ShaderWarmup.SamplingKind(Picture(128, 128, smooth: false)), ShaderWarmup.SamplingKind(Picture(128, 128, smooth: false, mipmapped: false)));
    }

    [Theory]
    [InlineData(240, 128, true, false, true, false)]
    [InlineData(128, 240, true, false, true, false)]
    [InlineData(128, 128, false, false, true, false)]
    [InlineData(128, 128, true, true, true, false)]
    [InlineData(128, 128, true, false, false, false)]
    [InlineData(128, 128, true, false, true, true)]
    public void Each_setting_the_driver_builds_for_is_a_kind_of_its_own(int w, int h, bool smooth, bool repeat, bool mipmapped, bool streaming)
    {
        Assert.NotEqual(ShaderWarmup.SamplingKind(Picture(128, 128)), ShaderWarmup.SamplingKind(Picture(w, h, smooth, repeat, mipmapped, streaming)));
    }
}
