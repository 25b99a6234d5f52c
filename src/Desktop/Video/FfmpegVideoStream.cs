/*
 * Plays a clip by passing pixel buffers between the caller and one worker. The constructor starts
 * Run, which opens an FfmpegClipReader, publishes the clip's facts, then fills buffers and queues
 * them; TryCopyFrame takes out what is due at the caller's time and gives the buffers back. The
 * queue, the spare buffers and the flags are shared under one lock, whose pulse wakes the worker.
 * Restart and Dispose merely set a flag: the worker itself reopens or frees the reader, so no
 * other thread touches it.
 */
using Whirl.Engine.Video;

namespace Whirl.Desktop.Video;

/// <summary>
/// A clip decoded on a worker thread of its own into a small queue of RGBA frames. The main
/// thread only copies the newest due frame out of the queue; the worker waits while the queue
/// is full, so a clip costs a few frames of memory however long it is. At the end of a pass a
/// looping clip is opened again and its times count on from the last frame.
/// </summary>
public sealed class FfmpegVideoStream : IVideoStream
{
    /// <summary>Frames decoded ahead of the clock at most.</summary>
    public const int QueueLength = 3;

    private readonly object gate = new();
    private readonly string path;
    private readonly int width;
    private readonly int height;
    private readonly VideoAspectRatio aspect;
    private readonly bool decode;
    private readonly Queue<(byte[] Pixels, double Time)> ready = new();
    private readonly Stack<byte[]> free = new();
    private readonly Thread worker;
    private volatile VideoStreamState state = VideoStreamState.Opening;
    private volatile bool looping;
    private bool stop;
    private bool restart;
    private bool ended;
    private bool drained;
    private double duration;

    /// <param name="decode">False only reads the clip's facts (headless hosts draw nothing).</param>
    public FfmpegVideoStream(string path, int width, int height, VideoAspectRatio aspect, bool decode = true)
    {
        this.path = path;
        this.width = width;
        this.height = height;
        this.aspect = aspect;
        this.decode = decode;
        worker = new Thread(Run) { IsBackground = true, Name = "video " + Path.GetFileName(path) };
        worker.Start();
    }

    public VideoStreamState State => state;

    /// <summary>
    /// Set before the state turns to Failed, so a caller that sees Failed can read the reason.
    /// </summary>
    public string Error { get; private set; } = "";

    public int Width { get; private set; }

    public int Height { get; private set; }

    public double FrameRate { get; private set; }

    /// <summary>
    /// Zero until the first full pass has been decoded, and for good when decoding is off.
    /// </summary>
    public double Duration
    {
        get
        {
            lock (gate)
            {
                return duration;
            }
        }
    }

    public bool Looping
    {
        get => looping;
        set => looping = value;
    }

    /// <summary>
    /// Takes two flags, because up to three frames may still wait to be copied when the worker
    /// finishes decoding.
    /// </summary>
    public bool Ended
    {
        get
        {
            lock (gate)
            {
                return ended && drained;
            }
        }
    }

    public bool TryCopyFrame(double time, byte[] rgba, out double frameTime)
    {
        frameTime = 0;
        lock (gate)
        {
            if (ready.Count == 0 || ready.Peek().Time > time)
            {
                // The worker may mark the end after the last frame was already taken, so an empty
                // queue has to be noticed here too.
                if (ended && ready.Count == 0)
                {
                    drained = true;
                }
                return false;
            }
            var newest = ready.Dequeue();
            // With frames at 0.00, 0.03 and 0.07 queued and a time of 0.05, the first is skipped,
            // the second copied and the third stays for a later call.
            while (ready.Count > 0 && ready.Peek().Time <= time)
            {
                free.Push(newest.Pixels);
                newest = ready.Dequeue();
            }
            Buffer.BlockCopy(newest.Pixels, 0, rgba, 0, Math.Min(rgba.Length, newest.Pixels.Length));
            free.Push(newest.Pixels);
            frameTime = newest.Time;
            if (ended && ready.Count == 0)
            {
                drained = true;
            }
            Monitor.PulseAll(gate);
            return true;
        }
    }

    public void Restart()
    {
        lock (gate)
        {
            restart = true;
            ended = false;
            drained = false;
            Monitor.PulseAll(gate);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            stop = true;
            Monitor.PulseAll(gate);
        }
    }

    private void Run()
    {
        FfmpegClipReader? reader = null;
        try
        {
            reader = FfmpegClipReader.Open(path, decode ? width : 0, decode ? height : 0, aspect);
            Width = reader.SourceWidth;
            Height = reader.SourceHeight;
            FrameRate = reader.FrameRate;
            // Written after the size and rate: the volatile write makes them visible to a thread
            // that sees Ready.
            state = VideoStreamState.Ready;
            if (!decode)
            {
                return;
            }
            double offset = 0, last = -1;
            long passFrames = 0;
            while (true)
            {
                byte[]? buffer;
                lock (gate)
                {
                    // A buffer is allocated when none is spare and fewer than three frames are
                    // queued, so at most three exist and a spare one implies room in the queue.
                    // After the end the worker sleeps here instead of exiting, so that Restart can
                    // wake it.
                    while (!stop && !restart && (free.Count == 0 && ready.Count >= QueueLength || ended))
                    {
                        Monitor.Wait(gate);
                    }
                    if (stop)
                    {
                        return;
                    }
                    if (restart)
                    {
                        restart = false;
                        // Frames of the abandoned pass must go before times start over at 0, or
                        // they would stand ahead of the new ones with later times and hold them
                        // back.
                        while (ready.Count > 0)
                        {
                            free.Push(ready.Dequeue().Pixels);
                        }
                        offset = 0;
                        last = -1;
                        passFrames = 0;
                        reader.Dispose();
                        reader = FfmpegClipReader.Open(path, width, height, aspect);
                        continue;
                    }
                    buffer = free.Count > 0 ? free.Pop() : null;
                }
                buffer ??= new byte[width * height * 4];
                if (reader.Read(buffer, out double seconds))
                {
                    passFrames++;
                    last = seconds;
                    lock (gate)
                    {
                        ready.Enqueue((buffer, offset + seconds));
                    }
                    continue;
                }
                lock (gate)
                {
                    free.Push(buffer);
                    // An empty pass leaves no last time to count on from, and a looping clip would
                    // reopen forever.
                    if (passFrames == 0)
                    {
                        throw new IOException("the clip has no frames");
                    }
                    if (duration <= 0)
                    {
                        duration = last + 1.0 / Math.Max(1.0, FrameRate);
                    }
                    if (!looping)
                    {
                        ended = true;
                        continue;
                    }
                }
                // The last frame gets one frame's length: 60 frames at 30 per second end with one
                // at 1.967, so the next pass starts at 2.0. A rate below 1 counts as 1, which
                // limits the step to a second.
                offset += last + 1.0 / Math.Max(1.0, FrameRate);
                passFrames = 0;
                reader.Dispose();
                reader = FfmpegClipReader.Open(path, width, height, aspect);
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or OutOfMemoryException or ArgumentException)
        {
            Error = e.Message;
            state = VideoStreamState.Failed;
        }
        finally
        {
            reader?.Dispose();
        }
    }
}
