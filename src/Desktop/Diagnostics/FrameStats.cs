using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Whirl.Desktop.Diagnostics;

/// <summary>
/// What each window frame cost, phase by phase (game logic, 3D drawing, UI drawing, handing the
/// picture to the screen), kept for the whole run and summarised at the end: mean, 95th
/// percentile and worst, over all frames and over the frames of a running match. It also keeps
/// the two start-up moments a player feels: the first picture on screen and the level's first
/// picture after the splash. The waiting that holds the frame rate is not part of a frame's cost.
/// </summary>
public sealed class FrameStats
{
    public const int Logic = 0, Scene3D = 1, Interface = 2, Present = 3;
    private const int Phases = 4;
    private static readonly string[] PhaseNames = ["game logic", "3D drawing", "UI drawing", "present"];

    private readonly long[] marks = new long[Phases + 1];
    private float[][] phases = [new float[4096], new float[4096], new float[4096], new float[4096]];
    private bool[] inMatch = new bool[4096];
    private int count;
    private int phase;

    /// <summary>Seconds from the process's start to the first picture on screen; null until then.</summary>
    public double? FirstFrameSeconds { get; private set; }

    /// <summary>Milliseconds from the splash's last picture to the level's first; null until the hand-over.</summary>
    public double? LevelHandOverMs { get; private set; }

    /// <summary>The worst frame among the level's first frames after the hand-over, in ms.</summary>
    public double LevelOpeningWorstMs { get; private set; }

    private (float Logic, float Scene, float UI, float Present) handOverSplit;
    private long compiledAtStart;
    private long handOverCompiled = -1;
    private long lastPresented;
    private int levelOpeningLeft;

    public int Count => count;

    /// <summary>Starts a frame's clock.</summary>
    public void BeginFrame()
    {
        phase = 0;
        marks[0] = Stopwatch.GetTimestamp();
        // Methods compiled at run time on this thread: the hand-over frame's share is reported.
        compiledAtStart = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
    }

    /// <summary>Ends the phase in progress; phases run in their fixed order.</summary>
    public void EndPhase(int which)
    {
        while (phase < which)
        {
            phase++;
            marks[phase] = marks[phase - 1];
        }
        marks[which + 1] = Stopwatch.GetTimestamp();
        phase = which + 1;
    }

    /// <summary>
    /// Ends the frame once its picture is on screen. <paramref name="match"/> tells a frame of a
    /// running match; <paramref name="levelJustStarted"/> the first frame of the level after the splash.
    /// </summary>
    public void EndFrame(bool match, bool levelJustStarted)
    {
        if (phase <= Present)
        {
            EndPhase(Present);
        }
        Record(Ms(Logic), Ms(Scene3D), Ms(Interface), Ms(Present), match);

        long now = marks[Phases];
        FirstFrameSeconds ??= (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        if (levelJustStarted && LevelHandOverMs == null && lastPresented != 0)
        {
            LevelHandOverMs = Stopwatch.GetElapsedTime(lastPresented, now).TotalMilliseconds;
            int f = count - 1;
            handOverSplit = (phases[Logic][f], phases[Scene3D][f], phases[Interface][f], phases[Present][f]);
            handOverCompiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiledAtStart;
            levelOpeningLeft = 10;
        }
        if (levelOpeningLeft > 0)
        {
            levelOpeningLeft--;
            LevelOpeningWorstMs = Math.Max(LevelOpeningWorstMs, FrameMs(count - 1));
        }
        lastPresented = now;
    }

    /// <summary>Adds one frame's phase times, in ms.</summary>
    internal void Record(float logic, float scene, float ui, float present, bool match)
    {
        if (count == inMatch.Length)
        {
            // Doubling keeps a long run's record at a handful of copies in all.
            for (int p = 0; p < Phases; p++)
            {
                Array.Resize(ref phases[p], count * 2);
            }
            Array.Resize(ref inMatch, count * 2);
        }
        phases[Logic][count] = logic;
        phases[Scene3D][count] = scene;
        phases[Interface][count] = ui;
        phases[Present][count] = present;
        inMatch[count] = match;
        count++;
    }

    private float Ms(int p) => (float)Stopwatch.GetElapsedTime(marks[p], marks[p + 1]).TotalMilliseconds;

    /// <summary>The whole cost of frame <paramref name="i"/>: every phase together.</summary>
    public double FrameMs(int i)
    {
        double sum = 0;
        for (int p = 0; p < Phases; p++)
        {
            sum += phases[p][i];
        }
        return sum;
    }

    /// <summary>Mean, 95th percentile and worst of a phase (or of whole frames, phase −1), over all frames or the match frames.</summary>
    public (double Mean, double P95, double Worst, int Frames) Summary(int whichPhase, bool matchOnly)
    {
        var values = new List<double>(count);
        for (int i = 0; i < count; i++)
        {
            if (!matchOnly || inMatch[i])
            {
                values.Add(whichPhase < 0 ? FrameMs(i) : phases[whichPhase][i]);
            }
        }
        if (values.Count == 0)
        {
            return (0, 0, 0, 0);
        }
        values.Sort();
        int at = Math.Clamp((int)Math.Ceiling(values.Count * 0.95) - 1, 0, values.Count - 1);
        return (values.Average(), values[at], values[^1], values.Count);
    }

    /// <summary>The report printed at the end of a run.</summary>
    public string Report()
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.AppendLine(inv, $"frame-stats: {count} frames drawn, {Summary(-1, true).Frames} of them in a running match (times in ms)");
        sb.AppendLine("                         mean      p95    worst");
        foreach (bool matchOnly in new[] { false, true })
        {
            var s = Summary(-1, matchOnly);
            if (s.Frames == 0)
            {
                continue;
            }
            sb.AppendLine(inv, $"{(matchOnly ? "match frames" : "all frames"),-20} {s.Mean,9:0.00} {s.P95,8:0.00} {s.Worst,8:0.00}");
            for (int p = 0; p < Phases; p++)
            {
                var ps = Summary(p, matchOnly);
                sb.AppendLine(inv, $"  {PhaseNames[p],-18} {ps.Mean,9:0.00} {ps.P95,8:0.00} {ps.Worst,8:0.00}");
            }
        }
        sb.AppendLine(inv, $"first frame on screen: {(FirstFrameSeconds is double f ? f.ToString("0.000", inv) + " s after the process started" : "none")}");
        sb.Append(inv, $"level's first frame after the splash: {(LevelHandOverMs is double h ? h.ToString("0.0", inv) + " ms" : "no hand-over in this run")}");
        if (LevelHandOverMs != null)
        {
            sb.Append(inv, $" (that frame: logic {handOverSplit.Logic:0.0}, 3D {handOverSplit.Scene:0.0}, UI {handOverSplit.UI:0.0}, present {handOverSplit.Present:0.0}, {handOverCompiled} methods compiled at run time; worst of the level's first 10 frames {LevelOpeningWorstMs:0.0} ms)");
        }
        return sb.ToString();
    }
}
