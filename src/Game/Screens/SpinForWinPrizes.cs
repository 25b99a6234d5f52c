using System.Globalization;
using Whirl.Engine;

namespace Whirl.Game;

/// <summary>
/// The prize wheel's rules that need no screen: the prize pool, the label draw, what a prize
/// pays, and where the disc stops. The disc turns in 45° steps from one of the eight stop
/// angles, so the segment it lands on is known the moment the number of steps is drawn.
/// </summary>
public static class SpinForWinPrizes
{
    /// <summary>The pool's only prize that is not coins.</summary>
    public const string SpinnerUnlock = "Spinner Unlock";

    /// <summary>Fewest and most eighth-turns of a spin, both included.</summary>
    public const int MinTurns = 24;

    public const int MaxTurns = 31;

    /// <summary>Degrees of one eighth-turn.</summary>
    public const float Step = 45f;

    /// <summary>The disc's z angle at which segment i is under the pointer.</summary>
    public static readonly IReadOnlyList<float> FinalAngles = new[] { 22.5f, 67.5f, 112.5f, 157.5f, 202.5f, 247.5f, 292.5f, 337.5f };

    /// <summary>The pool in its order; the spinner prize is last so it can be left out.</summary>
    public static readonly IReadOnlyList<string> BuiltInPool = new[]
    {
        "100 Coins", "100 Coins", "200 Coins", "200 Coins", "500 Coins", "500 Coins", "500 Coins",
        "1000 Coins", "1000 Coins", "10,000 Coins", SpinnerUnlock,
    };

    private const string CoinsSuffix = " Coins";

    /// <summary>
    /// The pool of one opening: the whole list, less the spinner prize when it could not pay
    /// (every spinner owned, or no coin spinner left to grant).
    /// </summary>
    public static List<string> Pool(bool spinnerPrizeAvailable)
    {
        var pool = new List<string>(BuiltInPool);
        if (!spinnerPrizeAvailable)
        {
            pool.RemoveAt(pool.Count - 1);
        }
        return pool;
    }

    /// <summary>
    /// Fills <paramref name="labels"/> with a draw without replacement from <paramref name="tempPrizeList"/>,
    /// which loses every entry drawn. A pool smaller than the labels leaves the rest empty.
    /// </summary>
    public static void PopulatePrizes(List<string> tempPrizeList, string[] labels, Rng random)
    {
        for (int i = 0; i < labels.Length; i++)
        {
            if (tempPrizeList.Count == 0)
            {
                labels[i] = "";
                continue;
            }
            int pick = random.Range(0, tempPrizeList.Count);
            labels[i] = tempPrizeList[pick];
            tempPrizeList.RemoveAt(pick);
        }
    }

    /// <summary>Coins a prize pays on landing: the number in its text (commas are thousands separators); 0 for the spinner prize or a text that is not a coin prize.</summary>
    public static int Coins(string prize)
    {
        string amount = RewardPrize(prize);
        return amount.Length > 0 && int.TryParse(amount, NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out int coins) && coins > 0 ? coins : 0;
    }

    /// <summary>The coin amount as text ("10,000" for "10,000 Coins"); empty for the spinner prize.</summary>
    public static string RewardPrize(string prize) =>
        prize.EndsWith(CoinsSuffix, StringComparison.Ordinal) ? prize[..^CoinsSuffix.Length] : "";

    /// <summary>The multiply offer's line for a coin prize: three times the amount.</summary>
    public static string MultiplyOffer(int coins) =>
        "Win <sprite=1> " + (3 * coins).ToString(CultureInfo.InvariantCulture) + CoinsSuffix;

    /// <summary>The angle in [0, 360).</summary>
    public static float Normalise(float angle) => Mathx.Repeat(angle, 360f) % 360f;

    /// <summary>The nearest stop angle to <paramref name="angle"/>: a disc that drifted off its grid is put back on it.</summary>
    public static float NearestFinalAngle(float angle)
    {
        float a = Normalise(angle);
        int k = (int)MathF.Round((a - FinalAngles[0]) / Step);
        return FinalAngles[((k % 8) + 8) % 8];
    }

    /// <summary>Where a disc starting at <paramref name="start"/> stops after <paramref name="turns"/> eighth-turns, in [0, 360).</summary>
    public static float StopAngle(float start, int turns) => Normalise(start - turns * Step);

    /// <summary>
    /// The segment under the pointer at <paramref name="angle"/>: the first whose stop angle
    /// equals it within a hair (the relative error of single precision); -1 between segments.
    /// </summary>
    public static int WinningSegment(float angle)
    {
        float a = Normalise(angle);
        for (int i = 0; i < FinalAngles.Count; i++)
        {
            float f = FinalAngles[i];
            float tolerance = MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(f)), 8f * float.Epsilon);
            if (MathF.Abs(a - f) <= tolerance)
            {
                return i;
            }
        }
        return -1;
    }
}
