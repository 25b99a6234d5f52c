/*
 * Checks the rules of the player's spinner in a real level: hits and the push they give, growth by
 * kills, falling, reviving and winning. SpinnerLevel builds the level, and StartMatch takes it
 * into play. Tests then stage contacts with Touch and falls with DropPlayer instead of waiting for
 * them to occur, and advance by Step or Seconds. Outcomes are read from the player and from static
 * state such as GameManager and KillFeed.instance, which is why the class belongs to the "Runtime"
 * collection.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Physics;
using Whirl.Game;

namespace Whirl.Tests.Game.Spinners;

[Collection("Runtime")]
public sealed class PlayerScriptTests
{
    /// <summary>
    /// Far to the side of the platform, so that whatever is placed here neither rests on it nor
    /// bumps into the spinners. Y is 0, so DropPlayer's height comes from the spawn point alone:
    /// spawnPoint.Y - depth.
    /// </summary>
    private static readonly Vector3 OffPlatform = new(40f, 0f, 40f);

    /// <summary>The player hangs off the platform at <paramref name="depth"/> below its start height, so the next frame's fall test sees it.</summary>
    private static void DropPlayer(SpinnerLevel level, float depth)
    {
        var p = level.Player;
        SpinnerLevel.Hang(p.rb, OffPlatform + new Vector3(0f, p.spawnPoint.Y - depth, 0f));
    }

    /// <summary>
    /// The two waits lie on either side of the two-second window. Past it the fall counts as a
    /// suicide, with a white name in the feed.
    /// </summary>
    [Theory]
    [InlineData(1.9, true)]
    [InlineData(2.1, false)]
    public void A_fall_credits_the_bot_that_touched_the_player_within_two_seconds(double wait, bool credited)
    {
        using var level = new SpinnerLevel().StartMatch();
        var bot = level.Bots[0];
        SpinnerLevel.Touch(level.Player, bot.Node);
        // Held still meanwhile: a touch lets the spinner thrust, and it must not run off by itself.
        level.Player.canMove = false;
        level.Seconds(wait);

        level.Player.canMove = true;
        DropPlayer(level, 0.5f);
        // One step is enough: the fall test sees the low position and ends the match.
        level.Step();

        Assert.Equal(GameState.Over, GameManager.GetGameState());
        var line = Assert.Single(KillFeed.instance!.lines);
        Assert.True(line.MeDead);
        Assert.False(line.Mine);
        Assert.Equal("Player", line.To);
        Assert.Equal(credited ? bot.Name : KillFeed.SuicideName, line.By);
        Assert.Equal(credited ? bot.primaryColor : Color.White, line.ByColor);
        Assert.Equal("KILLED BY: " + (credited ? bot.Name : "Suicide"), UIManager.instance!.killedByText!.Value);
    }

    /// <summary>
    /// The limit is a facing of -0.6: at -0.59 the bot still pushes, at -0.61 it no longer does.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, true)]
    [InlineData(-0.59f, true)]
    [InlineData(-0.61f, false)]
    [InlineData(-1f, false)]
    public void A_bot_turned_away_pushes_nothing_but_the_hit_window_still_opens(float facing, bool pushed)
    {
        using var level = new SpinnerLevel().StartMatch();
        var player = level.Player;
        var bot = level.Bots[0];
        // The bot stands 2 m from the player (towards -x), clear of it, and faces so that
        // forward · (bot → player) = facing.
        bot.rb.Position = player.Node.Position - new Vector3(2f, 0f, 0f);
        // Completes a vector of length 1, so its x part is the dot product with the direction to
        // the player, which is +x. For -0.59 the side is sqrt(1 - 0.3481), about 0.81. Max keeps
        // rounding from putting a negative number under the root.
        float side = MathF.Sqrt(MathF.Max(0f, 1f - facing * facing));
        SpinnerLevel.Face(bot.Node, new Vector3(facing, 0f, side));
        player.rb.Velocity = Vector3.Zero;

        SpinnerLevel.Touch(player, bot.Node);

        // A speed limit that is off means the hit window is open. It must open at the touch
        // itself, whether or not the bot pushes.
        Assert.False(player.limitSpeed);
        Assert.True(player.fireTrail01!.IsPlaying);
        // The push shows up as velocity only once the physics has stepped.
        level.Step();
        float speed = player.rb.Velocity.Length();
        if (pushed)
        {
            Assert.True(speed > 1f, $"speed {speed}");
        }
        else
        {
            Assert.True(speed < 0.3f, $"speed {speed}");
        }
    }

    /// <summary>
    /// From two own kills on, a positive push is multiplied by 1 - 0.15 * (countKill + fakeKill).
    /// With 2 and 3 that is 1 - 0.75, so 1000 becomes 250; with 4 and 3 it is 1 - 1.05, which gives
    /// -50. With one own kill, nine inherited ones change nothing. A facing below -0.6 gives 0
    /// whatever the kills.
    /// </summary>
    [Theory]
    [InlineData(1000f, 1f, 0, 0, 1000f)]
    [InlineData(1000f, 1f, 1, 9, 1000f)]     // the scaling starts from two kills of the player's own
    [InlineData(1000f, 1f, 2, 0, 700f)]
    [InlineData(1000f, 1f, 3, 0, 550f)]
    [InlineData(1000f, 1f, 2, 3, 250f)]      // inherited kills count too
    [InlineData(1000f, 1f, 4, 3, -50f)]      // from seven in all the push turns round
    [InlineData(1000f, -0.6f, 0, 0, 1000f)]
    [InlineData(1000f, -0.61f, 5, 0, 0f)]
    [InlineData(-100f, 1f, 3, 0, -100f)]     // a base push below zero is not scaled
    public void The_push_on_the_player_shrinks_by_fifteen_percent_a_kill(float strength, float facing, int countKill, int fakeKill, float expected)
    {
        Assert.Equal(expected, PlayerScript.Push(strength, facing, countKill, fakeKill), 3);
    }

    /// <summary>
    /// The lead counts, not the total: 5 against 3 hits hard, 4 against 3 does not. A hard hit
    /// plays the third trail in place of the first and adds an explosion.
    /// </summary>
    [Theory]
    [InlineData(2, 0, true)]
    [InlineData(1, 0, false)]
    [InlineData(5, 3, true)]
    [InlineData(4, 3, false)]
    public void A_bot_two_kills_ahead_hits_hard(int botKills, int playerKills, bool big)
    {
        using var level = new SpinnerLevel().StartMatch();
        var player = level.Player;
        var bot = level.Bots[0];
        bot.countKill = botKills;
        player.countKill = playerKills;

        SpinnerLevel.Touch(player, bot.Node);

        Assert.Equal(big, player.fireTrail03!.IsPlaying);
        Assert.Equal(!big, player.fireTrail01!.IsPlaying);
        Assert.Equal(big, level.Runtime.FindNode("HitExplosion") != null);
    }

    /// <summary>
    /// value is the number of kills the victim had, and steps is value + 1. A victim with 3 kills
    /// gives four steps: 4 * 0.4 = 1.6 more top speed, four impacts plus a flat 50 of strength, and
    /// the text "+4".
    /// </summary>
    [Theory]
    [InlineData(0, "+1", 0.4f, 1)]
    [InlineData(3, "+4", 1.6f, 4)]
    public void A_kill_makes_the_player_stronger_faster_and_bigger(int value, string text, float speedGain, int steps)
    {
        using var level = new SpinnerLevel(mission: 1).StartMatch();
        var player = level.Player;
        float maxSpeed = player.maxSpeed, strong = player.strong, impact = player.impactToAdd;
        var scale = player.Node.LocalScale;

        player.IncreaseStrong(value);

        Assert.Equal(maxSpeed + speedGain, player.maxSpeed, 4);
        Assert.Equal(strong + steps * impact + 50f, player.strong, 3);
        // The kill itself adds one to countKill. The victim's kills go to fakeKill, apart from the
        // player's own, and the match total also rises by one only.
        Assert.Equal(1, player.countKill);
        Assert.Equal(value, player.fakeKill);
        Assert.Equal(1, GameManager.instance!.kills);
        var points = player.Node.Find("AddPointText")!;
        Assert.Equal(text, points.Find(SpinnerEffects.PointTextChild)!.GetComponent<WorldLabel>()!.Text.Value);
        // Growth takes a moment, so the scale is read after 0.25 s. Four steps add 0.8 in width
        // and 0.56 in height.
        level.Seconds(0.25);
        var grown = scale + new Vector3(0.2f, 0.14f, 0.2f) * steps;
        Assert.True(Vector3.Distance(grown, player.Node.LocalScale) < 1e-3f, $"scale {player.Node.LocalScale}");
        // The "+N" rises and fades from half a second on, then goes.
        level.Seconds(0.7);
        Assert.True(points.IsDestroyed);
    }

    [Fact]
    public void A_hit_window_lifts_the_speed_cap_and_the_next_contact_caps_at_once()
    {
        using var level = new SpinnerLevel().StartMatch();
        var player = level.Player;
        var bot = level.Bots[0];
        // Moves the bot away, so that only the staged touches count and no real contact disturbs
        // the speeds.
        bot.Node.Position = OffPlatform;
        SpinnerLevel.Touch(player, bot.Node);

        player.rb.Velocity = new Vector3(12f, 0f, 0f);
        level.Step();
        Assert.True(player.rb.Velocity.Length() > player.maxSpeed + 1f, "no cap inside the window");

        // The window from the first touch is still open here. The cap must come from the contact
        // itself, so the speed is read before any step.
        SpinnerLevel.Touch(player, bot.Node);
        Assert.True(player.rb.Velocity.Length() <= player.maxSpeed + 1e-3f, "a contact caps at once");

        player.rb.Velocity = new Vector3(12f, 0f, 0f);
        // The speed is set above the cap again while the second window is open. After 0.25 s that
        // window has closed and the cap applies by itself.
        level.Seconds(0.25);
        Assert.True(player.limitSpeed);
        Assert.True(player.rb.Velocity.Length() <= player.maxSpeed + 1e-3f, "capped again after the window");
    }

    [Fact]
    public void A_hurdle_throws_the_player_back_along_its_own_forward_axis()
    {
        using var level = new SpinnerLevel().StartMatch();
        var player = level.Player;
        var hurdle = level.Runtime.CreateNode("Crate");
        hurdle.Tag = K.Tag.Hurdle;
        // The crate lies towards +x and +z of the player. A push away from it would show in X as
        // well, so the small X checked below proves that the player's own facing sets the
        // direction.
        hurdle.Position = OffPlatform;
        hurdle.AddComponent<BoxCollider>();
        SpinnerLevel.Face(player.Node, new Vector3(0f, 0f, 1f));
        player.rb.Velocity = Vector3.Zero;

        SpinnerLevel.Touch(player, hurdle);
        level.Step();

        var v = player.rb.Velocity;
        // Velocity gained from a force of 2000 during one physics step of 0.02 s, which is force /
        // mass * time. The check asks for 80 % of it, to leave room for losses within the step.
        float kick = 2000f / SpinnerTuning.Mass * 0.02f;
        Assert.True(v.Z < -0.8f * kick, $"velocity {v}");
        Assert.True(MathF.Abs(v.X) < 0.5f, $"velocity {v}");
    }

    /// <summary>
    /// The limit is 0.1 below the start height, and the two depths lie just on either side of it.
    /// </summary>
    [Theory]
    [InlineData(0.09f, false)]
    [InlineData(0.11f, true)]
    public void The_player_falls_when_more_than_a_tenth_below_its_start_height(float depth, bool dies)
    {
        using var level = new SpinnerLevel().StartMatch();
        level.Player.canMove = true;
        DropPlayer(level, depth);
        level.Step();
        Assert.Equal(dies ? GameState.Over : GameState.Start, GameManager.GetGameState());
    }

    [Fact]
    public void Before_the_match_starts_the_fall_test_never_runs()
    {
        // StartMatch is left out on purpose, so the state stays Idle even with the player 3 units
        // down for a whole second.
        using var level = new SpinnerLevel();
        DropPlayer(level, 3f);
        level.Seconds(1);
        Assert.Equal(GameState.Idle, GameManager.GetGameState());
        Assert.Empty(KillFeed.instance!.lines);
    }

    /// <summary>
    /// The waiting size depends on the mission: 2.5 in mission 1 and 2 in mission 4. Both end at
    /// normal size 1.1 s after play is pressed.
    /// </summary>
    [Theory]
    [InlineData(1, 2.5f)]
    [InlineData(4, 2f)]
    public void The_waiting_spinner_is_larger_until_the_tutorial_shrinks_it(int mission, float factor)
    {
        using var level = new SpinnerLevel(mission);
        Assert.Equal(new Vector3(factor), level.Player.Node.LocalScale);
        level.Play();
        level.Seconds(1.1);
        Assert.True(Vector3.Distance(Vector3.One, level.Player.Node.LocalScale) < 1e-3f);
    }

    [Fact]
    public void The_tutorial_takes_the_strength_of_the_table_and_keeps_a_challenge_spinners_defence()
    {
        using var level = new SpinnerLevel(mission: 1);
        var player = level.Player;
        player.ChangeGfx("ch_1_1");
        // The challenge spinner first gets percentages of base values: 25 % of 3000 is 750
        // strength, and 50 % of 500 is 250 defence. Starting play replaces the strength with 2200
        // and leaves the defence and the model as they are.
        Assert.Equal(3000f * 25f / 100f, player.strong, 3);
        Assert.Equal(500f * 50f / 100f, player.defence, 3);

        level.Play();
        level.Step();

        Assert.Equal(2200f, player.strong);
        Assert.Equal(250f, player.defence, 3);
        Assert.Equal("ch_1_1", player.gfx!.Name);
    }

    [Fact]
    public void A_revive_puts_the_spinner_back_and_holds_it_for_three_seconds_of_real_time()
    {
        using var level = new SpinnerLevel().StartMatch();
        var player = level.Player;
        var start = player.spawnPoint;
        var bodyTurn = player.initialRotation;
        // Tilts the body by one radian, so the check after the revive can tell that its rotation
        // was really put back.
        player.gfx!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
        player.canMove = true;
        DropPlayer(level, 1f);
        level.Step();
        Assert.Equal(GameState.Over, GameManager.GetGameState());
        level.Seconds(1.6);

        GameManager.instance!.gameState = GameState.Pause;
        player.Revive();
        // With game time stopped, the three seconds can only pass in real time. A hold on scaled
        // time would never release the player.
        level.Runtime.Time.TimeScale = 0f;

        Assert.True(Vector3.Distance(start, player.Node.Position) < 1e-4f);
        Assert.Equal(bodyTurn, player.gfx.LocalRotation);
        Assert.Equal(RigidBodyConstraints.FreezeAll, player.rb.Constraints);
        Assert.True(player.gfxCol!.Enabled);
        Assert.Equal(K.Tag.Player, player.gfx.Tag);
        // 2.9 s is just short of the hold and 3.1 s just past it. The constraints then go from
        // FreezeAll to FreezeRotation, which lets the spinner move again.
        level.Seconds(2.9);
        Assert.False(player.canMove);
        level.Seconds(0.2);
        Assert.True(player.canMove);
        Assert.Equal(RigidBodyConstraints.FreezeRotation, player.rb.Constraints);
    }

    [Fact]
    public void A_win_freezes_the_player_even_inside_a_hit_window_and_crowns_it()
    {
        using var level = new SpinnerLevel().StartMatch();
        var player = level.Player;
        player.canMove = true;
        // Opens a hit window with the speed limit off and gives the player speed, the state in
        // which a win could most easily leave it sliding.
        SpinnerLevel.Touch(player, level.Bots[0].Node);
        player.rb.Velocity = new Vector3(8f, 0f, 0f);

        foreach (var bot in level.Bots)
        {
            PlayersSpawner.EnemyDie(bot.Node);
        }

        // The death of the last bot ends the match. These checks run without a step in between, so
        // the freeze has to happen within that call.
        Assert.Equal(GameState.Won, GameManager.GetGameState());
        Assert.False(player.canMove);
        Assert.Equal(Vector3.Zero, player.rb.Velocity);
        // Only the position is locked, so the body can still turn while the crown grows to 0.8 of
        // its size.
        Assert.Equal(RigidBodyConstraints.FreezePosition, player.rb.Constraints);
        Assert.True(player.crown!.ActiveSelf);
        level.Seconds(0.6);
        Assert.True(Vector3.Distance(new Vector3(0.8f), player.crown.LocalScale) < 1e-3f);
        Assert.NotNull(level.Runtime.FindNode("WinConfetti"));
    }

    [Fact]
    public void A_spinner_id_without_a_model_wears_the_default_and_says_so()
    {
        using var level = new SpinnerLevel();
        // An unknown id must not leave the player without a body: the default model is put on and
        // the id is named in an error in the log.
        level.Player.ChangeGfx("no_such_spinner");
        Assert.Equal(SpinnerModels.DefaultId, level.Player.gfx!.Name);
        Assert.True(level.Log.Contains("no_such_spinner", LogLevel.Error));
    }
}
