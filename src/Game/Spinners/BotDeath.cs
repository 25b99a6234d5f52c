using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Physics;

namespace Whirl.Game;

/// <summary>The credit and the remains of a bot's death.</summary>
internal static class BotDeath
{
    /// <summary>
    /// The kill goes to the player when the player touched the bot last (within 2 s), else to
    /// the last bot that did; without either it is a "Suicide". The feed shows the line.
    /// </summary>
    public static void Credit(EnemyScript bot)
    {
        string victim = bot.Node.Name;
        var player = bot.lastPlayer;
        var other = bot.lastEnemy;
        if (bot.playerTouch && player != null && !player.IsDestroyed)
        {
            player.IncreaseStrong(bot.countKill);
            KillFeed.Kill(player.primaryColor, SavedProgress.PlayerName(bot.Runtime), bot.primaryColor, victim, true, false);
        }
        else if (!bot.playerTouch && other != null && !other.IsDestroyed)
        {
            other.IncreaseStrong(bot.countKill);
            KillFeed.Kill(other.primaryColor, other.Node.Name, bot.primaryColor, victim, false, false);
        }
        else
        {
            KillFeed.Kill(Color.White, KillFeed.SuicideName, bot.primaryColor, victim, false, false);
        }
    }

    /// <summary>0.9 s on, a splash where it went in; 1.5 s on, the body topples, the label goes and the bot sinks out of sight.</summary>
    public static IEnumerator<Wait> Remains(EnemyScript bot)
    {
        yield return Wait.Seconds(0.9f);
        bot.Splash();
        yield return Wait.Seconds(0.6f);
        bot.Topple();
        bot.nameText?.Node.Destroy();
        var node = bot.Node;
        if (node.Position.Y > -2f)
        {
            bot.rb.Position = node.Position - new Vector3(0f, 3f, 0f);
        }
    }
}
