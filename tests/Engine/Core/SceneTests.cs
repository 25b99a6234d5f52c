/*
 * Checks scene registration, loading and building, and how templates create nodes. A registered
 * scene is a name with a build delegate; its index follows the order of registration, and a load
 * takes effect as frames advance. Several components count their callbacks in static fields, which
 * outlive a runtime, so the tests that use them reset the counts first.
 */
using Whirl.Engine;
using Whirl.Tests.Support;

namespace Whirl.Tests.Engine.Core;

/// <summary>
/// xUnit does not run tests of the same collection in parallel, which keeps the static counters
/// here from being changed by another test in it.
/// </summary>
[Collection("Runtime")]
public sealed class SceneTests
{
    private sealed class Marker : Component
    {
        public static int Destroyed;

        protected internal override void OnDestroyed() => Destroyed++;
    }

    private sealed class Loader : Component
    {
        /// <summary>
        /// Asks for the load in the middle of a frame, so the node making the request belongs to
        /// the scene that is about to be replaced.
        /// </summary>
        protected internal override void OnFrame() => Runtime.Scenes.LoadScene("B");
    }

    [Fact]
    public void Loading_replaces_the_scene_at_the_end_of_the_frame_and_keeps_process_nodes()
    {
        using var t = new TestRuntime(store: false);
        Marker.Destroyed = 0;
        var scenes = t.Runtime.Scenes;
        Node? kept = null;
        scenes.Register("A", rt =>
        {
            rt.CreateNode("a").AddComponent<Marker>();
            if (kept == null)
            {
                kept = rt.CreateNode("services");
                kept.AddComponent<Marker>();
                // Takes the node out of the fate of scene A, so that it and its Marker outlive the
                // load.
                kept.KeepForProcess();
            }
            rt.CreateNode("loader").AddComponent<Loader>();
        });
        scenes.Register("B", rt => rt.CreateNode("b"));
        t.Runtime.Start("A");
        Assert.Equal("A", scenes.ActiveScene.Name);
        Assert.Equal(0, scenes.ActiveScene.BuildIndex);
        t.Frames(1);
        Assert.Equal("B", scenes.ActiveScene.Name);
        Assert.Equal(1, scenes.ActiveScene.BuildIndex);
        // Two Markers were created, one on "a" and one on "services". Only the first goes with its
        // scene, so the count is 1.
        Assert.Equal(1, Marker.Destroyed);
        Assert.False(kept!.IsDestroyed);
        Assert.Same(kept, t.Runtime.FindNode("services"));
        Assert.NotNull(t.Runtime.FindNode("b"));
        Assert.Null(t.Runtime.FindNode("a"));
    }

    [Fact]
    public void Background_load_waits_at_point_nine_until_activation_is_allowed()
    {
        using var t = new TestRuntime(store: false);
        t.Runtime.Scenes.Register("A", rt => rt.CreateNode("a"));
        t.Runtime.Scenes.Register("B", rt => rt.CreateNode("b"));
        t.Runtime.Start("A");
        // Index 1 is "B", the second scene registered.
        var op = t.Runtime.Scenes.LoadSceneAsync(1)!;
        op.AllowSceneActivation = false;
        t.Frames(10);
        // Ten frames are far more than the load needs, so progress rests at 0.9 because activation
        // is held back, not because work remains.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("A", t.Runtime.Scenes.ActiveScene.Name);
        op.AllowSceneActivation = true;
        t.Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal("B", t.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Unknown_scenes_are_refused_with_a_log_line()
    {
        using var t = new TestRuntime(store: false);
        // Neither call throws. An unknown name or index is reported as an error in the log, and
        // the game can go on.
        t.Runtime.Scenes.LoadScene("Nope");
        t.Runtime.Scenes.LoadScene(7);
        t.Frames(1);
        Assert.True(t.Log.Contains("'Nope' is not registered", LogLevel.Error));
        Assert.True(t.Log.Contains("build index 7", LogLevel.Error));
    }

    [Fact]
    public void A_template_builds_a_fresh_tree_each_copy_with_fields_set_before_creation()
    {
        using var t = new TestRuntime(store: false);
        var created = new List<int>();
        var template = new Template("Thing", n =>
        {
            // The delegate receives the root node, already made and named after the template, and
            // hangs the rest of the tree below it.
            var child = n.Runtime.CreateNode("child", n);
            child.AddComponent<Probe>(p => { p.Value = 7; p.Seen = created; });
        });
        var a = template.Instantiate(t.Runtime, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        var b = template.Instantiate(t.Runtime);
        Assert.NotSame(a, b);
        // One 7 for each copy: the delegate ran twice, and Value was set before OnCreated read it.
        // Had creation come first, Seen would still have been null.
        Assert.Equal(new[] { 7, 7 }, created);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), a.Position);
        Assert.Equal("Thing", a.Name);
        Assert.NotNull(a.Find("child"));
    }

    private sealed class Probe : Component
    {
        public int Value;
        public List<int> Seen = null!;

        protected internal override void OnCreated() => Seen.Add(Value);
    }

    private sealed class Counter : Component
    {
        public static int Created;

        protected internal override void OnCreated() => Created++;
    }

    [Fact]
    public void A_step_asked_for_during_the_build_runs_after_every_component_of_it_is_created_and_a_late_ask_runs_at_once()
    {
        using var t = new TestRuntime(store: false);
        Counter.Created = 0;
        var seen = new List<int>();
        t.Runtime.Scenes.Register("A", rt =>
        {
            // Registered before either Counter exists. Run at once it would record 0; the expected
            // 2 shows that it waits until both have been created.
            rt.Scenes.ActiveScene.WhenBuilt(() => seen.Add(Counter.Created));
            rt.CreateNode("a").AddComponent<Counter>();
            rt.CreateNode("b").AddComponent<Counter>();
        });
        t.Runtime.Start("A");
        Assert.Equal(new[] { 2 }, seen);

        // The scene is already built, so there is nothing to wait for, and -1 is recorded before
        // WhenBuilt returns.
        t.Runtime.Scenes.ActiveScene.WhenBuilt(() => seen.Add(-1));
        Assert.Equal(new[] { 2, -1 }, seen);
    }
}
