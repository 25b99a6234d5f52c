/*
 * Checks when component callbacks run and in what order, by having Recorder components append to a
 * shared list of strings. Creation and enabling follow at once from AddComponent on an active
 * node, unless a build scope or an inactive node holds them back. First frame, physics step and
 * frame callbacks run only as t.Frames advances the runtime, and destruction waits for the end of
 * a frame.
 */
using Whirl.Engine;
using Whirl.Tests.Support;

namespace Whirl.Tests.Engine.Core;

[Collection("Runtime")]
public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Must be set by the configure delegate, or inside a build scope, before OnCreated runs;
        /// OnCreated already appends to it.
        /// </summary>
        public List<string> Calls = null!;
        public string Id = "";
        /// <summary>
        /// Runs after the frame has been recorded, so a callback that throws or destroys its node
        /// still leaves its ".frame" entry.
        /// </summary>
        public Action<Recorder>? OnFrameDo;

        protected internal override void OnCreated()
        {
            Calls.Add(Id + ".created");
        }

        protected internal override void OnEnabled() => Calls.Add(Id + ".enabled");

        protected internal override void OnDisabled() => Calls.Add(Id + ".disabled");

        protected internal override void OnFirstFrame() => Calls.Add(Id + ".first");

        protected internal override void OnFrame()
        {
            Calls.Add(Id + ".frame");
            OnFrameDo?.Invoke(this);
        }

        protected internal override void OnPhysicsStep() => Calls.Add(Id + ".step");

        protected internal override void OnDestroyed() => Calls.Add(Id + ".destroyed");
    }

    /// <summary>
    /// Overrides no callback, which makes it the component that should take no place in the
    /// per-frame list.
    /// </summary>
    private sealed class Quiet : Component
    {
    }

    [Fact]
    public void Created_and_enabled_run_at_once_first_frame_before_steps_and_frames()
    {
        using var t = new TestRuntime(store: false);
        var calls = new List<string>();
        t.Node().AddComponent<Recorder>(r => { r.Calls = calls; r.Id = "a"; });
        Assert.Equal(new[] { "a.created", "a.enabled" }, calls);
        t.Frames(1);
        // 1/60 s holds no whole 0.02 s step; the second frame does.
        Assert.Equal(new[] { "a.created", "a.enabled", "a.first", "a.frame" }, calls);
        t.Frames(1);
        // After the first four entries only the step and the frame follow, in that order: physics
        // runs before OnFrame, and OnFirstFrame does not repeat.
        Assert.Equal(new[] { "a.step", "a.frame" }, calls.Skip(4));
    }

    [Fact]
    public void Inside_a_build_scope_fields_are_set_before_creation_in_creation_order()
    {
        using var t = new TestRuntime(store: false);
        var calls = new List<string>();
        Recorder? second = null;
        t.Runtime.Build(() =>
        {
            var n = t.Node();
            n.AddComponent<Recorder>(r => { r.Calls = calls; r.Id = "a"; });
            // Added without a configure delegate, so its fields are set only after AddComponent
            // returns. That works because the scope delays OnCreated until the build delegate has
            // ended.
            second = n.AddComponent<Recorder>();
            second.Calls = calls;
            second.Id = "b";
            Assert.Empty(calls);
            return n;
        });
        // Each component is created and enabled before the next one is created; the scope does not
        // create them all first and enable them afterwards.
        Assert.Equal(new[] { "a.created", "a.enabled", "b.created", "b.enabled" }, calls);
    }

    [Fact]
    public void Inactive_node_creates_its_components_when_first_activated()
    {
        using var t = new TestRuntime(store: false);
        var calls = new List<string>();
        var parent = t.Node("parent");
        // Deactivated before the child exists, so the child is inactive through its parent
        // although it was never switched off itself.
        parent.SetActive(false);
        var child = t.Node("child", parent);
        child.AddComponent<Recorder>(r => { r.Calls = calls; r.Id = "c"; });
        t.Frames(2);
        Assert.Empty(calls);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.created", "c.enabled" }, calls);
        parent.SetActive(false);
        parent.SetActive(true);
        // The second activation adds only disabled and enabled: creation happens once for the
        // component, however often its node is toggled.
        Assert.Equal(new[] { "c.created", "c.enabled", "c.disabled", "c.enabled" }, calls);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_children_go_too()
    {
        using var t = new TestRuntime(store: false);
        var calls = new List<string>();
        var parent = t.Node("parent");
        var child = t.Node("child", parent);
        child.AddComponent<Recorder>(r => { r.Calls = calls; r.Id = "c"; });
        parent.AddComponent<Recorder>(r =>
        {
            r.Calls = calls;
            r.Id = "p";
            // Destroys the node from inside its own frame callback, the case in which immediate
            // removal would disturb the running frame.
            r.OnFrameDo = self => self.Node.Destroy();
        });
        t.Frames(1);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // The child still had its frame in the frame its parent was destroyed.
        Assert.Contains("c.frame", calls);
        // Children go before their parent, and each component is disabled before it is destroyed,
        // so a parent still exists while its children clean up.
        Assert.Equal(new[] { "c.disabled", "c.destroyed", "p.disabled", "p.destroyed" }, calls.Where(c => c.EndsWith("disabled") || c.EndsWith("destroyed")));
        Assert.Empty(t.Runtime.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void Component_created_during_a_frame_gets_its_first_frame_next_frame()
    {
        using var t = new TestRuntime(store: false);
        var calls = new List<string>();
        var spawned = false;
        t.Node().AddComponent<Recorder>(r =>
        {
            r.Calls = calls;
            r.Id = "a";
            r.OnFrameDo = self =>
            {
                // Without this guard a second "b" would be spawned in the second frame and mix its
                // entries with those of the first.
                if (!spawned)
                {
                    spawned = true;
                    self.Runtime.CreateNode("b").AddComponent<Recorder>(x => { x.Calls = calls; x.Id = "b"; });
                }
            };
        });
        t.Frames(1);
        Assert.DoesNotContain("b.first", calls);
        Assert.DoesNotContain("b.frame", calls);
        t.Frames(1);
        Assert.True(calls.IndexOf("b.first") < calls.IndexOf("b.frame"));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_frame_goes_on()
    {
        using var t = new TestRuntime(store: false);
        var calls = new List<string>();
        // The exception is thrown on every frame, so the test also shows that one failure does not
        // end later frames.
        t.Node().AddComponent<Recorder>(r => { r.Calls = calls; r.Id = "bad"; r.OnFrameDo = _ => throw new InvalidOperationException("boom"); });
        t.Node().AddComponent<Recorder>(r => { r.Calls = calls; r.Id = "good"; });
        t.Frames(2);
        // Two frames must give two entries for "good", so the failure next to it cost it neither
        // frame.
        Assert.Equal(2, calls.Count(c => c == "good.frame"));
        Assert.True(t.Log.Contains("boom", LogLevel.Error));
    }

    [Fact]
    public void Components_without_per_frame_callbacks_cost_no_frame_slot()
    {
        using var t = new TestRuntime(store: false);
        for (int i = 0; i < 10; i++)
        {
            t.Node().AddComponent<Quiet>();
        }
        t.Node().AddComponent<Recorder>(r => r.Calls = new List<string>());
        t.Frames(1);
        // Eleven components exist, but only the Recorder overrides OnFrame, so one callback is
        // registered.
        Assert.Equal(1, t.Runtime.FrameCallbackCount);
    }

    [Fact]
    public void Disabling_removes_the_frame_callback_and_enabling_restores_it()
    {
        using var t = new TestRuntime(store: false);
        var calls = new List<string>();
        var r = t.Node().AddComponent<Recorder>(x => { x.Calls = calls; x.Id = "a"; });
        t.Frames(1);
        r.Enabled = false;
        t.Frames(3);
        // Still 1 after three more frames, the one from before disabling.
        Assert.Equal(1, calls.Count(c => c == "a.frame"));
        r.Enabled = true;
        t.Frames(1);
        Assert.Equal(2, calls.Count(c => c == "a.frame"));
        // Enabling again brings back OnFrame but not OnFirstFrame, which belongs to the
        // component's life and not to each time it is enabled.
        Assert.Equal(1, calls.Count(c => c == "a.first"));
    }
}
