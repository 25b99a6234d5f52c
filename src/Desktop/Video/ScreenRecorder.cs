using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Raylib_cs;
using Whirl.Engine;

namespace Whirl.Desktop.Video;

/// <summary>
/// Records what the window shows into a clip: after each drawn frame the picture is read back
/// and handed to an encoder on a worker thread, at a fixed rate of the frames' own time (a slow
/// frame is repeated, so the clip lasts as long as the play did). The clip is half the
/// window's size; it may start some seconds into the run. When the seconds are over the recorder finishes the file and says so.
/// </summary>
public sealed class ScreenRecorder : IDisposable
{
    public const int Rate = 30;

    private readonly string path;
    private readonly double seconds;
    private readonly double from;
    private readonly BlockingCollection<(byte[] Pixels, int Repeat)> queue = new(boundedCapacity: 8);
    private readonly ConcurrentBag<byte[]> free = new();
    private Thread? worker;
    private VideoEncoder? encoder;
    private int width;
    private int height;
    private double clock;
    private long sampled;
    private volatile string failure = "";

    private ScreenRecorder(string path, double from, double seconds)
    {
        this.path = path;
        this.from = from;
        this.seconds = seconds;
    }

    /// <summary>True once the seconds are recorded (or recording failed); the host then stops.</summary>
    public bool Done { get; private set; }

    /// <summary>True when the clip was written completely.</summary>
    public bool Succeeded { get; private set; }

    /// <summary>A recorder, or null (with a log line) when FFmpeg is missing.</summary>
    public static ScreenRecorder? Start(string path, double from, double seconds)
    {
        if (!FfmpegLibraries.TryLoad())
        {
            Log.Error($"Record: FFmpeg is missing, {path} is not recorded");
            return null;
        }
        return new ScreenRecorder(path, from, seconds);
    }

    /// <summary>Call after the frame is drawn and before it is shown, with the frame's duration.</summary>
    public unsafe void Capture(float frameSeconds)
    {
        if (Done)
        {
            return;
        }
        if (failure.Length > 0)
        {
            Finish();
            return;
        }
        clock += frameSeconds;
        if (clock < from)
        {
            return;
        }
        long due = Math.Min((long)Math.Ceiling((clock - from) * Rate), (long)Math.Round(seconds * Rate));
        int repeat = (int)(due - sampled);
        if (repeat <= 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (encoder == null && !Begin(image.Width, image.Height))
            {
                return;
            }
            if (image.Width != width || image.Height != height)
            {
                // The window changed size: the clip keeps its first size and repeats the last picture.
                return;
            }
            int bytes = width * height * 4;
            if (!free.TryTake(out var pixels) || pixels.Length != bytes)
            {
                pixels = new byte[bytes];
            }
            Marshal.Copy((IntPtr)image.Data, pixels, 0, bytes);
            queue.Add((pixels, repeat));
            sampled += repeat;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        if (sampled >= (long)Math.Round(seconds * Rate))
        {
            Finish();
        }
    }

    public void Dispose()
    {
        if (!Done)
        {
            Finish();
        }
    }

    private bool Begin(int screenWidth, int screenHeight)
    {
        width = screenWidth;
        height = screenHeight;
        int clipWidth = Math.Max(2, screenWidth / 2 & ~1), clipHeight = Math.Max(2, screenHeight / 2 & ~1);
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            encoder = new VideoEncoder(path, width, height, clipWidth, clipHeight, Rate);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Record: cannot write {path}: {e.Message}");
            Done = true;
            return false;
        }
        worker = new Thread(Encode) { IsBackground = true, Name = "recorder" };
        worker.Start();
        Log.Info($"Record: {clipWidth}x{clipHeight} at {Rate} frames per second into {path}");
        return true;
    }

    private void Encode()
    {
        try
        {
            foreach (var (pixels, repeat) in queue.GetConsumingEnumerable())
            {
                for (int i = 0; i < repeat; i++)
                {
                    encoder!.Add(pixels);
                }
                free.Add(pixels);
            }
            encoder!.Finish();
        }
        catch (IOException e)
        {
            failure = e.Message;
        }
    }

    private void Finish()
    {
        Done = true;
        queue.CompleteAdding();
        if (worker != null)
        {
            worker.Join();
            long frames = encoder!.Frames;
            encoder.Dispose();
            if (failure.Length > 0)
            {
                Log.Error($"Record: {path} failed: {failure}");
            }
            else
            {
                Succeeded = true;
                Log.Info($"Record: {path} written, {frames} frames, {new FileInfo(path).Length / 1024} KB");
            }
        }
    }
}
