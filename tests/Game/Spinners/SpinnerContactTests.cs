using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Physics;
using Whirl.Game;

namespace Whirl.Tests.Game.Spinners;

/// <summary>
/// One clash between the player and a bot, delivered to both sides as the physics does: each
/// side must take the other's push and remember the other for the kill credit.
/// </summary>
[Collection("Runtime")]
public sealed class SpinnerContactTests
{
    /// <summary>The player and a bot 2 m apart on the x axis, each facing the other, both still, the bot's mind held.</summary>
    private static (PlayerScript Player, EnemyScript Bot) FaceOff(SpinnerLevel level)
    {
        var player = level.Player;
        var bot = level.Bots[0];
        bot.Enabled = true;
        bot.alive = false;
        bot.rb.Position = player.Node.Position - new Vector3(2f, 0f, 0f);
        SpinnerLevel.Face(bot.Node, Vector3.UnitX);
        SpinnerLevel.Face(player.Node, -Vector3.UnitX);
        player.rb.Velocity = Vector3.Zero;
        bot.rb.Velocity = Vector3.Zero;
        return (player, bot);
    }

    private static void Clash(PlayerScript player, EnemyScript bot)
    {
        SpinnerLevel.Touch(player, bot.Node);
        SpinnerLevel.Touch(bot, player.Node);
    }

    [Fact]
    public void A_clash_pushes_each_side_along_the_others_heading_by_the_others_strength()
    {
        using var level = new SpinnerLevel().StartMatch();
        var (player, bot) = FaceOff(level);
        player.strong = 2000f;
        player.defence = 100f;
        bot.strong = 600f;

        Clash(player, bot);

        Assert.Same(bot, player.lastEnemy);
        Assert.Equal(bot.Name, player.lastEnemyName);
        Assert.True(bot.playerTouch);
        Assert.Same(player, bot.lastPlayer);
        Assert.False(player.limitSpeed);
        Assert.False(bot.limitSpeed);

        level.Seconds(0.05);
        // The bot faces +x, so the player goes +x by 600 − 100; the player faces −x, so the bot goes −x by 2000.
        var pv = player.rb.Velocity;
        var bv = bot.rb.Velocity;
        Assert.True(pv.X > 1f && bv.X < -1f, $"player {pv}, bot {bv}");
        float ratio = bv.Length() / pv.Length();
        Assert.InRange(ratio, 3.5f, 4.7f);
    }

    [Theory]
    [InlineData(0, 0, 0, false, false)]
    [InlineData(0, 0, 2, true, false)]   // the bot two kills ahead hits the player hard
    [InlineData(0, 0, 1, false, false)]
    [InlineData(2, 0, 0, false, true)]   // and the player two ahead hits the bot hard
    [InlineData(1, 1, 0, false, true)]   // the player's inherited kills count on both sides
    [InlineData(1, 1, 3, false, false)]
    [InlineData(0, 1, 0, false, false)]
    public void The_big_hit_lands_on_the_side_two_kills_behind(int playerKills, int inherited, int botKills, bool playerBig, bool botBig)
    {
        using var level = new SpinnerLevel().StartMatch();
        var (player, bot) = FaceOff(level);
        player.countKill = playerKills;
        player.fakeKill = inherited;
        bot.countKill = botKills;

        Clash(player, bot);

        Assert.Equal(playerBig, player.fireTrail03!.IsPlaying);
        Assert.Equal(!playerBig, player.fireTrail01!.IsPlaying);
        Assert.Equal(botBig, bot.fireTrail03!.IsPlaying);
        Assert.Equal(!botBig, bot.fireTrail01!.IsPlaying);
        Assert.Equal(playerBig || botBig, level.Runtime.FindNode("HitExplosion") != null);
    }

    [Theory]
    [InlineData("player", "hurdle", 0, "Warning", true)]
    [InlineData("bot", "hurdle", 0, "", false)]
    [InlineData("player", "bot", 0, "Light", false)]
    [InlineData("player", "bot", 2, "Light Warning", true)]   // a bot two kills ahead hits the player hard
    [InlineData("bot", "player", 2, "Warning", true)]         // and so does the player two ahead of a bot
    [InlineData("bot", "other bot", 2, "", false)]
    public void The_player_feels_the_hits_it_takes_or_deals_and_hard_ones_shake_the_camera(string taker, string pusher, int pusherKills, string taps, bool shakes)
    {
        using var level = new SpinnerLevel().StartMatch();
        var (player, bot) = FaceOff(level);
        var other = level.Bots[1];
        SpinnerContact Spinner(string name) => name switch { "player" => player, "bot" => bot, _ => other };
        var felt = new List<string>();
        Haptics.Device = new Taps(felt);
        var lens = CameraControl.instance!.cam!.Node;
        var rest = lens.LocalPosition;

        if (pusher == "hurdle")
        {
            SpinnerLevel.Touch(Spinner(taker), Hurdle(level));
        }
        else
        {
            Spinner(pusher).countKill = pusherKills;
            SpinnerLevel.Touch(Spinner(taker), Spinner(pusher).Node);
        }
        level.Seconds(0.1);

        Assert.Equal(taps, string.Join(' ', felt));
        Assert.Equal(shakes, lens.LocalPosition != rest);
    }

    private static Node Hurdle(SpinnerLevel level)
    {
        var hurdle = level.Runtime.CreateNode("Crate");
        hurdle.Tag = K.Tag.Hurdle;
        hurdle.Position = new Vector3(40f, 0f, 40f);
        hurdle.AddComponent<BoxCollider>();
        return hurdle;
    }

    private sealed class Taps(List<string> felt) : IHapticDevice
    {
        public void Play(HapticPattern pattern) => felt.Add(pattern.ToString());
    }
}
