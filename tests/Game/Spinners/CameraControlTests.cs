/*
 * Drives the camera through its static calls and through events of the match, lets simulated time
 * pass, then reads where its nodes ended up. The parts move separately: the rig node follows the
 * player and tilts, camT holds the offset and angle of the view, the gimbal takes the winning
 * tilt, and the node of the lens takes the shakes. Tests reach the camera through
 * CameraControl.instance, so each builds its level first.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Game;

namespace Whirl.Tests.Game.Spinners;

[Collection("Runtime")]
public sealed class CameraControlTests
{
    /// <summary>
    /// Also used on Euler angles, where the distance is in degrees, so those callers mostly pass a
    /// wider eps.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b, float eps = 1e-3f) => Vector3.Distance(a, b) < eps;

    [Fact]
    public void A_kill_backs_the_camera_away_for_a_fifth_of_a_second_and_a_second_kill_starts_it_again()
    {
        using var level = new SpinnerLevel();
        var cam = CameraControl.instance!;
        CameraControl.ZoomOut(0);
        Assert.True(cam.zoomOut);
        // The speed grows by 5 with each step of the argument: 6 for 0, 11 for 1 and 16 for 2.
        Assert.Equal(6f, cam.speed);
        level.Seconds(0.15);
        CameraControl.ZoomOut(1);
        Assert.Equal(11f, cam.speed);
        // Now 0.3 s have passed since the first kill but only 0.15 s since the second, so the flag
        // is down here unless the second call restarted the timer. The next 0.1 s takes it to 0.25
        // s, past the end.
        level.Seconds(0.15);
        Assert.True(cam.zoomOut, "the second kill restarted the 0.2 s");
        level.Seconds(0.1);
        Assert.False(cam.zoomOut);
    }

    [Fact]
    public void The_back_away_moves_the_camera_node_along_its_own_axis_away_from_the_arena()
    {
        using var level = new SpinnerLevel();
        var cam = CameraControl.instance!;
        cam.rotate = false;
        var camT = cam.camT!;
        var before = camT.LocalPosition;
        CameraControl.ZoomOut(2);
        level.Seconds(0.5);
        // About 3.2 units are expected. A frame at this speed covers 0.27, so the tolerance of 0.4
        // allows for one frame more or less.
        var moved = camT.LocalPosition - before;
        // 16 units a second for 0.2 s, straight back along the camera's own forward axis.
        Assert.InRange(moved.Length(), 16f * 0.2f - 0.4f, 16f * 0.2f + 0.4f);
        // Turning the Z axis by the local rotation gives the forward direction in the parent's
        // space, the same space as LocalPosition. A dot product above 0.99 allows about 8 degrees
        // of error.
        var back = -Vector3.Transform(Vector3.UnitZ, camT.LocalRotation);
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), back) > 0.99f);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-0.6f, false)]
    public void The_rig_follows_the_player_until_it_has_fallen(float height, bool follows)
    {
        using var level = new SpinnerLevel();
        var cam = CameraControl.instance!;
        var player = level.Spawner.playerSpawned!;
        // The player is put well away from the rig, so a camera that follows it must move clearly
        // within the second; only the height differs between the rows.
        player.GetComponent<PlayerScript>()!.rb.Position = new Vector3(8f, height, 8f);
        var before = cam.Node.Position;
        level.Seconds(1);
        Assert.Equal(follows, Vector3.Distance(before, cam.Node.Position) > 0.05f);
    }

    [Fact]
    public void The_first_mission_opens_looking_down_then_tilts_and_rises()
    {
        using var level = new SpinnerLevel(mission: 1);
        var cam = CameraControl.instance!;
        Assert.True(Near(new Vector3(90f, 0f, 0f), cam.camT!.LocalEulerAngles));
        Assert.Equal(new Vector3(0f, 45f, 0f), cam.startCamPos);
        level.Seconds(1.1);
        // Euler angles read back between 0 and 360 here, so a tilt of -45 degrees shows as 315.
        Assert.True(Near(new Vector3(315f, 0f, 0f), cam.Node.LocalEulerAngles, 0.05f), $"{cam.Node.LocalEulerAngles}");
        level.Seconds(4);
        Assert.True(Near(new Vector3(0f, 45f, 0f), cam.camT.LocalPosition, 0.01f));
    }

    [Fact]
    public void Other_missions_spin_the_menu_and_ignore_the_opening_move()
    {
        using var level = new SpinnerLevel(mission: 3);
        var cam = CameraControl.instance!;
        Assert.True(cam.rotate);
        Assert.Equal(90f, cam.cam!.FieldOfView);
        var pos = cam.camT!.LocalPosition;
        // This asks by hand for a rise to height 45 and a tilt of -45 degrees, the values the
        // first mission ends on. Here the call must leave no tween behind.
        CameraControl.SetStartCamSeq(new Vector3(0f, 45f, 0f), new Vector3(-45f, 0f, 0f));
        level.Seconds(1);
        Assert.Equal(pos, cam.camT.LocalPosition);
        Assert.Null(cam.tween1);
    }

    [Fact]
    public void The_tutorial_ends_the_opening_move_and_frames_the_match()
    {
        using var level = new SpinnerLevel(mission: 1);
        var cam = CameraControl.instance!;
        level.Seconds(0.5);
        // Play comes while the opening move is still under way. Its tween must be gone at once, or
        // it would go on writing over the match view.
        level.Play();
        Assert.Null(cam.tween1);
        level.Seconds(0.5);
        Assert.True(Near(new Vector3(0f, 14f, -10f), cam.camT!.LocalPosition));
        Assert.True(Near(new Vector3(55f, 0f, 0f), cam.camT.LocalEulerAngles, 0.05f));
        // A quaternion and its negative are the same rotation, so the absolute value of the dot
        // product is compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(cam.Node.LocalRotation, Quaternion.Identity)) > 0.99999f);
        Assert.Equal(70f, cam.cam!.FieldOfView, 2);
        Assert.False(cam.rotate);
        // Five more seconds outlast the opening move, so a tween that was only paused would show.
        level.Seconds(5);
        Assert.True(Near(new Vector3(0f, 14f, -10f), cam.camT.LocalPosition), "the opening move does not come back");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shake_jolts_the_camera_and_brings_it_back(bool animate)
    {
        using var level = new SpinnerLevel();
        var cam = CameraControl.instance!;
        cam.animate = animate;
        var lens = cam.cam!.Node;
        var rest = lens.LocalPosition;
        CameraControl.Shake();
        level.Seconds(0.1);
        // With animate on, the lens must not move at all; with it off, it must be displaced after
        // 0.1 s. In both cases it is at rest by 0.5 s.
        Assert.Equal(animate, lens.LocalPosition == rest);
        level.Seconds(0.4);
        Assert.True(Near(rest, lens.LocalPosition, 1e-4f));
    }

    [Fact]
    public void A_later_shake_brings_the_camera_back_to_where_it_rested_then()
    {
        using var level = new SpinnerLevel();
        var lens = CameraControl.instance!.cam!.Node;
        CameraControl.Shake();
        level.Seconds(0.5);
        var moved = lens.LocalPosition + new Vector3(0.5f, -1f, 0.25f);
        // The lens gets a new resting place about 1.1 units from the old one. A rest position
        // remembered from the first shake would bring it back to the wrong spot.
        lens.LocalPosition = moved;
        CameraControl.Shake();
        level.Seconds(0.1);
        Assert.NotEqual(moved, lens.LocalPosition);
        level.Seconds(0.4);
        Assert.True(Near(moved, lens.LocalPosition, 1e-4f), $"back at {lens.LocalPosition}, rested at {moved}");
    }

    [Fact]
    public void A_win_spins_the_rig_tilts_drops_and_narrows_the_view()
    {
        using var level = new SpinnerLevel().StartMatch();
        var cam = CameraControl.instance!;
        foreach (var bot in level.Bots)
        {
            // Reporting each bot dead to the spawner wins the match without anyone having to be
            // pushed off.
            PlayersSpawner.EnemyDie(bot.Node);
        }
        Assert.True(cam.rotate);
        level.Seconds(4.1);
        // The gimbal tilts by -15 degrees, which reads back as 345.
        Assert.True(Near(new Vector3(345f, 0f, 0f), cam.gimbal!.LocalEulerAngles, 0.05f));
        Assert.Equal(-2f, cam.gimbal.LocalPosition.Y, 3);
        Assert.Equal(40f, cam.cam!.FieldOfView, 2);
    }
}
