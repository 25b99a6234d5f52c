using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Tweening;
using Whirl.Engine.UI;

namespace Whirl.Game;

// The turn of the disc: the spin, its eighth-turns slowing down, the landing and what it pays.
public sealed partial class SpinForWin
{
    /// <summary>The spin control, the Space and Enter keys and a click on the disc.</summary>
    public void Spin()
    {
        if (!spun && !closing)
        {
            Spin(Random.Range(SpinForWinPrizes.MinTurns, SpinForWinPrizes.MaxTurns + 1));
        }
    }

    /// <summary>A spin of <paramref name="turns"/> eighth-turns.</summary>
    internal void Spin(int turns)
    {
        if (spun || closing)
        {
            return;
        }
        spinner?.TweenAnchoredPositionY(0f, PopSeconds);
        tapToSpinButton?.TweenScale(Vector3.Zero, PopSeconds);
        spun = true;
        limitRotateCount = turns;
        winnerIndex = SpinForWinPrizes.WinningSegment(SpinForWinPrizes.StopAngle(discAngle, limitRotateCount));
        string prize = winnerIndex >= 0 ? labels[winnerIndex] : "";
        // One write: the cool-down and the prize reach the file together or not at all.
        Runtime.Prefs.Batch(() =>
        {
            SpinForWinManager.Spin();
            Bank(prize);
        });
        Rotate();
    }

    /// <summary>Saves what the spin wins, inside the spin's write; shown when the disc stops.</summary>
    private void Bank(string prize)
    {
        var spawner = PlayersSpawner.instance;
        coinsBefore = PlayersSpawner.GetCoins();
        prizeCoins = SpinForWinPrizes.Coins(prize);
        if (prizeCoins > 0)
        {
            spawner?.Catalogue.AddCoins(prizeCoins);
        }
        else if (prize == SpinForWinPrizes.SpinnerUnlock)
        {
            wonSpinnerId = spawner?.Catalogue.BuyRandomSpinner() ?? "";
        }
    }

    /// <summary>One eighth-turn, then the next, until the count is reached.</summary>
    private void Rotate()
    {
        if (rotateCounts == limitRotateCount)
        {
            Land();
            return;
        }
        float target = discAngle - SpinForWinPrizes.Step;
        turn = Runtime.Tweens.To(() => discAngle, SetDiscAngle, target, spinDur)
            .SetEase(Ease.Linear)
            .SetTarget(spinForWinBg)
            .OnComplete(() =>
            {
                turn = null;
                SetDiscAngle(SpinForWinPrizes.Normalise(target));
                rotateCounts++;
                Rotate();
            });
        spinDur = MathF.Min(spinDur + 0.3f * Time.DeltaTime, LongestTurnSeconds);
    }

    private void Land()
    {
        landed = true;
        int segment = SpinForWinPrizes.WinningSegment(discAngle);
        if (segment < 0 || segment != winnerIndex)
        {
            // Never expected: the disc only moves in whole steps from a stop angle.
            Log.Error($"SpinForWin: the disc stopped at {discAngle}°, off the segment that was paid ({winnerIndex})");
        }
        wonPrize = winnerIndex >= 0 ? labels[winnerIndex] : "";
        Log.Info("winner: " + wonPrize);
        rewardPrize = SpinForWinPrizes.RewardPrize(wonPrize);
        if (prizeCoins > 0)
        {
            if (wonPrizeText != null)
            {
                wonPrizeText.Value = SpinForWinPrizes.MultiplyOffer(prizeCoins);
            }
            if (wonPrizeLabel != null)
            {
                wonPrizeLabel.Value = "YOU WON <sprite=1> " + wonPrize.ToUpperInvariant() + "!";
            }
            UpdateOffer();
            RaiseCollectPanel();
        }
        Collect();
    }

    /// <summary>Shows what the spin paid: the coins with their pop-up, or the granted spinner.</summary>
    private void Collect()
    {
        if (prizeCoins > 0)
        {
            UIManager.AddCoins(coinsBefore, prizeCoins);
            UIManager.PlayCoinsSound();
            AnimCoins(wonPrize, false);
        }
        else
        {
            claimed = true;
            if (wonSpinnerId.Length > 0)
            {
                PlayersSpawner.SelectSpinner(wonSpinnerId);
                SkinsPanel.OnSpinnerUnlock(wonSpinnerId);
                AnimSpinner(wonSpinnerId);
            }
            else
            {
                // Nothing was left to grant (the pool only offers the prize when something is).
                Log.Error("SpinForWin: the spin landed on a prize that had nothing to pay; the wheel closes");
                ClosePanel(tapButtonToo: false);
            }
        }
        RefreshCoins();
    }

    private void SetDiscAngle(float angle)
    {
        discAngle = angle;
        if (spinForWinBg != null)
        {
            spinForWinBg.LocalEulerAngles = new Vector3(0f, 0f, angle);
        }
    }
}
