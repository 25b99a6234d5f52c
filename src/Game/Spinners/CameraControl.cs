using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;
using Whirl.Engine.Tweening;

namespace Whirl.Game;

/// <summary>
/// The match camera rig: the root (this node) follows the player slowly and spins about the
/// vertical while the menus show, the <see cref="gimbal"/> tilts and drops for the win shot, and
/// <see cref="camT"/> sets the framing; the camera itself sits on a child of camT, so shakes
/// (which move the camera) and kill back-aways (which move camT) never undo each other.
/// </summary>
public sealed class CameraControl : SceneSingleton<CameraControl>
{
    /// <summary>Where the opening move takes the camera, once the tuning tables have said.</summary>
    public Vector3? startCamPos;

    public Vector3? startCamAngle;

    public Node? player;
    public float smoothSpeed = 0.125f;
    public Node? camT;
    public Camera? cam;
    public Node? gimbal;
    public WaterSurface? water;
    public bool zoomOut;
    public float speed;
    public Routine? zoomOutCor;
    public bool rotate;
    public float animDur = 0.4f;
    public Vector3 cachedPosition;
    public float camFov = 70f;
    public float camAngle = 55f;
    public float camPosY = 14f;
    public float camPosZ = -10f;
    public Tween? tween1;
    public Tween? tween2;
    public Tween? tween3;

    /// <summary>When true, shakes and the kill back-away are suppressed.</summary>
    public bool animate;

    private Action<GameState>? onState;

    // Shakes over with, kept for the next hits.
    private readonly List<CameraShake> shakes = new();

    protected override void OnDestroyed()
    {
        if (onState != null)
        {
            GameManager.RemoveOnGameStateListener(onState);
        }
    }

    protected override void OnFirstFrame()
    {
        zoomOut = false;
        water ??= Runtime.FindObjectOfType<WaterSurface>();
        if (SavedProgress.Mission(Runtime) == 1)
        {
            if (camT != null)
            {
                camT.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            }
        }
        else
        {
            if (cam != null)
            {
                cam.FieldOfView = 90f;
            }
            if (gimbal != null)
            {
                gimbal.LocalEulerAngles = new Vector3(-5f, 0f, 0f);
            }
            rotate = true;
        }
        onState = GameStateChanged;
        GameManager.AddOnGameStateListener(onState);
    }

    protected override void OnFrame()
    {
        if (rotate)
        {
            Node.Rotate(new Vector3(0f, 20f * Time.FrameDeltaTime, 0f), worldSpace: true);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (player == null || player.IsDestroyed || player.Position.Y < -0.5f)
        {
            return;
        }
        float t = Math.Clamp(Time.DeltaTime * smoothSpeed, 0f, 1f);
        Node.Position += (player.Position - Node.Position) * t;
        if (!animate && zoomOut && camT != null)
        {
            camT.Translate(new Vector3(0f, 0f, -speed * Time.DeltaTime));
        }
    }

    private void GameStateChanged(GameState state)
    {
        if (state == GameState.Tutorial)
        {
            if (water != null && !water.IsDestroyed)
            {
                water.SizeX = 40;
                water.SizeZ = 40;
            }
            ShowChangeSkinCam();
        }
        else if (state == GameState.Won)
        {
            rotate = true;
            if (gimbal != null)
            {
                gimbal.TweenLocalEulerAngles(new Vector3(-15f, 0f, 0f), 4f);
                gimbal.TweenLocalPositionY(-2f, 2f);
            }
            TweenFov(40f, 4f);
        }
    }

    // ---- framing ----

    public static void SetPlayer(Node? _player)
    {
        if (instance != null)
        {
            instance.player = _player;
        }
    }

    public static void RotateCam(bool _rotate)
    {
        if (instance != null)
        {
            instance.rotate = _rotate;
        }
    }

    /// <summary>The first mission's opening move: the rig tilts back and the camera rises over the arena.</summary>
    public static void SetStartCamSeq(Vector3 camPos, Vector3 camAngle)
    {
        var c = instance;
        if (c == null)
        {
            return;
        }
        c.startCamPos = camPos;
        c.startCamAngle = camAngle;
        if (SavedProgress.Mission(c.Runtime) != 1)
        {
            return;
        }
        c.rotate = false;
        c.KillIntro();
        c.tween1 = c.Node.TweenLocalEulerAngles(camAngle, 1f);
        if (c.camT != null)
        {
            c.tween2 = c.camT.TweenLocalPosition(camPos, 5f);
        }
        if (c.gimbal != null)
        {
            c.tween3 = c.gimbal.TweenLocalEulerAngles(Vector3.Zero, 1f);
        }
    }

    public static void ShowChangeSkin() => instance?.ShowChangeSkinCam();

    /// <summary>The match framing, over <see cref="animDur"/>.</summary>
    public void ShowChangeSkinCam()
    {
        KillIntro();
        TweenFov(camFov, animDur);
        if (camT != null)
        {
            camT.TweenLocalEulerAngles(new Vector3(camAngle, 0f, 0f), animDur);
            camT.TweenLocalPosition(new Vector3(0f, camPosY, camPosZ), animDur);
        }
        gimbal?.TweenLocalEulerAngles(Vector3.Zero, animDur);
        Node.TweenLocalEulerAngles(Vector3.Zero, animDur);
        rotate = false;
    }

    private void KillIntro()
    {
        tween1?.Kill();
        tween2?.Kill();
        tween3?.Kill();
        tween1 = tween2 = tween3 = null;
    }

    private void TweenFov(float fov, float duration)
    {
        var c = cam;
        if (c != null)
        {
            Runtime.Tweens.To(() => c.FieldOfView, v => c.FieldOfView = v, fov, duration).SetTarget(c);
        }
    }

    // ---- kills and shakes ----

    /// <summary>Backs the camera away after a kill: 5 × value + 6 units per second for 0.2 s.</summary>
    public static void ZoomOut(int value)
    {
        var c = instance;
        if (c == null)
        {
            return;
        }
        c.speed = 5 * value + 6;
        c.zoomOut = true;
        c.StopRoutine(c.zoomOutCor);
        c.zoomOutCor = c.StartRoutine(c.EndZoomOut());
    }

    private IEnumerator<Wait> EndZoomOut()
    {
        yield return Wait.Seconds(0.2f);
        zoomOut = false;
        zoomOutCor = null;
    }

    public static void Shake() => instance?.ShakeCamera(0.3f, 0.4f);

    public static void LongShake() => instance?.ShakeCamera(2f, 0.4f);

    public static void HardShake() => instance?.ShakeCamera(0.5f, 0.6f);

    public static void HighFov()
    {
    }

    public static void MediumFov()
    {
    }

    public static void LowFov()
    {
    }

    private void ShakeCamera(float duration, float strength)
    {
        if (animate || cam == null || cam.IsDestroyed)
        {
            return;
        }
        var lens = cam.Node;
        cachedPosition = lens.LocalPosition;
        CameraShake.Start(shakes, lens, duration, strength, cachedPosition);
    }
}
