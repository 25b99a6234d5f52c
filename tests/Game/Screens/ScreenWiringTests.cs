/*
 * Builds the level's screens through the game's own scenes, the ScreenScene fixture and
 * ScreenSceneParts, then reads the error log for lines that carry the Unwired phrase. A complete
 * build must log none, and a build with one reference dropped must log exactly one. The last test
 * works on the live objects instead: it clears scene references by reflection and asks WireCheck
 * whether it notices. The class sits in the "Runtime" collection, so xUnit does not run it in
 * parallel with others there, which matters because the screens are reached through static
 * instances.
 */
using System.Reflection;
using Whirl.Engine;
using Whirl.Engine.UI;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Game.Screens;

/// <summary>The screens' wiring is checked when they are built: a screen that misses a scene reference says so in the log.</summary>
[Collection("Runtime")]
public sealed class ScreenWiringTests
{
    /// <summary>
    /// This phrase is both the filter of WiringErrors and part of the expected message. If the
    /// logged wording changed, the two clean-build tests would pass on an empty list, and the
    /// dropped-wire theory would be the one to fail.
    /// </summary>
    private const string Unwired = "is not wired";

    [Fact]
    public void The_real_level_scene_builds_every_screen_with_all_its_wires()
    {
        using var t = new TestRuntime(seed: 11);
        // The current settings are static, so a fresh object replaces whatever an earlier test
        // left there.
        global::Korvane.KorvaneSettings.Current = new global::Korvane.KorvaneSettings();
        GameScenes.Register(t.Runtime);
        t.Runtime.Start(GameScenes.Level);
        t.Runtime.RunFrame(1f / 60f);

        // Checked first because a scene that built no screens would also log no wiring errors.
        Assert.NotNull(UIManager.instance);
        Assert.Empty(WiringErrors(t.Log));
    }

    [Fact]
    public void The_screen_fixture_builds_every_screen_with_all_its_wires()
    {
        using var level = new ScreenScene().Load();
        Assert.Empty(WiringErrors(level.Log));
    }

    public static TheoryData<string, string> DroppedWires => new()
    {
        { nameof(MenuController), nameof(MenuController.playRect) },
        { nameof(HudController), nameof(HudController.killsText) },
        { nameof(EndScreensController), nameof(EndScreensController.darkBG) },
        { nameof(CoinsController), nameof(CoinsController.coinsSound) },
        { nameof(CoinsController), nameof(CoinsController.starImages) },
        { nameof(SpinForWinManager), nameof(SpinForWinManager.spinForWinButton) },
        { nameof(SkinsPanel), nameof(SkinsPanel.challengePopupTryButton) },
        { nameof(SpinForWin), nameof(SpinForWin.claimPopupButton) },
        { nameof(Popup), nameof(Popup.buyCoinsTemplate) },
        { nameof(UnlockedSpinner), nameof(UnlockedSpinner.countLabel) },
        { nameof(Toast), nameof(Toast.message) },
        { nameof(Sound), nameof(Sound.music) },
    };

    [Theory]
    [MemberData(nameof(DroppedWires))]
    public void A_wire_left_unset_is_an_error_of_the_screen_builder_naming_the_screen_and_the_wire(string screen, string wire)
    {
        using var t = new TestRuntime();
        t.Runtime.Input.SetScreenSize(540, 960);
        // The callback gets the built tree and clears one reference before the wiring check
        // reports, so the error must come from this build.
        ScreenSceneParts.Build(t.Runtime, root => Drop(root, screen, wire));

        var error = Assert.Single(WiringErrors(t.Log));
        // Together the three checks fix the message's shape, for example "ScreenSceneParts: ...
        // HudController on ...: killsText is not wired".
        Assert.StartsWith(nameof(ScreenSceneParts) + ": ", error);
        Assert.Contains(screen + " on ", error);
        Assert.Contains(": " + wire + " " + Unwired, error);
    }

    /// <summary>
    /// A scene reference added to a screen and set by the builder, but not named in the screen's
    /// wiring, would go unchecked: every one the builder sets is asked for, unless it is marked optional.
    /// </summary>
    [Fact]
    public void Every_scene_reference_the_builder_sets_is_checked_unless_it_is_marked_optional()
    {
        using var level = new ScreenScene().Load();
        var screens = WiredScreens(level.Runtime.FindNode("ScreenCanvas")!);
        // Guards against an empty pass: with no screens the loop below would find nothing unasked.
        // MenuController stands for the canvas search and Sound for the separate sound node.
        Assert.Contains(screens, s => s is MenuController);
        Assert.Contains(screens, s => s is Sound);

        var unasked = new List<string>();
        foreach (var screen in screens)
        {
            foreach (var field in SceneReferences(screen.GetType()))
            {
                object? kept = field.GetValue(screen);
                if (kept is null or System.Collections.ICollection { Count: 0 })
                {
                    // Run-time state (a panel made when shown), not a wire.
                    continue;
                }
                // One reference is cleared at a time and put back after the check, so a miss can
                // be pinned on this field. The ": " before the name keeps a field from matching a
                // longer name that ends the same way.
                field.SetValue(screen, null);
                if (!new WireCheck().Check(screen).Any(m => m.EndsWith(": " + field.Name, StringComparison.Ordinal)))
                {
                    unasked.Add(screen.GetType().Name + "." + field.Name);
                }
                field.SetValue(screen, kept);
            }
        }
        Assert.Empty(unasked);
    }

    private static IEnumerable<FieldInfo> SceneReferences(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.GetCustomAttribute<OptionalWireAttribute>() == null && IsSceneReference(f.FieldType));

    /// <summary>
    /// A list counts by its element type, so a List&lt;Sprite&gt; is a scene reference and a
    /// List&lt;string&gt; is not. Components match through their subclasses too, the other types by
    /// exact type.
    /// </summary>
    private static bool IsSceneReference(Type type)
    {
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            type = type.GetGenericArguments()[0];
        }
        return typeof(Component).IsAssignableFrom(type) || type == typeof(Node) || type == typeof(Sprite) || type == typeof(Template);
    }

    private static void Drop(Node root, string screen, string wire)
    {
        var target = WiredScreens(root).First(s => s.GetType().Name == screen);
        var field = target.GetType().GetField(wire)!;
        // A generic field, such as a list, gets a new empty instance and other fields get null, so
        // the theory covers both forms of a missing wire.
        field.SetValue(target, field.FieldType.IsGenericType ? Activator.CreateInstance(field.FieldType) : null);
    }

    /// <summary>The wired screens of the canvas, and the sound board built beside it.</summary>
    private static List<IWiredScreen> WiredScreens(Node canvas)
    {
        // Inactive nodes are included because panels that start hidden have wires too.
        var screens = canvas.GetComponentsInChildren<IWiredScreen>(includeInactive: true);
        screens.AddRange(canvas.Runtime.FindNode("Sound")!.GetComponents<IWiredScreen>());
        return screens;
    }

    private static List<string> WiringErrors(MemoryLogSink log) =>
        log.Lines.Where(l => l.Level == LogLevel.Error && l.Message.Contains(Unwired, StringComparison.Ordinal)).Select(l => l.Message).ToList();
}
