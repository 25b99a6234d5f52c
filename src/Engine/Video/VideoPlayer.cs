using Whirl.Engine.Rendering;

namespace Whirl.Engine.Video;

/// <summary>
/// Plays a video file into a picture. Set <see cref="url"/>, <see cref="targetTexture"/> and
/// <see cref="aspectRatio"/>, then <see cref="Prepare"/> and <see cref="Play"/> (or just Play).
/// The host's decoder works on its own thread; each frame this component hands the newest due
/// frame to the picture, which the host then shows wherever the picture is drawn. The clock is
/// real time, so a video plays on while the game is frozen under it. Without a decoder on the
/// host, preparing fails at once and nothing is drawn.
/// </summary>
public sealed class VideoPlayer : Component
{
    private IVideoStream? stream;
    private double clock;
    private bool playWhenReady;
    private int loopsSeen;

    /// <summary>Path of the clip.</summary>
    public string url = "";

    /// <summary>Starts again from the first frame when the clip ends.</summary>
    public bool isLooping;

    /// <summary>Plays as soon as the component is created with a clip set.</summary>
    public bool playOnAwake;

    public VideoAspectRatio aspectRatio = VideoAspectRatio.FitInside;

    /// <summary>The picture the frames are drawn into; its size is the size they come out at.</summary>
    public Texture? targetTexture;

    /// <summary>Runs once the clip is open and its size and rate are known.</summary>
    public event Action<VideoPlayer>? PrepareCompleted;

    /// <summary>Runs when the clip cannot be opened or decoded, with the reason.</summary>
    public event Action<VideoPlayer, string>? ErrorReceived;

    /// <summary>Runs each time the clip reaches its end (looping or not).</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Prepared, not playing, and not back at the start.</summary>
    public bool IsPaused => IsPrepared && !IsPlaying && clock > 0;

    /// <summary>The clip's own size in pixels, once prepared.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    public double FrameRate { get; private set; }

    /// <summary>Seconds into the current pass through the clip.</summary>
    public double PlaybackTime => stream != null && stream.Duration > 0 ? clock % stream.Duration : clock;

    /// <summary>Frames handed to the picture since playing started.</summary>
    public long Frame { get; private set; }

    /// <summary>The last failure's reason; empty when none.</summary>
    public string Error { get; private set; } = "";

    /// <summary>Opens <see cref="url"/>; ready when <see cref="PrepareCompleted"/> runs.</summary>
    public void Prepare()
    {
        CloseStream();
        IsPrepared = false;
        Error = "";
        clock = 0;
        Frame = 0;
        loopsSeen = 0;
        if (targetTexture == null)
        {
            Fail("no picture to draw into");
            return;
        }
        if (string.IsNullOrEmpty(url))
        {
            Fail("no clip set");
            return;
        }
        targetTexture.Streaming = true;
        stream = Runtime.Video.Open(url, targetTexture.Width, targetTexture.Height, aspectRatio);
        if (stream == null)
        {
            Fail("this host has no video decoder");
            return;
        }
        stream.Looping = isLooping;
    }

    /// <summary>Plays from where it stands; prepares first when needed.</summary>
    public void Play()
    {
        if (stream == null || stream.State == VideoStreamState.Failed)
        {
            Prepare();
        }
        if (stream == null)
        {
            return;
        }
        if (!IsPrepared)
        {
            playWhenReady = true;
            return;
        }
        IsPlaying = true;
    }

    public void Pause()
    {
        playWhenReady = false;
        IsPlaying = false;
    }

    /// <summary>Stops and goes back to the first frame; the clip stays open.</summary>
    public void Stop()
    {
        playWhenReady = false;
        IsPlaying = false;
        clock = 0;
        Frame = 0;
        loopsSeen = 0;
        stream?.Restart();
    }

    protected internal override void OnCreated()
    {
        if (playOnAwake && !string.IsNullOrEmpty(url))
        {
            Play();
        }
    }

    protected internal override void OnFrame()
    {
        if (stream == null)
        {
            return;
        }
        if (!IsPrepared && !PollOpen())
        {
            return;
        }
        if (!IsPlaying)
        {
            return;
        }
        if (stream.State == VideoStreamState.Failed)
        {
            Fail(stream.Error);
            return;
        }
        stream.Looping = isLooping;
        clock += Time.RealDeltaTime;
        if (stream.TryCopyFrame(clock, targetTexture!.Pixels, out double frameTime))
        {
            targetTexture.MarkChanged();
            Frame++;
            double duration = stream.Duration;
            int loops = duration > 0 ? (int)(frameTime / duration + 1e-6) : 0;
            if (loops > loopsSeen)
            {
                loopsSeen = loops;
                LoopPointReached?.Invoke(this);
            }
        }
        if (stream.Ended)
        {
            IsPlaying = false;
            LoopPointReached?.Invoke(this);
        }
    }

    protected internal override void OnDestroyed() => CloseStream();

    private bool PollOpen()
    {
        switch (stream!.State)
        {
            case VideoStreamState.Ready:
                IsPrepared = true;
                Width = stream.Width;
                Height = stream.Height;
                FrameRate = stream.FrameRate;
                PrepareCompleted?.Invoke(this);
                if (playWhenReady && stream != null)
                {
                    playWhenReady = false;
                    IsPlaying = true;
                }
                return IsPrepared;
            case VideoStreamState.Failed:
                Fail(stream.Error);
                return false;
            default:
                return false;
        }
    }

    private void Fail(string reason)
    {
        Error = reason;
        IsPlaying = false;
        IsPrepared = false;
        playWhenReady = false;
        if (stream != null)
        {
            Log.Error($"Video: {url} cannot be played: {reason}");
            CloseStream();
        }
        ErrorReceived?.Invoke(this, reason);
    }

    private void CloseStream()
    {
        if (stream != null)
        {
            Runtime.Video.Close(stream);
            stream = null;
        }
    }
}
