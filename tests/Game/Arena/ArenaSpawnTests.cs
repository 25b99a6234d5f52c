/*
 * Runs the game's own scene builder on a test level and inspects the arena that stands after the
 * first frame. ArenaLevel takes the mission and the saved platform index; Load builds the scene
 * and runs that frame, in which the spawner places everything. A test that changes a tuning table
 * calls Create instead and runs the frame itself once the table is set. The level works through
 * static instances, so the class joins the Runtime collection and does not run in parallel with
 * its other classes.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;
using Whirl.Game;

namespace Whirl.Tests.Game.Arena;

/// <summary>Building the arena of a level: which platform, how it is turned and sized, its water, hurdles, blade and scenery.</summary>
[Collection("Runtime")]
public sealed class ArenaSpawnTests
{
    /// <summary>
    /// The saved index picks the model, while the mission gives the turn and the size. The yaw is
    /// 90 degrees times mission / 6 in whole numbers, so mission 11 is still at 90 and mission 12
    /// at 180. Missions 4 and 12 have no size entry and keep scale 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "PlatformRound", 0, 0.5f)]
    [InlineData(2, 1, "PlatformSquare", 0, 0.7f)]
    [InlineData(4, 3, "PlatformRing", 0, 1f)]
    [InlineData(6, 0, "PlatformRound", 90, 1f)]
    [InlineData(11, 4, "PlatformGaps", 90, 0.8f)]
    [InlineData(12, 1, "PlatformSquare", 180, 1f)]
    public void The_saved_platform_is_turned_a_quarter_per_pass_and_sized_for_the_mission(int mission, int platform, string name, float yaw, float size)
    {
        using var level = new ArenaLevel(mission, platform).Load();

        Assert.Equal(name, level.Platform.Name);
        Assert.Equal(new Vector3(0f, yaw, 0f), level.Platform.LocalEulerAngles);
        Assert.Equal(new Vector3(size, 1f, size), level.Platform.LocalScale);
        Assert.Equal(platform, level.Spawner.currentPlatform);
        Assert.True(level.Log.Contains($"platform rotation: (0.0, {(int)yaw}.0, 0.0)"));
    }

    /// <summary>
    /// The list has five platforms, so 5 is the first index past its end and -1 the one before its
    /// start.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_saved_platform_outside_the_list_counts_as_the_first(int saved)
    {
        using var level = new ArenaLevel(2, saved).Load();
        Assert.Equal(0, level.Spawner.currentPlatform);
        Assert.Equal("PlatformRound", level.Platform.Name);
    }

    [Fact]
    public void A_platform_stored_lying_is_sized_on_its_x_and_y()
    {
        // At an X angle of 270 the model's own Y lies flat, so the 0.5 of mission 1 goes to X and
        // Y and leaves Z, its height, at 1. The template's position and angle must survive the
        // spawn.
        var lying = new Template("Lying", n =>
        {
            n.LocalPosition = new Vector3(0f, 2f, 0f);
            n.LocalEulerAngles = new Vector3(270f, 0f, 0f);
        });
        using var level = new ArenaLevel(1, 0, s => s.platforms = new[] { lying }).Load();

        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), level.Platform.LocalScale);
        Assert.Equal(new Vector3(0f, 2f, 0f), level.Platform.Position);
        Assert.Equal(270f, level.Platform.LocalEulerAngles.X);
    }

    [Theory]
    [InlineData(1, "3FA9E0")]
    [InlineData(5, "3FA9E0")]
    [InlineData(6, "2EC2C4")]
    [InlineData(12, "5B8FEA")]
    public void The_water_takes_the_colour_of_the_pass(int mission, string hex)
    {
        using var level = new ArenaLevel(mission, 0).Load();
        Assert.Equal(hex, level.Spawner.water!.Color.ToHexRgb());
    }

    /// <summary>
    /// Count and first kind follow the ArenaRules formulas. Mission 16 gives 15 / 5 = 3 hurdles and
    /// starts at kind 15 % 6 / 3 = 1, so the names run Hurdle02, Hurdle01, Hurdle02.
    /// </summary>
    [Theory]
    [InlineData(1, 0, new string[0])]
    [InlineData(3, 2, new[] { "Hurdle01" })]
    [InlineData(4, 3, new[] { "Hurdle02" })]
    [InlineData(6, 0, new[] { "Hurdle02" })]
    [InlineData(7, 1, new[] { "Hurdle01" })]
    [InlineData(11, 0, new[] { "Hurdle02", "Hurdle01" })]
    [InlineData(11, 4, new string[0])] // the gap platform has no hurdle points
    [InlineData(16, 1, new[] { "Hurdle02", "Hurdle01", "Hurdle02" })]
    public void Hurdles_stand_on_the_hurdle_points_and_their_kinds_cycle(int mission, int platform, string[] kinds)
    {
        using var level = new ArenaLevel(mission, platform).Load();

        var hurdles = level.Runtime.FindObjectsOfType<Hurdle01>();
        Assert.Equal(kinds, hurdles.Select(h => h.Node.Name).ToArray());
        for (int j = 0; j < hurdles.Count; j++)
        {
            var point = level.Spawner.hurdlePoints!.GetChild(j);
            // The hurdle must hold the very node, since the point moves when the platform shrinks.
            Assert.Same(point, hurdles[j].platformPoint);
            Assert.True(Vector3.Distance(point.Position, hurdles[j].Node.Position) < 1e-4f);
        }
    }

    [Fact]
    public void A_blade_mission_gets_the_blade_and_no_hurdles_and_the_player_takes_the_second_point()
    {
        // Mission 3 on platform 2 would otherwise get one Hurdle01, so finding none shows that the
        // blade replaces it. Create stops before the first frame, while the blade table can still
        // be changed.
        using var level = new ArenaLevel(3, 2).Create();
        // The built-in table names no blade mission; this level is one.
        PlayersSpawner.SetPlatformBlades(new List<object?> { "3" });
        level.Frame();

        Assert.NotNull(level.Runtime.FindNode("pBlade"));
        Assert.Empty(level.Runtime.FindObjectsOfType<Hurdle01>());
        Assert.Equal(level.SpawnPoint(1), level.Spawner.playerSpawned!.Position);

        level.SpawnAllBots();
        // One point is left between the player on index 1 and the first bot on index 3.
        Assert.Equal(level.SpawnPoint(3), level.Bots[0].Position);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(5, 4)]
    public void Scenery_items_take_the_scenery_points_in_turn(int mission, int platform)
    {
        using var level = new ArenaLevel(mission, platform).Load();
        var points = level.Spawner.envItemPoints!;
        var templates = level.Spawner.envItemTemplates;
        // Only with more points than items does the index j % templates.Length wrap.
        Assert.True(points.ChildCount > templates.Length, "the test wants a platform with more points than items");

        for (int j = 0; j < points.ChildCount; j++)
        {
            var point = points.GetChild(j);
            // Single fails when no matching item stands on the point and also when two do. Scenery
            // is looked up among the root nodes because it is not a child of the platform and so
            // does not shrink with it.
            var item = level.Runtime.Scenes.ActiveScene.Roots.Single(r =>
                r.Name == templates[j % templates.Length].Name && Vector3.Distance(r.Position, point.Position) < 1e-4f);
            Assert.Null(item.Parent);
        }
    }

    [Fact]
    public void The_player_starts_on_the_first_point_dressed_and_handed_to_camera_and_joystick()
    {
        using var level = new ArenaLevel(2, 1);
        // The skin must be saved before Load, because the player is created and dressed during it.
        level.Prefs.SetString(K.Prefs.SpinnerGFX, "chain");
        level.Load();

        var player = level.Spawner.playerSpawned!;
        Assert.Equal(level.SpawnPoint(0), player.Position);
        Assert.Equal(Quaternion.Identity, player.Rotation);
        Assert.Equal("chain", player.GetComponent<PlayerScript>()!.spinnerId);
        Assert.Equal(new[] { player }, level.Spawner.players);
        Assert.Same(player, CameraControl.instance!.player);
        Assert.Same(player, Joystick.instance!.target);
        Assert.Equal(1, level.Spawner.spawnIndex);
    }

    [Fact]
    public void Every_platform_has_the_points_its_missions_need()
    {
        foreach (var design in ArenaPlatforms.Designs())
        {
            // Nine bots, the player, the free point and the blade's extra point.
            Assert.True(design.SpawnPoints.Length >= PlayersSpawner.DefaultNumEnemies + 3, design.Name);
            // The walkable area is the outline less its holes; spawn and target points must lie
            // inside it, scenery outside.
            var outline = new Whirl.Engine.Navigation.PlatformOutline().AddOutline(design.Outline);
            foreach (var hole in design.Holes)
            {
                outline.AddHole(hole.Loop());
            }
            foreach (var p in design.SpawnPoints.Concat(design.TargetPoints).Append(design.TargetsCenter))
            {
                Assert.True(outline.Contains(p), $"{design.Name}: {p} is off the walkable area");
            }
            foreach (var p in design.SceneryPoints)
            {
                Assert.False(outline.Contains(new Vector2(p.X, p.Y)), $"{design.Name}: scenery at {p} stands on the platform");
            }
        }
    }

    [Fact]
    public void A_platform_without_points_builds_an_empty_arena_without_failing()
    {
        // Mission 3 normally places a hurdle, so the hurdle step meets a platform without points
        // here too. The player falls back to the origin and the problem is logged, not thrown.
        using var level = new ArenaLevel(3, 0, s => s.platforms = new[] { new Template("Bare", _ => { }) }).Load();

        Assert.Equal("Bare", level.Platform.Name);
        Assert.Null(level.Spawner.fakeTargets);
        Assert.Equal(Vector3.Zero, level.Spawner.playerSpawned!.Position);
        Assert.True(level.Log.Contains("lacks its spawn points", LogLevel.Error));
    }

    [Fact]
    public void The_platform_top_receives_shadows_and_wears_the_texture_of_the_pass()
    {
        using var level = new ArenaLevel(6, 0).Load();
        var renderer = level.Platform.GetComponent<MeshRenderer>()!;
        Assert.True(renderer.ReceiveShadows);
        Assert.Same(level.Shrink.textures[1], renderer.Material!.Texture);
    }
}
