using Whirl.Engine;
using Whirl.Engine.Rendering;
using Whirl.Engine.Tweening;

namespace Whirl.Game;

/// <summary>
/// The spinning part of a spinner model: it turns about its own up axis, winds down when its
/// spinner dies and colours the spinner's trails with the model's primary colour.
/// </summary>
public sealed class SpinnerInside : Component
{
    /// <summary>Full spin, degrees per second.</summary>
    public const float FullSpeed = 1500f;

    /// <summary>Seconds a dead spinner takes to stop.</summary>
    public const float WindDown = 3f;

    /// <summary>Degrees per second.</summary>
    public float rotSpeed = FullSpeed;

    /// <summary>
    /// The turn the first frame and each new match come back to: full spin in the arena, the slow
    /// display turn for a model on show (the unlock celebration), which would otherwise be reset
    /// to full spin on its first frame.
    /// </summary>
    public float restSpeed = FullSpeed;

    /// <summary>The spinner's main colour (kill feed, trails).</summary>
    public Color primaryColor = Color.White;

    /// <summary>The running slow-down, if any.</summary>
    public Tween? rotTween;

    /// <summary>The catalogue id of the model this part belongs to.</summary>
    public string spinnerId = "";

    public int materialIndex;

    public int primaryMaterialIndex;

    private Action<GameState>? onState;

    protected override void OnFirstFrame()
    {
        rotSpeed = restSpeed;
        onState = GameStateChanged;
        GameManager.AddOnGameStateListener(onState);
    }

    protected override void OnFrame() => Node.Rotate(new System.Numerics.Vector3(0f, rotSpeed * Time.FrameDeltaTime, 0f));

    protected override void OnDestroyed()
    {
        if (onState != null)
        {
            GameManager.RemoveOnGameStateListener(onState);
        }
    }

    private void GameStateChanged(GameState state)
    {
        if (state == GameState.Tutorial)
        {
            rotSpeed = restSpeed;
        }
    }

    /// <summary>Slows the spin from where it is to 0 over <see cref="WindDown"/> seconds.</summary>
    public void StopRotation()
    {
        rotTween?.Kill();
        rotTween = Runtime.Tweens.To(() => rotSpeed, v => rotSpeed = v, 0f, WindDown).SetTarget(this);
    }

    /// <summary>Full spin at once.</summary>
    public void StartRotation()
    {
        rotTween?.Kill();
        rotTween = null;
        rotSpeed = FullSpeed;
    }

    /// <summary>Colours the ground trail and the particle trails with the primary colour.</summary>
    public void SetColors(TrailRenderer? trail, IReadOnlyList<ParticleSystem?> trails)
    {
        if (trail != null)
        {
            trail.StartColor = primaryColor.WithAlpha(0.55f);
            trail.EndColor = primaryColor.WithAlpha(0f);
        }
        for (int i = 0; i < trails.Count; i++)
        {
            if (trails[i] is { } ps)
            {
                ps.StartColor = primaryColor.WithAlpha(0.55f);
            }
        }
    }
}
