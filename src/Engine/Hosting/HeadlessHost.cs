using System.Numerics;

namespace Whirl.Engine.Hosting;

/// <summary>
/// Runs a runtime without a window: fixed frame durations, as fast as it can, with scripted
/// pointer and key input. Tests, the simulator and `--headless` all go through here.
/// </summary>
public sealed class HeadlessHost
{
    private readonly List<(long Frame, Action<Input> Act)> script = new();

    public HeadlessHost(Runtime runtime, float frameDuration = 1f / 60f)
    {
        if (frameDuration <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(frameDuration), "A frame must last some time.");
        }
        Runtime = runtime;
        FrameDuration = frameDuration;
    }

    public Runtime Runtime { get; }

    public float FrameDuration { get; set; }

    /// <summary>Runs one frame, applying the input scripted for it first.</summary>
    public void Step()
    {
        long next = Runtime.Time.FrameCount + 1;
        for (int i = 0; i < script.Count; i++)
        {
            if (script[i].Frame == next)
            {
                script[i].Act(Runtime.Input);
            }
        }
        if (script.Count > 0)
        {
            script.RemoveAll(s => s.Frame <= next);
        }
        Runtime.RunFrame(FrameDuration);
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count && !Runtime.Application.QuitRequested; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        double end = Runtime.Time.RealTimeAsDouble + seconds - FrameDuration * 0.5;
        while (Runtime.Time.RealTimeAsDouble < end && !Runtime.Application.QuitRequested)
        {
            Step();
        }
    }

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step();
        }
        return condition();
    }

    /// <summary>Queues input for a frame counted from the next one (0 = the next frame).</summary>
    public void At(int framesFromNow, Action<Input> act) => script.Add((Runtime.Time.FrameCount + 1 + framesFromNow, act));

    /// <summary>Presses the pointer at a screen point (pixels, origin bottom left) on the next frame.</summary>
    public void Press(Vector2 screen) => Runtime.Input.FeedPointer(true, screen);

    public void MoveTo(Vector2 screen) => Runtime.Input.FeedPointer(true, screen);

    public void Release() => Runtime.Input.FeedPointer(false, Runtime.Input.MousePosition);

    /// <summary>A press and release at one point, one frame apart.</summary>
    public void Tap(Vector2 screen)
    {
        Press(screen);
        Step();
        Runtime.Input.FeedPointer(false, screen);
        Step();
    }

    public void Key(Key key, bool down) => Runtime.Input.FeedKey(key, down);

    /// <summary>A key pressed for one frame and released.</summary>
    public void PressKey(Key key)
    {
        Runtime.Input.FeedKey(key, true);
        Step();
        Runtime.Input.FeedKey(key, false);
        Step();
    }
}
