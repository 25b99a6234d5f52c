using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;
using Whirl.Engine.Tweening;

namespace Whirl.Game;

/// <summary>
/// Makes the arena smaller during the match. A mission with a shrink schedule counts down on
/// the HUD, warns, then shrinks the platform by a percentage (possibly several times); one
/// without creeps smaller, the faster the more bots have died. It also lays the surface
/// texture of the current pass through the platform list.
/// </summary>
public sealed class Platform : Component
{
    /// <summary>Seconds of one scheduled shrink.</summary>
    public const float ShrinkSeconds = 0.5f;

    /// <summary>How far down the kill feed moves while the timer is on screen, in UI units.</summary>
    public const int KillFeedOffset = 200;

    // A platform crept to nothing would turn inside out; this is as small as it gets.
    private const float MinScale = 0.01f;

    /// <summary>Continuous shrink per dead bot, in scale units per second.</summary>
    public float speed = 0.0002f;

    /// <summary>Seconds left on the HUD countdown.</summary>
    public float shrinkTimeLeft;

    /// <summary>The schedule's "duration".</summary>
    public float shrinkTimer;

    /// <summary>The schedule's "warning": how long before the shrink the warning starts.</summary>
    public float shrinkWarningTime;

    /// <summary>Shrinks still to come in this schedule.</summary>
    public int shrinkCount;

    /// <summary>The schedule's "shrinkPercentage".</summary>
    public float shrinkPerc;

    /// <summary>A timed schedule was started in this level.</summary>
    public bool timerShrink;

    /// <summary>The local scale on the first frame, already sized for the mission.</summary>
    public Vector3 cachedScale = Vector3.One;

    /// <summary>Surface textures, one per pass through the platform list.</summary>
    public Texture[] textures = Array.Empty<Texture>();

    /// <summary>A scheduled shrink is still to come in this level.</summary>
    public bool ShrinkPending => timerShrink && shrinkCount > 0;

    private Action<GameState>? onState;
    private long shownTicks = long.MinValue;

    protected override void OnFirstFrame()
    {
        cachedScale = Node.LocalScale;
        ApplyTexture();
        UIManager.ShowTimer(false);
        UIManager.BlinkPlatformShrinkTimer(false);
        UIManager.TimerWarning(false);
        onState = OnGameStateChanged;
        GameManager.AddOnGameStateListener(onState);
    }

    protected override void OnDestroyed()
    {
        if (onState != null)
        {
            GameManager.RemoveOnGameStateListener(onState);
        }
    }

    /// <summary>The texture of a pass: pass = mission ÷ (platforms + 1), as the spawner counts them.</summary>
    public static int TextureIndex(int missionId, int platformCount, int textureCount) =>
        ArenaRules.Wrap(ArenaRules.RepetitiveCount(missionId, platformCount), textureCount);

    private void ApplyTexture()
    {
        if (textures.Length == 0)
        {
            return;
        }
        var material = GetComponent<MeshRenderer>()?.Material;
        if (material == null)
        {
            return;
        }
        material.Texture = textures[TextureIndex(PlayersSpawner.GetMissionId(), PlayersSpawner.GetPlatformsCount(), textures.Length)];
    }

    private void OnGameStateChanged(GameState state)
    {
        if (state != GameState.Start)
        {
            return;
        }
        var schedule = PlayersSpawner.GetPlatformShrinkConfig();
        if (schedule == null)
        {
            return;
        }
        timerShrink = true;
        shrinkTimer = TuningTables.ParseFloat(schedule["duration"]);
        shrinkWarningTime = TuningTables.ParseFloat(schedule["warning"]);
        shrinkPerc = TuningTables.ParseFloat(schedule["shrinkPercentage"]);
        shrinkCount = TuningTables.ParseInt(schedule["shrinkCount"]);
        KillFeed.SetInitPos(KillFeedOffset);
        StartRoutine(ShrinkCycles());
    }

    /// <summary>Countdown, warning and shrink, again at once while shrinks remain.</summary>
    private IEnumerator<Wait> ShrinkCycles()
    {
        while (true)
        {
            UIManager.ShowTimer(true);
            shrinkTimeLeft = shrinkTimer;
            float duration = shrinkTimer;
            float untilWarning = Math.Max(0f, duration - shrinkWarningTime);
            yield return Wait.Seconds(untilWarning);
            UIManager.TimerWarning(true);
            UIManager.BlinkPlatformShrinkTimer(true);
            yield return Wait.Seconds(Math.Max(0f, duration - untilWarning));
            UIManager.TimerWarning(false);
            ShrinkOnce();
            UIManager.BlinkPlatformShrinkTimer(false);
            shrinkCount--;
            if (shrinkCount <= 0)
            {
                UIManager.ShowTimer(false);
                KillFeed.SetInitPos(-KillFeedOffset);
                yield break;
            }
        }
    }

    private void ShrinkOnce()
    {
        // Successive shrinks compound: each takes its percentage of the size at that moment.
        float keep = 1f - shrinkPerc / 100f;
        var now = Node.LocalScale;
        Node.TweenLocalScale(new Vector3(now.X * keep, cachedScale.Y, now.Z * keep), ShrinkSeconds);
    }

    protected override void OnFrame()
    {
        if (GameManager.GetGameState() != GameState.Start)
        {
            return;
        }
        float dt = Time.DeltaTime;
        if (timerShrink)
        {
            ShowCountdown();
            shrinkTimeLeft -= dt;
            return;
        }
        int dead = PlayersSpawner.GetDeadPlayers();
        if (dead <= 0)
        {
            return;
        }
        float loss = dt * speed * dead;
        var s = Node.LocalScale;
        Node.LocalScale = new Vector3(MathF.Max(MinScale, s.X - loss), cachedScale.Y, MathF.Max(MinScale, s.Z - loss));
    }

    // The text changes once a second; writing it only then keeps the frame free of new strings.
    private void ShowCountdown()
    {
        var text = UIManager.PlatformShrinkTimer();
        if (text == null)
        {
            return;
        }
        var span = new TimeSpan((long)((double)shrinkTimeLeft * TimeSpan.TicksPerSecond));
        long shown = span.Ticks / TimeSpan.TicksPerSecond;
        if (shown == shownTicks && text.Value.Length > 0)
        {
            return;
        }
        shownTicks = shown;
        text.Value = FormatCountdown(shrinkTimeLeft);
    }

    /// <summary>"mm:ss" of the whole minutes and seconds of <paramref name="seconds"/>, both truncated.</summary>
    public static string FormatCountdown(float seconds)
    {
        var span = new TimeSpan((long)((double)seconds * TimeSpan.TicksPerSecond));
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", span.Minutes, span.Seconds);
    }
}
