using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;

namespace Whirl.Game;

/// <summary>
/// The level scene's arena side: light and air, the sea, and the spawner with everything it
/// builds the arena from (platforms, spinners, hurdles, blade, scenery, names and colours).
/// </summary>
public static class ArenaSceneParts
{
    /// <summary>Height of the sea surface: spinners pushed off fall this far.</summary>
    public const float WaterHeight = PlatformTemplate.WaterLevel;

    public static PlayersSpawner Build(Runtime runtime)
    {
        Layers.Configure(runtime.Physics);
        var settings = runtime.Render.Settings;
        settings.AmbientSky = new Color(0.46f, 0.5f, 0.58f);
        settings.AmbientGround = new Color(0.28f, 0.28f, 0.34f);
        settings.FogColor = new Color(0.6f, 0.83f, 0.96f);
        settings.Background = settings.FogColor;
        settings.FogStart = 70f;
        settings.FogEnd = 230f;
        settings.ShadowStrength = 0.4f;

        var sun = runtime.CreateNode("Sun");
        sun.EulerAngles = new Vector3(55f, 35f, 0f);
        sun.AddComponent<Light>(l => l.Intensity = 0.78f);

        var environment = runtime.CreateNode("Environment");
        var sea = runtime.CreateNode("Water", environment);
        sea.Layer = Layers.Water;
        sea.LocalPosition = new Vector3(0f, WaterHeight, 0f);
        // The match camera sets the same grid when the match is framed.
        var water = sea.AddComponent<WaterSurface>(w =>
        {
            w.SizeX = 40;
            w.SizeZ = 40;
        });
        sea.AddComponent<Water>();

        var prices = TuningTables.ParsePrices(TuningDocuments.SpinnerPrices);
        return runtime.CreateNode("PlayersSpawner").AddComponent<PlayersSpawner>(s =>
        {
            s.platforms = ArenaPlatforms.All();
            s.spinnerGfxs = SpinnerTemplates.Models(prices.Keys);
            s.playerTemplate = SpinnerTemplates.Player();
            s.enemyTemplate = SpinnerTemplates.Enemy();
            s.hurdleTemplates = HurdleTemplates.All();
            s.pBlade = BladeTemplate.Create();
            s.envItemTemplates = SceneryTemplates.All();
            s.water = water;
            s.playerNamesText = ArenaTexts.BotNames;
            s.waterColorsText = ArenaTexts.WaterColors;
        });
    }
}
