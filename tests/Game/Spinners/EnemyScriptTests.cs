/*
 * Tests how a bot falls, who is credited, how hard it is pushed and how it picks goals. Most falls
 * are staged in one order: Wake the bot, Touch it with other spinners, let time pass, Drop it
 * below its reference height, then run a single step in which its own height test kills it. The
 * results are read from the kill feed, the spawner's count of the dead and the kill counters of
 * the spinners. Wake holds the height test back, so nothing can kill the bot before the drop.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Game;

namespace Whirl.Tests.Game.Spinners;

[Collection("Runtime")]
public sealed class EnemyScriptTests
{
    /// <summary>
    /// A spot to the side of the arena. Its height is zero, so Drop can add the bot's reference
    /// height less the depth and get the final height directly.
    /// </summary>
    private static readonly Vector3 OffPlatform = new(40f, 0f, -40f);

    /// <summary>
    /// Wakes one bot for its contacts and timers, with its per-frame mind held (it neither steers
    /// nor tests its height) until it is dropped.
    /// </summary>
    private static void Wake(EnemyScript bot)
    {
        bot.Enabled = true;
        bot.alive = false;
    }

    /// <summary>Hangs a woken bot off the platform <paramref name="depth"/> below its reference, its mind running again.</summary>
    private static void Drop(EnemyScript bot, float depth)
    {
        bot.Enabled = true;
        SpinnerLevel.Hang(bot.rb, OffPlatform + new Vector3(0f, bot.initY - depth, 0f));
        bot.alive = true;
    }

    [Fact]
    public void A_bot_pushed_off_by_the_player_credits_the_player()
    {
        using var level = new SpinnerLevel().StartMatch();
        var bot = level.Bots[0];
        // Two earlier kills on the victim tell the player's counters apart: countKill goes up by
        // one for this kill, while fakeKill takes the victim's two.
        bot.countKill = 2;
        Wake(bot);
        SpinnerLevel.Touch(bot, level.Player.Node);
        // 1.5 s is still inside the two seconds for which a touch counts.
        level.Seconds(1.5);
        Drop(bot, 1f);
        level.Step();

        Assert.True(bot.IsDead);
        Assert.Equal(1, level.Player.countKill);
        Assert.Equal(2, level.Player.fakeKill);
        var line = Assert.Single(KillFeed.instance!.lines);
        Assert.Equal(new KillFeedLine(level.Player.primaryColor, "Player", bot.primaryColor, bot.Name, true, false), line);
        Assert.Equal(1, PlayersSpawner.GetDeadPlayers());
    }

    [Theory]
    [InlineData(1.5, false)]
    [InlineData(2.1, true)]
    public void The_last_spinner_to_touch_a_bot_within_two_seconds_gets_the_kill(double wait, bool suicide)
    {
        using var level = new SpinnerLevel().StartMatch();
        var bot = level.Bots[0];
        var other = level.Bots[1];
        Wake(bot);
        SpinnerLevel.Touch(bot, level.Player.Node);
        // The second touch replaces the first, so the player gets nothing in either row, not even
        // when the later touch has run out.
        SpinnerLevel.Touch(bot, other.Node);
        level.Seconds(wait);
        Drop(bot, 1f);
        level.Step();

        var line = Assert.Single(KillFeed.instance!.lines);
        Assert.False(line.Mine);
        Assert.Equal(suicide ? KillFeed.SuicideName : other.Name, line.By);
        // A bot that kills gains the victim's kills plus one for the victim itself.
        Assert.Equal(suicide ? 0 : bot.countKill + 1, other.countKill);
        Assert.Equal(0, level.Player.countKill);
    }

    [Fact]
    public void A_player_touch_older_than_two_seconds_is_a_suicide_even_though_the_player_touched_last()
    {
        using var level = new SpinnerLevel().StartMatch();
        var bot = level.Bots[0];
        Wake(bot);
        SpinnerLevel.Touch(bot, level.Player.Node);
        level.Seconds(2.1);
        // The flag for the player's touch outlives the two seconds, so credit has to depend on the
        // time of the touch as well as on the flag.
        Assert.True(bot.playerTouch);
        Drop(bot, 1f);
        level.Step();

        Assert.Equal(KillFeed.SuicideName, Assert.Single(KillFeed.instance!.lines).By);
        Assert.Equal(0, level.Player.countKill);
    }

    [Theory]
    [InlineData(0.039f, false)]
    [InlineData(0.041f, true)]
    public void A_bot_dies_the_frame_it_sinks_more_than_four_hundredths_below_its_reference(float depth, bool dies)
    {
        using var level = new SpinnerLevel().StartMatch();
        var bot = level.Bots[0];
        Wake(bot);
        level.Step();
        Drop(bot, depth);
        // Just one step runs after the drop, so the staged depth decides the result: 0.039 is
        // short of the 0.04 limit and 0.041 is past it.
        level.Step();
        Assert.Equal(dies, bot.IsDead);
    }

    [Fact]
    public void The_reference_height_is_taken_six_times_four_tenths_apart_and_again_at_the_start()
    {
        // The match is not started here, because the start itself takes the reference height again
        // and is checked at the end.
        using var level = new SpinnerLevel();
        var bot = SpinnerTemplates.Enemy().Instantiate(level.Runtime, OffPlatform, Quaternion.Identity).GetComponent<EnemyScript>()!;
        // With its physics frozen, the bot moves only by the small rise the loop gives it.
        bot.rb.Constraints = Whirl.Engine.Physics.RigidBodyConstraints.FreezeAll;
        float born = level.Now;
        var samples = new List<float>();
        float last = bot.initY;
        for (int i = 0; i < 200; i++)
        {
            // Rise a little every frame, so every new sample differs from the one before.
            bot.rb.Position += new Vector3(0f, 0.01f, 0f);
            level.Step();
            if (bot.initY != last)
            {
                samples.Add(level.Now - born);
                last = bot.initY;
            }
        }
        // The samples fall at 0.4, 0.8 and so on up to 2.4 s. The 200 frames last about 3.3 s,
        // long enough for a seventh to show up if there were one.
        Assert.Equal(6, samples.Count);
        for (int k = 0; k < samples.Count; k++)
        {
            Assert.InRange(samples[k], 0.4f * (k + 1) - 0.02f, 0.4f * (k + 1) + 0.02f);
        }

        // No step runs after this, so setting the state must itself take the new height. The bot
        // has risen since the last sample, so an old value would not match.
        GameManager.instance!.gameState = GameState.Start;
        Assert.Equal(bot.Node.Position.Y, bot.initY);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(-0.39f, true)]
    [InlineData(-0.41f, false)]
    public void A_spinner_turned_away_pushes_a_bot_by_nothing_but_still_stops_its_planning(float facing, bool pushed)
    {
        using var level = new SpinnerLevel().StartMatch();
        var bot = level.Bots[0];
        var other = level.Bots[1];
        bot.Enabled = true;
        other.rb.Position = bot.Node.Position - new Vector3(2f, 0f, 0f);
        // The other spinner stands on the -X side, so the X part of its facing is the cosine of
        // its angle to the bot. This Z part makes the vector one unit long: -0.39 goes with about
        // 0.92.
        float side = MathF.Sqrt(MathF.Max(0f, 1f - facing * facing));
        SpinnerLevel.Face(other.Node, new Vector3(facing, 0f, side));
        bot.rb.Velocity = Vector3.Zero;

        SpinnerLevel.Touch(bot, other.Node);

        Assert.False(bot.limitSpeed);
        // The bot's navigation agent goes off at the touch itself, even when the push will be
        // nothing.
        Assert.False(bot.nma!.Enabled);
        level.Step();
        float speed = bot.rb.Velocity.Length();
        Assert.True(pushed ? speed > 1f : speed < 0.3f, $"speed {speed}");
        level.Seconds(0.25);
        Assert.True(bot.nma.Enabled, "the agent comes back once the hit window is over");
    }

    [Theory]
    [InlineData(500f, 1f, 1, 500f)]
    [InlineData(500f, 1f, 3, 350f)]
    [InlineData(500f, 1f, 10, 0f)]
    [InlineData(500f, 1f, 12, -100f)]
    [InlineData(500f, -0.4f, 3, 350f)]
    [InlineData(500f, -0.41f, 3, 0f)]
    public void A_bot_takes_ten_percent_less_of_a_push_per_kill(float strength, float facing, int countKill, float expected)
    {
        // Each kill takes a tenth off: 500 with 3 kills gives 500 × 0.7 = 350. The result is not
        // held at zero, so 12 kills give -100. A facing of -0.4 still pushes, while -0.41 gives 0
        // whatever the kills.
        Assert.Equal(expected, EnemyScript.Push(strength, facing, countKill), 3);
    }

    [Fact]
    public void After_a_kill_a_bot_thrusts_at_fourteen_hundred_and_chases_more()
    {
        using var level = new SpinnerLevel(mission: 4).StartMatch();
        var bot = level.Bots[0];
        float strong = bot.strong;
        bot.IncreaseStrong(2);
        Assert.Equal(1400f, bot.power);
        Assert.Equal(40, bot.aggressivity);
        // The victim's 2 kills and the kill itself make 3, and strong grows by impactToAdd for
        // each of them.
        Assert.Equal(3, bot.countKill);
        Assert.Equal(strong + 3 * bot.impactToAdd, bot.strong, 3);
    }

    [Fact]
    public void A_bot_chooses_its_goal_again_at_the_latest_five_seconds_after_the_last_choice()
    {
        // The bots must really play here, since the test watches the choices they make by
        // themselves.
        using var level = new SpinnerLevel(mission: 3).StartMatch(quietBots: false);
        var bots = level.Bots;
        var choices = bots.ToDictionary(b => b, b => new List<float> { b.lastTargetTime });
        for (int i = 0; i < 30 * 60 && GameManager.GetGameState() == GameState.Start; i++)
        {
            level.Step();
            foreach (var bot in bots)
            {
                var times = choices[bot];
                // A new choice shows as a changed time. Dead bots are left out, as they choose no
                // more.
                if (!bot.IsDead && bot.lastTargetTime != times[^1])
                {
                    times.Add(bot.lastTargetTime);
                }
            }
        }
        // Keeps the loop below from passing on empty lists: at least one bot must have chosen
        // twice after its first goal.
        Assert.Contains(choices.Values, times => times.Count >= 3);
        foreach (var times in choices.Values)
        {
            for (int i = 1; i < times.Count; i++)
            {
                Assert.True(times[i] - times[i - 1] <= 5f + 2 * SpinnerLevel.Frame, $"{times[i] - times[i - 1]} s between two choices");
            }
        }
    }

    [Fact]
    public void A_chased_spinner_that_falls_makes_the_bot_choose_again()
    {
        using var level = new SpinnerLevel().StartMatch();
        var bot = level.Bots[0];
        var prey = level.Bots[1];
        bot.Enabled = true;
        bot.focusPoint = false;
        bot.target = prey.Node;
        // The last choice is dated now, so the five-second limit cannot be what makes the bot
        // choose again in the next step.
        float chosen = bot.lastTargetTime = level.Now;
        SpinnerLevel.Hang(prey.rb, OffPlatform + new Vector3(0f, -1f, 0f));
        level.Step();
        Assert.True(bot.lastTargetTime > chosen);
    }

    [Fact]
    public void In_a_duel_both_kinds_of_goal_lead_to_the_player()
    {
        using var level = new SpinnerLevel().StartMatch();
        var bots = level.Bots;
        foreach (var b in bots.Skip(1))
        {
            PlayersSpawner.EnemyDie(b.Node);
        }
        var last = bots[0];
        // ChangeGoal is tried with both flags on and then both off; with one bot left, either way
        // must end at the player.
        last.ChangeGoal(true, true);
        Assert.Same(level.Spawner.playerSpawned, last.target);
        last.ChangeGoal(false, false);
        Assert.Same(level.Spawner.playerSpawned, last.target);
    }

    [Fact]
    public void A_bot_dies_once_however_often_it_is_killed()
    {
        using var level = new SpinnerLevel().StartMatch();
        var bot = level.Bots[0];
        bot.Enabled = true;
        // Three kills by two routes must count as one death and write one line, so a later call on
        // a dead bot has no effect.
        bot.Die();
        bot.Explode();
        bot.Die();
        Assert.Equal(1, PlayersSpawner.GetDeadPlayers());
        Assert.Single(KillFeed.instance!.lines);
    }

    [Fact]
    public void A_dead_bot_sinks_and_its_label_goes()
    {
        using var level = new SpinnerLevel().StartMatch();
        var bot = level.Bots[0];
        // The label's node is kept now, so that its destruction can still be checked after the bot
        // has died.
        var label = bot.nameText!.Node;
        Assert.StartsWith("<sprite=", bot.nameText.Text.Value);
        Assert.EndsWith("> " + bot.Name, bot.nameText.Text.Value);
        Drop(bot, 1f);
        level.Step();
        float y = bot.Node.Position.Y;
        level.Seconds(1.6);
        Assert.True(label.IsDestroyed);
        // In 1.6 s the body must sink by more than 2.9 units from where it was in the frame of its
        // death.
        Assert.True(bot.Node.Position.Y < y - 2.9f);
        Assert.Equal(K.Tag.Untagged, bot.gfx!.Tag);
        Assert.True(bot.gfx.GetComponentInChildren<SpinnerInside>()!.rotSpeed < SpinnerInside.FullSpeed);
    }
}
