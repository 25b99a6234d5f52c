using System.Globalization;
using Whirl.Engine;

namespace Whirl.Game;

/// <summary>
/// The HUD and screen flow of the game scene. For now it keeps the figures that the match flow
/// and the catalogue report (kills, coins, whether the revive was taken); the screens themselves
/// are built with the HUD work.
/// </summary>
public sealed class UIManager : Component
{
    /// <summary>The standard slide and scale duration of the screens, in seconds.</summary>
    public const float ANIM_DUR = 0.4f;

    public static UIManager? instance;

    /// <summary>The player's kills in this match, as last reported.</summary>
    public int kills;

    /// <summary>A revive has been taken in this match.</summary>
    public bool reviveUsed;

    /// <summary>The balance as the coin counter shows it.</summary>
    public string coinsText = "";

    static UIManager()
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

    public static void Kills(int _kills)
    {
        if (instance != null)
        {
            instance.kills = _kills;
        }
    }

    /// <summary>Shows the player's rank on the game-over screen.</summary>
    public static void Rank()
    {
        if (instance != null)
        {
            Log.Info("UIManager: rank shown");
        }
    }

    /// <summary>Runs the resume countdown.</summary>
    public static void ShowTimer()
    {
        if (instance != null)
        {
            Log.Info("UIManager: resume countdown");
        }
    }

    public static void ReviveUsed()
    {
        if (instance != null)
        {
            instance.reviveUsed = true;
        }
    }

    public static void SetCoins(int coins)
    {
        if (instance != null)
        {
            instance.coinsText = coins.ToString("n0", CultureInfo.CurrentCulture);
        }
    }

    /// <summary>Shows a coin gain on top of <paramref name="previousCoins"/>.</summary>
    public static void AddCoins(int previousCoins, int coins) =>
        SetCoins((int)Math.Clamp((long)previousCoins + coins, int.MinValue, int.MaxValue));
}
