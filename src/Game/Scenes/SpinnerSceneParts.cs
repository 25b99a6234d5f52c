using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;

namespace Whirl.Game;

/// <summary>
/// The level scene's spinner side: the camera rig, the joystick, the world labels' canvas and
/// the kill feed. The camera's opening move comes with the level's tuning tables once the scene
/// is built.
/// </summary>
public static class SpinnerSceneParts
{
    public static SpinnerSceneNodes Build(Runtime runtime)
    {
        var camera = CameraRig(runtime);
        var stick = runtime.CreateNode("Joystick");
        runtime.CreateNode("Mover", stick);
        var joystick = stick.AddComponent<Joystick>();
        var labels = WorldLabels.Create(runtime);
        var feed = KillFeedLayout.Build(runtime);
        return new SpinnerSceneNodes(camera, joystick, labels, feed);
    }

    private static CameraControl CameraRig(Runtime runtime)
    {
        var rig = runtime.CreateNode("CameraRig");
        var gimbal = runtime.CreateNode("Gimbal", rig);
        var camT = runtime.CreateNode("CamT", gimbal);
        // The menu pose; the match framing and the opening move tween away from it.
        camT.LocalPosition = new Vector3(0f, 9f, -7f);
        camT.LocalEulerAngles = new Vector3(50f, 0f, 0f);
        var lens = runtime.CreateNode("Main Camera", camT);
        lens.Tag = Camera.MainCameraTag;
        var cam = lens.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 70f;
            c.FarClip = 400f;
            c.ClearColor = new Color(0.55f, 0.8f, 0.95f);
        });
        return rig.AddComponent<CameraControl>(c =>
        {
            c.camT = camT;
            c.cam = cam;
            c.gimbal = gimbal;
        });
    }
}
