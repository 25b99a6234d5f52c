using System.Numerics;
using Whirl.Engine;

namespace Whirl.Game;

/// <summary>
/// The match camera. For now it keeps where the opening move of the first mission ends; the
/// rig, its tweens and shakes come with the camera work.
/// </summary>
public sealed class CameraControl : Component
{
    public static CameraControl? instance;

    /// <summary>Where the opening move takes the camera, once the tuning tables have said.</summary>
    public Vector3? startCamPos;

    public Vector3? startCamAngle;

    /// <summary>The node the camera follows.</summary>
    public Node? player;

    static CameraControl()
    {
        ProcessStatics.Register(() => instance = null);
    }

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Sets the node the camera follows.</summary>
    public static void SetPlayer(Node _player)
    {
        if (instance != null)
        {
            instance.player = _player;
        }
    }

    /// <summary>The end of the first mission's opening camera move: position and angles in degrees.</summary>
    public static void SetStartCamSeq(Vector3 camPos, Vector3 camAngle)
    {
        if (instance == null)
        {
            return;
        }
        instance.startCamPos = camPos;
        instance.startCamAngle = camAngle;
    }
}
