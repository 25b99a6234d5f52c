/*
 * Checks who holds the static instance of scene and process singletons as components come and go.
 * A scene singleton gives way to a newer one, while a process singleton keeps the first and
 * removes later ones. The static fields are shared by the whole test run, so the tests also check
 * that a new runtime does not inherit them.
 */
using Whirl.Engine;
using Whirl.Tests.Support;

namespace Whirl.Tests.Engine.Core;

[Collection("Runtime")]
public sealed class SingletonTests
{
    private sealed class Board : SceneSingleton<Board>
    {
        public Board? SeenAtCreation;

        /// <summary>
        /// Copies the static at the moment of creation, to show that the component is registered
        /// before its own OnCreated runs.
        /// </summary>
        protected internal override void OnCreated() => SeenAtCreation = instance;
    }

    private sealed class Keeper : ProcessSingleton<Keeper>
    {
        public int Created;

        protected internal override void OnCreated() => Created++;
    }

    [Fact]
    public void A_scene_singleton_is_known_in_its_own_creation_and_forgotten_when_destroyed()
    {
        using var t = new TestRuntime();
        var first = t.Node("a").AddComponent<Board>();
        Assert.Same(first, first.SeenAtCreation);
        Assert.Same(first, Board.instance);

        var second = t.Node("b").AddComponent<Board>();
        // By now the second Board holds the instance. Destroying the first may clear the static
        // only if it still points to the first. Destruction is deferred, hence the frame that
        // follows.
        first.Node.Destroy();
        t.Frames(1);
        // The older one going does not take the newer one with it.
        Assert.Same(second, Board.instance);

        second.Node.Destroy();
        t.Frames(1);
        Assert.Null(Board.instance);
    }

    [Fact]
    public void A_new_process_starts_without_the_last_ones_singletons()
    {
        using (var t = new TestRuntime())
        {
            // Both components are still alive when their runtime is disposed, so neither has been
            // cleared by destroying its node beforehand.
            t.Node().AddComponent<Board>();
            t.Node().AddComponent<Keeper>();
        }
        using var fresh = new TestRuntime();
        Assert.Null(Board.instance);
        Assert.Null(Keeper.instance);
    }

    [Fact]
    public void A_second_process_singleton_removes_itself_before_its_creation_runs_and_the_first_survives_a_scene_load()
    {
        using var t = new TestRuntime();
        // The build adds a Keeper each time it runs, so loading "Level" again produces a second
        // one while the first is alive.
        t.Runtime.Scenes.Register("Level", r => r.CreateNode("keeper").AddComponent<Keeper>());
        t.Runtime.Start("Level");
        var first = Keeper.instance!;
        Assert.Equal(1, first.Created);
        // The node was created while building "Level", yet it belongs to the process scene, which
        // is why the reload does not destroy it.
        Assert.Same(t.Runtime.Scenes.ProcessScene, first.Node.Scene);

        t.Runtime.Scenes.LoadScene("Level");
        t.Frames(2);

        Assert.Same(first, Keeper.instance);
        Assert.False(first.IsDestroyed);
        // Created counts per instance, so 1 means that the reload did not run the first Keeper's
        // creation again.
        Assert.Equal(1, first.Created);
        // The second Keeper's node is gone too, and the first lives in another scene, so the
        // reloaded scene has no roots.
        Assert.Empty(t.Runtime.Scenes.ActiveScene.Roots);
    }
}
