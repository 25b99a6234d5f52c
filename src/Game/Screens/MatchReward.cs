namespace Whirl.Game;

/// <summary>
/// What a finished match pays: stars by how many bots the player knocked out, and coins by the
/// dead spinners and the kills. The coin sum is worked in single precision in a fixed order, so
/// every platform pays the same figure.
/// </summary>
public static class MatchReward
{
    /// <summary>Coins per unit of the reward on a loss.</summary>
    public const int LossBase = 30;

    /// <summary>Coins per unit of the reward on a win.</summary>
    public const int WinBase = 60;

    /// <summary>3 stars within 3 kills of the whole field, 2 within 5, 1 within 7, else none.</summary>
    public static int Stars(int kills, int numPlayers)
    {
        if (kills >= numPlayers - 3)
        {
            return 3;
        }
        if (kills >= numPlayers - 5)
        {
            return 2;
        }
        return kills >= numPlayers - 7 ? 1 : 0;
    }

    /// <summary>The coins of a match with <paramref name="dead"/> bots down and <paramref name="kills"/> of them by the player.</summary>
    public static int Coins(int dead, int kills, bool die)
    {
        float x1 = (dead + 1) * 0.2f;
        float x2 = x1 * (kills + 1);
        float x3 = (die ? LossBase : WinBase) * x2;
        return (int)x3 / 2;
    }
}
