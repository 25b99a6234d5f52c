/*
 * Decodes a whole clip into memory in the constructor, then serves as both backend and stream:
 * Open returns this same object, so every opener shares one position. Each TryCopyFrame call
 * copies the next stored picture whatever time is asked for, with no decoding in between.
 */
using Whirl.Desktop.Video;
using Whirl.Engine.Video;

namespace Whirl.Bench;

/// <summary>
/// A clip decoded once, up front, that hands a new frame on every request: the main thread's
/// side of playing, without waiting for the decoder's pace.
/// </summary>
internal sealed class PreDecodedClip : IVideoBackend, IVideoStream
{
    private readonly List<byte[]> frames = new();
    private int next;

    public PreDecodedClip(string path, int width, int height)
    {
        using var reader = FfmpegClipReader.Open(path, width, height, VideoAspectRatio.FitOutside);
        Width = reader.SourceWidth;
        Height = reader.SourceHeight;
        FrameRate = reader.FrameRate;
        var pixels = new byte[width * height * 4];
        while (reader.Read(pixels, out _))
        {
            // The reader writes into the same buffer on each Read, so every frame needs its own
            // copy; otherwise all entries would show the last picture.
            frames.Add((byte[])pixels.Clone());
        }
        Duration = frames.Count / FrameRate;
    }

    public VideoStreamState State => VideoStreamState.Ready;

    public string Error => "";

    public int Width { get; }

    public int Height { get; }

    public double FrameRate { get; }

    public double Duration { get; }

    public bool Looping { get; set; } = true;

    public bool Ended => false;

    public IVideoStream Open(string path, int width, int height, VideoAspectRatio aspect) => this;

    public bool TryCopyFrame(double time, byte[] rgba, out double frameTime)
    {
        // The remainder wraps the clip round: with 135 frames, the call that finds next at 135
        // gets frame 0.
        var frame = frames[next++ % frames.Count];
        Buffer.BlockCopy(frame, 0, rgba, 0, Math.Min(rgba.Length, frame.Length));
        frameTime = time;
        return true;
    }

    public void Restart() => next = 0;

    public void Dispose()
    {
    }
}
