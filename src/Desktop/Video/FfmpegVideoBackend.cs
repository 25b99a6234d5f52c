using Whirl.Engine.Video;

namespace Whirl.Desktop.Video;

/// <summary>Plays the game's videos with the system's FFmpeg; each clip decodes on a thread of its own.</summary>
public sealed class FfmpegVideoBackend : IVideoBackend
{
    private readonly bool decode;

    private FfmpegVideoBackend(bool decode) => this.decode = decode;

    /// <summary>
    /// The backend when the FFmpeg libraries load, else null (after one log line). A host
    /// without a window passes <paramref name="decodeFrames"/> false: clips are opened and
    /// checked, and nothing is decoded that no one would see.
    /// </summary>
    public static FfmpegVideoBackend? TryCreate(bool decodeFrames) =>
        FfmpegLibraries.TryLoad() ? new FfmpegVideoBackend(decodeFrames) : null;

    public IVideoStream Open(string path, int width, int height, VideoAspectRatio aspect) =>
        new FfmpegVideoStream(path, width, height, aspect, decode);
}
