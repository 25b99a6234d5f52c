/*
 * Tests how fingers, keys and a target move the joystick's Mover, and when its subscriber is
 * called. Stick builds a bare joystick in a test runtime and records the Mover's local position at
 * every call. A test feeds input, runs a frame so that the joystick reads it, then checks the
 * Mover and the recorded calls. The last test uses a full level instead, to see the player turn
 * towards the Mover.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Game.Spinners;

[Collection("Runtime")]
public sealed class JoystickTests
{
    private sealed class Stick : IDisposable
    {
        private readonly TestRuntime t = new();

        public Stick(bool withTarget = true)
        {
            var node = t.Node("Joystick");
            // Nothing here hands the Mover to the joystick, so it is put under the joystick's node
            // before the component is added.
            Mover = t.Node("Mover", node);
            Joystick = node.AddComponent<Joystick>();
            Target = t.Node("Spinner");
            Target.Position = new Vector3(3f, 0.5f, -2f);
            if (withTarget)
            {
                Joystick.SetTarget(Target);
            }
            // Positions are copied as the calls come in, so each entry keeps the value of its own
            // frame.
            Joystick.OnSwerve(m => Calls.Add(m.LocalPosition));
            // This first frame has no input and must add no call, since the tests count calls from
            // zero.
            Frame();
        }

        public Joystick Joystick { get; }

        public Node Mover { get; }

        public Node Target { get; }

        public List<Vector3> Calls { get; } = new();

        public Input Input => t.Runtime.Input;

        public Runtime Runtime => t.Runtime;

        /// <summary>A pointer position given in viewport units (0..1 across the 540 × 960 screen).</summary>
        public static Vector2 At(float x, float y) => new(x * 540f, y * 960f);

        public void Frame() => t.Runtime.RunFrame(1f / 60f);

        public void Dispose() => t.Dispose();
    }

    [Fact]
    public void Without_a_target_nothing_happens_not_even_press_tracking()
    {
        using var s = new Stick(withTarget: false);
        s.Input.FeedPointer(true, Stick.At(0.5f, 0.5f));
        s.Frame();
        s.Input.FeedPointer(true, Stick.At(0.9f, 0.5f));
        // A press and a drag are both fed, so a joystick that tracked the finger without a target
        // would show it here.
        s.Frame();
        Assert.False(s.Joystick.isPressed);
        Assert.Empty(s.Calls);
        Assert.Equal(Vector3.Zero, s.Mover.LocalPosition);
    }

    [Fact]
    public void The_joystick_follows_its_target()
    {
        using var s = new Stick();
        Assert.Equal(s.Target.Position, s.Joystick.Node.Position);
        s.Target.Position = new Vector3(-1f, 0.5f, 4f);
        s.Frame();
        Assert.Equal(s.Target.Position, s.Joystick.Node.Position);
    }

    [Fact]
    public void A_press_and_a_release_in_one_frame_leave_it_released()
    {
        using var s = new Stick();
        s.Input.FeedPointer(true, Stick.At(0.2f, 0.2f));
        s.Input.FeedPointer(false, Stick.At(0.2f, 0.2f));
        // Both events reach the joystick in the same frame, and the release, which came last,
        // decides.
        s.Frame();
        Assert.False(s.Joystick.isPressed);
        Assert.Equal(Vector3.Zero, s.Mover.LocalPosition);
        Assert.Empty(s.Calls);
    }

    [Fact]
    public void A_drag_out_and_back_returns_the_mover_while_the_finger_stays_down()
    {
        using var s = new Stick();
        s.Input.FeedPointer(true, Stick.At(0.25f, 0.5f));
        s.Frame();
        s.Input.FeedPointer(true, Stick.At(0.75f, 0.6f));
        s.Frame();
        // The Mover's offset is the drag in viewport units: from (0.25, 0.5) to (0.75, 0.6) is 0.5
        // across and 0.1 up, and up on the screen becomes Z.
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0f, 0.1f), s.Mover.LocalPosition) < 1e-4f);
        s.Input.FeedPointer(true, Stick.At(0.25f, 0.5f));
        s.Frame();
        Assert.True(s.Joystick.isPressed);
        Assert.True(s.Mover.LocalPosition.Length() < 1e-4f);
        // One call for each frame with the finger down: the press, the drag and the return. The
        // release adds none, as the count stays at 3 below.
        Assert.Equal(3, s.Calls.Count);

        s.Input.FeedPointer(false, Stick.At(0.25f, 0.5f));
        s.Frame();
        Assert.False(s.Joystick.isPressed);
        Assert.Equal(3, s.Calls.Count);
    }

    [Fact]
    public void With_aim_lock_the_subscriber_still_hears_every_frame_of_an_unmoved_mover()
    {
        using var s = new Stick();
        s.Joystick.aimLock = true;
        s.Input.FeedPointer(true, Stick.At(0.1f, 0.1f));
        for (int i = 0; i < 5; i++)
        {
            // The finger moves on by a tenth of the screen's width each frame, up to 0.5, so
            // without the lock the Mover would leave zero.
            s.Input.FeedPointer(true, Stick.At(0.1f + 0.1f * i, 0.1f));
            s.Frame();
        }
        Assert.Equal(5, s.Calls.Count);
        Assert.All(s.Calls, c => Assert.Equal(Vector3.Zero, c));
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(0.6f, 0.8f)]
    public void Keys_and_a_stick_steer_the_same_mover_while_no_finger_is_down(float x, float y)
    {
        using var s = new Stick();
        s.Input.FeedSteer(new Vector2(x, y));
        s.Frame();
        // The steering's Y becomes Z here too, and AxisReach sets how far out the Mover goes:
        // (0.6, 0.8) puts it at (0.6, 0, 0.8) times that reach.
        Assert.True(Vector3.Distance(new Vector3(x, 0f, y) * Joystick.AxisReach, s.Mover.LocalPosition) < 1e-5f);
        Assert.Single(s.Calls);
        s.Input.FeedSteer(Vector2.Zero);
        s.Frame();
        Assert.Equal(Vector3.Zero, s.Mover.LocalPosition);
        // Letting go centres the Mover but does not call the subscriber again.
        Assert.Single(s.Calls);
    }

    [Fact]
    public void A_press_on_a_button_is_the_buttons_and_turns_nothing()
    {
        using var s = new Stick();
        var canvas = s.Runtime.CreateNode("Canvas");
        canvas.AddComponent<Canvas>();
        var button = s.Runtime.CreateNode("Button", canvas);
        button.AddComponent<RectTransform>(r =>
        {
            // Zero anchors and pivot put the button in the lower left corner, 400 units each way,
            // so both pointer positions below lie on it.
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.Zero;
            r.Pivot = Vector2.Zero;
            r.SizeDelta = new Vector2(400f, 400f);
        });
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        s.Frame();

        s.Input.FeedPointer(true, new Vector2(20f, 20f));
        s.Frame();
        // The finger moves 180 pixels, a third of the screen's width, so a press taken by the
        // joystick could not go unnoticed.
        s.Input.FeedPointer(true, new Vector2(200f, 20f));
        s.Frame();
        Assert.False(s.Joystick.isPressed);
        Assert.Empty(s.Calls);
    }

    [Fact]
    public void The_player_faces_the_mover_and_keeps_its_facing_when_the_mover_sits_on_it()
    {
        using var level = new SpinnerLevel().StartMatch();
        var player = level.Player;
        var joystick = Joystick.instance!;
        var turn = player.Node.Rotation;
        // With no offset the Mover sits on the player and gives no direction to face, so the old
        // rotation must stay. It does not count as steering either, so the spinner may not move
        // yet.
        joystick.Pilot(Vector2.Zero);
        level.Step();
        Assert.Equal(turn, player.Node.Rotation);
        Assert.False(player.canMove);

        joystick.Pilot(new Vector2(1f, 0f));
        level.Step();
        Assert.True(player.canMove, "steering starts the spinner once the match runs");
        // Steering to the right means world +X. The limit of 0.999 allows about 2.5 degrees of
        // error after a single step.
        Assert.True(Vector3.Dot(player.Node.Forward, Vector3.UnitX) > 0.999f);
    }
}
