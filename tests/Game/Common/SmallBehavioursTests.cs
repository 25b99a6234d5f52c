/*
 * Runs several small components for a few frames each and checks the one effect each has on its
 * node, the active scene or a static flag. The splash tests register empty scenes under the real
 * names, so a change of scene shows without building a level. The frame counts assume 60 frames a
 * second.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Game.Common;

/// <summary>The splash hand-off, the loading mark, keep-upright, the scale reset and the pressed flag.</summary>
[Collection("Runtime")]
public sealed class SmallBehavioursTests
{
    [Theory]
    [InlineData(3, false)]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void Only_a_splash_count_of_zero_loads_the_level(int value, bool loads)
    {
        using var t = new TestRuntime();
        bool built = false;
        t.Runtime.Scenes.Register(GameScenes.Splash, _ => { });
        t.Runtime.Scenes.Register(GameScenes.Level, _ => built = true);
        t.Runtime.Start(GameScenes.Splash);
        // Added after Start, when the splash scene is already active.
        var change = t.Node("Splash").AddComponent<SceneChange>();

        change.splashInt = value;
        t.Frames(1);

        Assert.Equal(value, change.splashInt);
        Assert.Equal(loads, built);
        Assert.Equal(loads ? GameScenes.Level : GameScenes.Splash, t.Runtime.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_splash_check_waits_for_a_showing_ad(bool adShown, bool loads)
    {
        using var t = new TestRuntime();
        t.Runtime.Scenes.Register(GameScenes.Splash, _ => { });
        t.Runtime.Scenes.Register(GameScenes.Level, _ => { });
        t.Runtime.Start(GameScenes.Splash);
        // Set before the check is called, because CheckSplashChange reads it to decide whether to
        // load.
        var change = t.Node("Splash").AddComponent<SceneChange>(c => c.adShown = adShown);

        change.CheckSplashChange();
        t.Frames(1);

        Assert.Equal(loads ? GameScenes.Level : GameScenes.Splash, t.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_loading_mark_turns_half_way_then_blinks_then_turns_again()
    {
        using var t = new TestRuntime();
        var node = t.Node("Loading");
        node.AddComponent<LoadingImage>();
        float turned = 0f;
        // The largest angle is kept because the turn jumps back to zero once it is done, and the
        // last frame alone could miss it.
        for (int i = 0; i < 60; i++)
        {
            t.Frames(1);
            turned = MathF.Max(turned, TurnDegrees(node));
        }
        Assert.InRange(turned, 175f, 180.01f);

        // From here the mark has its turn reset and shrinks: it is almost gone by frame 83, whole
        // again by frame 111 and well into its next turn by frame 141.
        t.Frames(3);
        Assert.Equal(0f, TurnDegrees(node), 1);
        Assert.True(node.LocalScale.X < 0.99f);
        t.Frames(20);
        Assert.True(node.LocalScale.X < 0.05f);
        t.Frames(28);
        Assert.Equal(1f, node.LocalScale.X, 2);
        t.Frames(30);
        Assert.True(TurnDegrees(node) > 45f);
    }

    /// <summary>
    /// W is the cosine of half the angle: W = 0.7071 gives 2 * 45 = 90 degrees. Abs is needed
    /// because q and -q are the same rotation, and Clamp because a W rounded just above 1 would
    /// make Acos return NaN. Results stay within 0 to 180, so a turn of 270 reads as 90.
    /// </summary>
    private static float TurnDegrees(Node node)
    {
        var q = node.LocalRotation;
        return 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * 180f / MathF.PI;
    }

    [Fact]
    public void An_upright_element_ignores_its_parent_turning()
    {
        using var t = new TestRuntime();
        var parent = t.Node("Label");
        var child = t.Node("Flag", parent);
        child.AddComponent<Whirl.Game.Rotation>();
        parent.LocalEulerAngles = new Vector3(0f, 0f, 75f);
        t.Frames(1);
        // The child's world rotation is compared. Had it followed its parent's 75 degrees, the dot
        // product would be cos(37.5°), about 0.79.
        Assert.True(Quaternion.Dot(Quaternion.Identity, child.Rotation) > 0.9999f);
    }

    [Fact]
    public void A_scaled_copy_comes_back_to_its_size_on_its_first_frame()
    {
        using var t = new TestRuntime();
        var node = t.Node("Popup");
        // Uneven on purpose of the check: both a shrunken and a stretched axis must return to 1.
        node.LocalScale = new Vector3(0.3f, 2f, 1f);
        node.AddComponent<UIScaler>();
        t.Frames(1);
        Assert.Equal(Vector3.One, node.LocalScale);
    }

    [Fact]
    public void The_pressed_flag_follows_a_pointer_held_on_the_element()
    {
        using var t = new TestRuntime();
        var canvas = t.Node("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = t.Node("Panel", canvas);
        panel.AddComponent<RectTransform>().StretchToParent();
        panel.AddComponent<Image>();
        panel.AddComponent<ButtonPressed>();
        var middle = new Vector2(270f, 480f);

        t.Runtime.Input.FeedPointer(true, middle);
        t.Frames(1);
        Assert.True(K.buttonPressed);
        // The release needs a frame of its own to reach the element. It also leaves the static
        // flag false for the tests that follow.
        t.Runtime.Input.FeedPointer(false, middle);
        t.Frames(1);
        Assert.False(K.buttonPressed);
    }
}
