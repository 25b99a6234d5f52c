/*
 * Small scenery components are each put on a node, stepped frame by frame, and judged by the
 * transform they leave behind. Settings go in through the AddComponent callback, and a first frame
 * is run on its own so that the component has started before anything is measured. Sixty frames
 * make one second, which turns the frame counts into times. The border test loads a whole arena
 * level instead, since it needs a real border and bots that can be given new goals.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Physics;
using Whirl.Engine.Rendering;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Game.Arena;

[Collection("Runtime")]
public sealed class SceneryScriptTests
{
    [Fact]
    public void The_water_leaves_its_parent_and_drifts_in_straight_fifteen_second_legs_between_its_offsets()
    {
        using var t = new TestRuntime(seed: 3);
        var parent = t.Node("Environment");
        parent.Position = new Vector3(10f, 0f, 0f);
        var sea = t.Node("Water", parent);
        sea.LocalPosition = new Vector3(0f, -4f, 0f);
        var water = sea.AddComponent<Water>();
        t.Frames(1);

        // The parent's (10, 0, 0) plus the local (0, -4, 0) gives the world position, which must
        // survive leaving the parent.
        var start = new Vector3(10f, -4f, 0f);
        Assert.Null(sea.Parent);
        Assert.Equal(start, water.initPos);
        Assert.Equal(start, sea.Position);

        var legEnds = new List<Vector3>();
        var previous = sea.Position;
        Vector3? direction = null;
        // 46 seconds covers three legs of 15 s, so turns are due at about 15, 30 and 45 s.
        for (int frame = 0; frame < 60 * 46; frame++)
        {
            t.Frames(1);
            var step = sea.Position - previous;
            previous = sea.Position;
            // Frames without movement are skipped, since normalising a zero step gives no usable
            // direction.
            if (step.LengthSquared() > 1e-10f)
            {
                var d = Vector3.Normalize(step);
                // Within a leg the water moves along one line at one speed.
                if (direction.HasValue && Vector3.Dot(d, direction.Value) < 0.999f)
                {
                    // A dot product under 0.999 means a turn of more than about 2.6 degrees. The
                    // leg ended where the water stood before this step, so the step is taken off
                    // again.
                    legEnds.Add(sea.Position - step);
                }
                direction = d;
            }
        }
        // The offsets count from the starting position, not from the end of the previous leg. The
        // NotEmpty check below keeps this loop from passing with nothing to compare.
        foreach (var end in legEnds)
        {
            Assert.Contains(water.finalpos, o => Vector3.Distance(start + o, end) < 0.05f);
        }
        Assert.NotEmpty(legEnds);
    }

    [Fact]
    public void A_drift_leg_is_linear()
    {
        using var t = new TestRuntime();
        var sea = t.Node("Water");
        // A single offset leaves no choice of goal, so the position can be predicted: 450 frames
        // are 7.5 s, half a leg, and half of 6 is 3.
        var water = sea.AddComponent<Water>(w => w.finalpos = new[] { new Vector3(6f, 0f, 0f) });
        t.Frames(1);
        t.Frames(450);
        Assert.InRange(sea.Position.X, 2.9f, 3.1f);
        t.Frames(450);
        // The upper bound is exactly 6, so the water may arrive a little short but must not
        // overshoot.
        Assert.InRange(sea.Position.X, 5.95f, 6f);
        Assert.Equal(Vector3.Zero, water.initPos);
    }

    [Fact]
    public void Rotate_turns_about_its_own_axes_at_its_speed()
    {
        using var t = new TestRuntime();
        var n = t.Node("Blade");
        n.AddComponent<Rotate>(r => r.speed = new Vector3(0f, 90f, 0f));
        t.Frames(1);
        var before = n.LocalEulerAngles.Y;
        t.Frames(60);
        // One second at 90 degrees per second adds 90. The sum is wrapped because an angle near
        // the top of the range would otherwise pass it.
        Assert.Equal(Mathx.WrapAngle(before + 90f), n.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void Constant_position_holds_its_node_one_unit_above_its_parent()
    {
        using var t = new TestRuntime();
        var parent = t.Node("Mast");
        var lamp = t.Node("Lamp", parent);
        lamp.AddComponent<ConstantPosition>();
        // Set after the component is added, so the final value can only come from the component
        // overriding it.
        lamp.LocalPosition = new Vector3(3f, -2f, 1f);
        t.Frames(2);
        Assert.Equal(new Vector3(0f, 1f, 0f), lamp.LocalPosition);
    }

    [Fact]
    public void A_sign_faces_along_the_line_from_the_main_camera()
    {
        using var t = new TestRuntime();
        var cam = t.Node("Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Position = new Vector3(0f, 10f, -10f);
        cam.AddComponent<Camera>();
        var sign = t.Node("Sign");
        sign.Position = new Vector3(5f, 0f, 5f);
        sign.AddComponent<RotationLook>();
        t.Frames(2);
        // The line runs from the camera to the sign, so the sign's forward points away from the
        // camera. It also tilts, since the camera is ten units higher.
        var expected = Vector3.Normalize(sign.Position - cam.Position);
        Assert.True(Vector3.Dot(sign.Forward, expected) > 0.9999f);
    }

    [Theory]
    [InlineData(K.Tag.Enemy, true, true)]
    [InlineData(K.Tag.Enemy, false, false)]
    [InlineData(K.Tag.Player, true, false)]
    public void A_bot_running_into_the_border_picks_a_new_goal(string tag, bool underBot, bool changes)
    {
        using var level = new ArenaLevel(5, 4).Load();
        level.SpawnAllBots();
        var border = level.Platform.Find("Borders")!.GetChild(0);

        var bot = level.Runtime.CreateNode("Runner");
        // The EnemyScript sits either on the parent of the tagged body or, as the watcher below,
        // on the body itself. Only an Enemy-tagged body with the script on its parent is expected
        // to get a new goal.
        var enemy = underBot ? bot.AddComponent<EnemyScript>() : null;
        var body = level.Runtime.CreateNode("Body", bot);
        body.Tag = tag;
        bot.Position = border.Position + new Vector3(0f, 6f, 0f);
        bot.AddComponent<RigidBody>();
        body.AddComponent<SphereCollider>(c => c.Radius = 0.4f);
        var watcher = underBot ? null : body.AddComponent<EnemyScript>();

        // Bots choose goals of their own; a far-off marker shows whether the border made this one choose again.
        var marker = level.Runtime.CreateNode("Marker");
        marker.Position = border.Position + new Vector3(0f, 0f, 40f);
        if (enemy != null)
        {
            enemy.target = marker;
        }
        if (watcher != null)
        {
            watcher.target = marker;
        }

        // The runner starts six units above the border and falls onto it. One more frame gives the
        // contact time to be reported.
        Assert.True(level.RunUntil(() => bot.Position.Y < border.Position.Y + 0.5f, 3));
        level.Frame();
        if (enemy != null)
        {
            Assert.Equal(changes, enemy.target != marker);
        }
        if (watcher != null)
        {
            Assert.Same(marker, watcher.target);
        }
    }
}
