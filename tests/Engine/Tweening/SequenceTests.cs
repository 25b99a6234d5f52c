/*
 * Checks how a sequence places child tweens, intervals and callbacks on one timeline and plays
 * them through loops, kills and nesting. Each test builds a sequence from FloatBox tweens made by
 * Linear, steps the runner by hand with Run, and compares values with the time passed. With linear
 * easing, a value is simply its share of the child's duration, and frames of 0.25 or 0.5 s add up
 * exactly in floats. No Runtime or node is needed, only a TweenRunner made anew for each test.
 */
using Whirl.Engine.Tweening;

namespace Whirl.Tests.Engine.Tweening;

public sealed class SequenceTests
{
    private readonly TweenRunner runner = new();

    /// <summary>
    /// The getter is called when the runner wants the box's value, not here, so a tween can pick up
    /// a start value that an earlier one left behind. Each setter call also raises the box's write
    /// count.
    /// </summary>
    private Tween<float> Linear(FloatBox box, float end, float duration) =>
        runner.To(() => box.Value, v => box.Value = v, end, duration).SetEase(Ease.Linear);

    private void Run(int frames, float dt)
    {
        for (int i = 0; i < frames; i++)
        {
            // The first argument is game time and the second real time; here both advance alike.
            runner.Update(dt, dt);
        }
    }

    [Fact]
    public void Append_PlaysOneAfterAnother_AndJoin_PlaysAlongsideThePrevious()
    {
        var a = new FloatBox();
        var b = new FloatBox();
        var c = new FloatBox();
        int completions = 0;
        var seq = runner.Sequence()
            .Append(Linear(a, 1f, 1f))
            .Append(Linear(b, 1f, 1f))
            .Join(Linear(c, 1f, 0.5f))
            .OnComplete(() => completions++);
        // Child a fills 0 to 1 s, b fills 1 to 2 s, and c starts with b but ends at 1.5 s, so it
        // adds nothing to the length.
        Assert.Equal(2f, seq.Duration);
        // Children belong to the sequence and are not counted by themselves.
        Assert.Equal(1, runner.Count);

        Run(2, 0.25f);
        Assert.Equal(0.5f, a.Value, 5);
        // No writes at all, not even of the start value, until a child's turn comes.
        Assert.Equal(0, b.Writes);
        Assert.Equal(0, c.Writes);
        // At 1.5 s, b is halfway and the shorter c is done.
        Run(4, 0.25f);
        Assert.Equal(1f, a.Value);
        Assert.Equal(0.5f, b.Value, 5);
        Assert.Equal(1f, c.Value);
        Run(1, 0.25f);
        Assert.True(seq.IsActive);
        Run(1, 0.25f);
        Assert.Equal(1f, b.Value);
        Assert.False(seq.IsActive);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Insert_AndCallbacks_HappenAtTheirTimes()
    {
        var a = new FloatBox();
        var log = new List<string>();
        var seq = runner.Sequence()
            .Insert(0.5f, Linear(a, 1f, 0.5f))
            .InsertCallback(0f, () => log.Add("start"))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("end"));
        // The inserted tween ends at 1 s, the interval is appended after it, and the last callback
        // sits at 1.5 s. The callback inserted at 0 leaves the end where it is.
        Assert.Equal(1.5f, seq.Duration);

        Run(1, 0.25f);
        Assert.Equal(new[] { "start" }, log);
        Assert.Equal(0, a.Writes);
        // Now at 0.75 s, halfway through the tween that runs from 0.5 to 1 s.
        Run(2, 0.25f);
        Assert.Equal(0.5f, a.Value, 5);
        Run(2, 0.25f);
        Assert.Equal(new[] { "start" }, log);
        Run(1, 0.25f);
        Assert.Equal(new[] { "start", "end" }, log);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void ChainedChildrenOfOneValue_EachStartFromWhereThePreviousEnded()
    {
        var box = new FloatBox(0f);
        // Made while the box is still 0, but it must start from 10, the value it finds when its
        // turn comes.
        var second = Linear(box, 2f, 1f);
        runner.Sequence().Append(Linear(box, 10f, 1f)).Append(second);
        Run(6, 0.25f);
        Assert.Equal(10f, second.StartValue);
        // At 1.5 s the second child is halfway from 10 to 2.
        Assert.Equal(6f, box.Value, 4);
    }

    [Fact]
    public void OneLongFrame_RunsEveryChildToItsEnd_AndEveryCallbackInOrder()
    {
        var log = new List<string>();
        var a = new FloatBox();
        var b = new FloatBox();
        runner.Sequence()
            .Append(Linear(a, 1f, 0.2f).OnComplete(() => log.Add("a")))
            .AppendCallback(() => log.Add("mid"))
            .Append(Linear(b, 1f, 0.2f).OnComplete(() => log.Add("b")))
            .OnComplete(() => log.Add("sequence"));
        // One frame far longer than the 0.4 s timeline: nothing may be skipped, and callbacks keep
        // timeline order instead of firing all tweens first.
        Run(1, 5f);
        Assert.Equal(1f, a.Value);
        Assert.Equal(1f, b.Value);
        Assert.Equal(new[] { "a", "mid", "b", "sequence" }, log);
    }

    [Fact]
    public void RestartLoops_ReplayFromTheOriginalValues_AndFireCallbacksEachLoop()
    {
        var a = new FloatBox(0f);
        var b = new FloatBox(2f);
        int ticks = 0;
        var seq = runner.Sequence()
            .Append(Linear(a, 1f, 0.5f))
            .Append(Linear(b, 3f, 0.5f))
            .AppendCallback(() => ticks++)
            .SetLoops(3);

        Run(5, 0.25f);
        // The second loop starts at 1 s, so the callback at the end of the first has fired once.
        Assert.Equal(1, ticks);
        // 0.25 s into the second loop: the first child halfway again, the second back at its start.
        Assert.Equal(0.5f, a.Value, 5);
        Assert.Equal(2f, b.Value);
        // Twelve frames make 3 s, the end of the third loop. The last loop stays at its end values
        // and isn't rewound.
        Run(7, 0.25f);
        Assert.Equal(1f, a.Value);
        Assert.Equal(3f, b.Value);
        Assert.Equal(3, ticks);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void RestartLoop_OfChainedChildrenOnOneValue_StartsOverFromTheFirstStart()
    {
        var box = new FloatBox(0f);
        runner.Sequence().Append(Linear(box, 1f, 0.5f)).Append(Linear(box, 3f, 0.5f)).SetLoops(2);
        Run(3, 0.25f);
        // At 0.75 s the second child is halfway from 1 to 3.
        Assert.Equal(2f, box.Value, 5);
        Run(1, 0.25f);
        // Both children write the same box, so on rewinding the first child's start must win: 0,
        // not the 1 from which the second started.
        Assert.Equal(0f, box.Value);
        Run(1, 0.25f);
        Assert.Equal(0.5f, box.Value, 5);
    }

    [Fact]
    public void YoyoLoops_PlayTheTimelineBackwards()
    {
        var a = new FloatBox();
        var b = new FloatBox();
        runner.Sequence().Append(Linear(a, 1f, 1f)).Append(Linear(b, 1f, 1f)).SetLoops(2, LoopType.Yoyo);
        // 2.5 s is 0.5 s into the backward loop, which is the 1.5 s point of the timeline: a is
        // done and b is halfway.
        Run(10, 0.25f);
        Assert.Equal(1f, a.Value);
        Assert.Equal(0.5f, b.Value, 5);
        // 3.5 s plays the 0.5 s point, so b is back at its start and a is halfway.
        Run(4, 0.25f);
        Assert.Equal(0.5f, a.Value, 5);
        Assert.Equal(0f, b.Value);
        Run(2, 0.25f);
        Assert.Equal(0f, a.Value);
    }

    [Fact]
    public void KillWithComplete_FinishesEveryChildAndCallback()
    {
        var a = new FloatBox();
        var b = new FloatBox();
        var log = new List<string>();
        var first = Linear(a, 1f, 1f).OnComplete(() => log.Add("a"));
        var seq = runner.Sequence()
            .Append(first)
            .Append(Linear(b, 2f, 1f))
            .AppendCallback(() => log.Add("cb"))
            .OnComplete(() => log.Add("sequence"));
        // Only the first child has begun; the kill must still run the second one and the callback,
        // in order.
        Run(1, 0.5f);
        seq.Kill(complete: true);
        Assert.Equal(1f, a.Value);
        Assert.Equal(2f, b.Value);
        Assert.Equal(new[] { "a", "cb", "sequence" }, log);
        Assert.False(first.IsActive);
    }

    [Fact]
    public void Kill_StopsTheChildrenWhereTheyAre()
    {
        var a = new FloatBox();
        var child = Linear(a, 1f, 1f);
        int completions = 0;
        var seq = runner.Sequence().Append(child).OnComplete(() => completions++);
        Run(1, 0.5f);
        seq.Kill();
        // Two more seconds, well past the old end, show that nothing resumes or completes later.
        Run(4, 0.5f);
        Assert.Equal(0.5f, a.Value, 5);
        Assert.False(child.IsActive);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void KillAll_ReachesAChildInsideASequence()
    {
        var target = new object();
        var a = new FloatBox();
        var b = new FloatBox();
        // Only a's tween carries the target, so KillAll has to look inside the sequence and leave
        // b alone.
        var seq = runner.Sequence().Append(Linear(a, 1f, 1f).SetTarget(target)).Join(Linear(b, 1f, 1f));
        Run(1, 0.5f);
        Assert.True(runner.IsTweening(target));
        Assert.Equal(1, runner.KillAll(target));
        Run(1, 0.25f);
        Assert.Equal(0.5f, a.Value, 5);
        // The sequence goes on with its remaining child: 0.75 s of b's 1 s.
        Assert.Equal(0.75f, b.Value, 5);
        Assert.True(seq.IsActive);
    }

    [Fact]
    public void RealTimeSequence_RunsWhileGameTimeIsFrozen()
    {
        var box = new FloatBox();
        // Only the sequence is set to real time; its child follows the sequence's clock.
        runner.Sequence().AppendInterval(0.5f).Append(Linear(box, 1f, 0.5f)).SetRealTime();
        for (int i = 0; i < 3; i++)
        {
            runner.Update(0f, 0.25f);
        }
        // 0.75 s of real time less the 0.5 s interval leaves 0.25 s, half of the child's duration.
        Assert.Equal(0.5f, box.Value, 5);
    }

    [Fact]
    public void NestedSequence_PlaysInsideItsParent()
    {
        var a = new FloatBox();
        var b = new FloatBox();
        var inner = runner.Sequence().Append(Linear(a, 1f, 0.5f)).Append(Linear(b, 1f, 0.5f));
        var outer = runner.Sequence().AppendInterval(0.5f).Append(inner);
        Assert.Equal(1.5f, outer.Duration);
        // 1.25 s outside is 0.75 s inside the inner sequence, which starts after the interval.
        Run(5, 0.25f);
        Assert.Equal(1f, a.Value);
        Assert.Equal(0.5f, b.Value, 5);
        Run(1, 0.25f);
        Assert.True(outer.IsComplete);
        Assert.True(inner.IsComplete);
    }

    [Fact]
    public void SequencesRefuseWhatTheyCannotPlay()
    {
        var box = new FloatBox();
        var started = Linear(box, 1f, 1f);
        Run(1, 0.1f);
        var seq = runner.Sequence();
        // A tween that has already run can't be placed. Assert.Throws wants the exact exception
        // type, so a derived one would fail.
        Assert.Throws<InvalidOperationException>(() => seq.Append(started));
        Assert.Throws<ArgumentException>(() => seq.Append(Linear(box, 1f, 1f).SetLoops(-1)));
        Assert.Throws<InvalidOperationException>(() => seq.Append(seq));

        var placed = Linear(box, 1f, 1f);
        seq.Append(placed);
        Assert.Throws<InvalidOperationException>(() => runner.Sequence().Append(placed));
        // Once placed, a tween's timing belongs to its sequence, so it refuses a delay, a clock or
        // a pause of its own.
        Assert.Throws<InvalidOperationException>(() => placed.SetDelay(1f));
        Assert.Throws<InvalidOperationException>(() => placed.SetRealTime());
        Assert.Throws<InvalidOperationException>(() => placed.Pause());

        // This frame starts the sequence; from here on its timeline is fixed and takes neither
        // tweens nor intervals.
        Run(1, 0.1f);
        Assert.Throws<InvalidOperationException>(() => seq.Append(Linear(box, 1f, 1f)));
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }
}
