namespace Whirl.Engine.Video;

/// <summary>
/// One opened clip, decoded away from the main thread. Its frames carry their presentation
/// time in seconds from the start of playing, counting on across loops, so a player asks for
/// "the newest frame due at my clock" and the stream hands over just that one.
/// </summary>
public interface IVideoStream : IDisposable
{
    VideoStreamState State { get; }

    /// <summary>Why the clip failed; empty otherwise.</summary>
    string Error { get; }

    /// <summary>The clip's own size in pixels, once ready.</summary>
    int Width { get; }

    int Height { get; }

    /// <summary>Frames per second of the clip, once ready.</summary>
    double FrameRate { get; }

    /// <summary>Seconds of one pass through the clip; 0 until the first pass has been decoded when the file does not say.</summary>
    double Duration { get; }

    /// <summary>Whether decoding goes on from the start when the clip ends.</summary>
    bool Looping { get; set; }

    /// <summary>True once the last frame of a clip that does not loop has been handed over.</summary>
    bool Ended { get; }

    /// <summary>
    /// Copies into <paramref name="rgba"/> (the picture's size × 4 bytes, top row first) the
    /// newest frame due at <paramref name="time"/> that was not handed over yet, dropping older
    /// ones. False when no new frame is due.
    /// </summary>
    bool TryCopyFrame(double time, byte[] rgba, out double frameTime);

    /// <summary>Starts again from the first frame at time 0.</summary>
    void Restart();
}
