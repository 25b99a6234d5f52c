/*
 * Checks how fed pointer and key events turn into the per-frame state that components read. Events
 * are fed between frames through Runtime.Input, and t.Frames then advances the runtime so that the
 * change becomes visible. Sampler records the press and release edges from inside OnFrame, while
 * the touch test reads the same pointer as touch 0.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Tests.Support;

namespace Whirl.Tests.Engine.Core;

[Collection("Runtime")]
public sealed class InputTests
{
    /// <summary>
    /// Records in a fixed order of checks, so the order in Seen within one frame comes from these
    /// if statements, not from the order of the events.
    /// </summary>
    private sealed class Sampler : Component
    {
        public readonly List<string> Seen = new();

        protected internal override void OnFrame()
        {
            if (Input.GetMouseButtonDown(0))
            {
                Seen.Add("down");
            }
            if (Input.GetMouseButtonUp(0))
            {
                Seen.Add("up");
            }
            if (Input.GetKeyDown(Key.Escape))
            {
                Seen.Add("back");
            }
        }
    }

    [Fact]
    public void Press_and_release_within_one_frame_are_both_seen_once()
    {
        using var t = new TestRuntime(store: false);
        var s = t.Node().AddComponent<Sampler>();
        t.Frames(1);
        t.Runtime.Input.FeedPointer(true, new Vector2(10, 10));
        // The pointer is up again before any frame runs. Reading only the current state would miss
        // the press, so the edges have to be kept until the next frame.
        t.Runtime.Input.FeedPointer(false, new Vector2(10, 10));
        t.Runtime.Input.FeedKey(Key.Escape, true);
        t.Runtime.Input.FeedKey(Key.Escape, false);
        t.Frames(1);
        Assert.Equal(new[] { "down", "up", "back" }, s.Seen);
        // The edges last one frame: two more frames without events must add nothing to the three
        // entries.
        t.Frames(2);
        Assert.Equal(3, s.Seen.Count);
    }

    [Fact]
    public void A_held_pointer_is_touch_zero_and_moves()
    {
        using var t = new TestRuntime(store: false);
        var input = t.Runtime.Input;
        input.FeedPointer(true, new Vector2(100, 200));
        t.Frames(1);
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        input.FeedPointer(true, new Vector2(130, 200));
        t.Frames(1);
        var touch = input.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, touch.Phase);
        // The delta is the movement since the previous frame: 130 - 100 = 30 in x, and none in y.
        Assert.Equal(new Vector2(30, 0), touch.DeltaPosition);
        // No event is fed before this frame, so the touch stays down without moving and turns
        // Stationary.
        t.Frames(1);
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
        input.FeedPointer(false, new Vector2(130, 200));
        t.Frames(1);
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        // The touch stays listed for one frame as Ended, so that components can see the release,
        // and is dropped in the next.
        t.Frames(1);
        Assert.Equal(0, input.TouchCount);
    }
}
