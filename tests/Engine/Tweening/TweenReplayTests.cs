using Whirl.Engine.Tweening;

namespace Whirl.Tests.Engine.Tweening;

/// <summary>A tween its owner plays again: it runs as a fresh one would, once per frame, from where the value is now.</summary>
public sealed class TweenReplayTests
{
    private readonly TweenRunner runner = new();

    private void Run(int frames, float dt = 0.1f)
    {
        for (int i = 0; i < frames; i++)
        {
            runner.Update(dt, dt);
        }
    }

    [Fact]
    public void A_finished_tween_replays_its_delay_and_duration_from_the_value_it_finds()
    {
        var box = new FloatBox(0f);
        int completions = 0;
        var tween = runner.To(() => box.Value, v => box.Value = v, 1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.2f).OnComplete(() => completions++);
        Run(1);
        Run(8);
        Assert.Equal(1f, box.Value);
        Assert.Equal(1, completions);

        box.Value = 0.5f;
        runner.Replay(tween);
        Assert.True(tween.IsActive);
        Assert.Equal(1, runner.Count);
        // The delay again, then the start value read anew.
        Run(1);
        Assert.Equal(0.5f, box.Value);
        Run(1);
        Assert.Equal(0.5f, box.Value);
        Run(1);
        Assert.Equal(0.6f, box.Value, 4);
        Run(4);
        Assert.Equal(1f, box.Value);
        Assert.Equal(2, completions);
        Assert.Equal(0, runner.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Replayed_in_the_update_it_ended_in_it_moves_once_a_frame(bool killedFirst)
    {
        // A pulse replays its other half from a completion callback, inside the update,
        // while the finished tween is still in the runner's list.
        var box = new FloatBox(0f);
        Tween<float>? tween = null;
        int completions = 0;
        tween = runner.To(() => box.Value, v => box.Value = v, 1f, 0.4f).SetEase(Ease.Linear).OnComplete(() =>
        {
            completions++;
            if (completions == 1)
            {
                box.Value = 0f;
                runner.Replay(tween!);
            }
        });
        if (killedFirst)
        {
            tween.Kill();
            runner.Replay(tween);
        }
        Run(4);
        Assert.Equal(1, completions);
        Assert.Equal(0f, box.Value);
        Run(1);
        Assert.Equal(0.25f, box.Value, 4);
        Run(3);
        Assert.Equal(2, completions);
        Assert.Equal(1f, box.Value);
    }

    [Fact]
    public void Sequences_and_their_children_are_not_replayed()
    {
        var box = new FloatBox();
        var child = runner.To(() => box.Value, v => box.Value = v, 1f, 0.2f);
        var sequence = runner.Sequence().Append(child);
        Assert.Throws<InvalidOperationException>(() => runner.Replay(sequence));
        Assert.Throws<InvalidOperationException>(() => runner.Replay(child));
    }
}
