/*
 * Builds the arena from the fields of the PlayersSpawner it is given and writes the platform and
 * its points back there, while ArenaRules supplies the arithmetic. SpawnArena copies, turns and
 * scales the platform first, because hurdles and scenery are then placed at positions read from
 * its child points. The mission, pass and current platform index must be set before it runs.
 * TintWater is independent of it. Missing pieces are logged or skipped, and the rest is still
 * built where possible.
 */
using System.Globalization;
using System.Numerics;
using Whirl.Engine;

namespace Whirl.Game;

/// <summary>
/// Builds a level's arena for the spawner: tints the water for the pass, copies the mission's
/// platform (turned a further quarter per pass and sized for the mission), finds its spawn,
/// target, hurdle and scenery points, and places the blade or the hurdles and the scenery items.
/// A platform without some of those points simply goes without; nothing here throws.
/// </summary>
internal static class ArenaBuilder
{
    /// <summary>
    /// Platform children are looked up by these exact names; a platform whose child is named
    /// otherwise gets no hurdles or scenery, without a log entry.
    /// </summary>
    public const string HurdlePointsName = "HurdlePoints";
    public const string EnvItemPointsName = "EnvItemPoints";

    /// <summary>Degrees the arena turns with each pass through the platform list.</summary>
    public const float TurnPerPass = 90f;

    /// <summary>
    /// Colours repeat once the passes outnumber them: with three listed, pass 4 takes index 1. If
    /// the text cannot be parsed, the water keeps its present colour.
    /// </summary>
    public static void TintWater(PlayersSpawner s)
    {
        if (s.water == null)
        {
            return;
        }
        var color = ArenaRules.WaterColor(s.waterColors, s.repetitiveCount);
        if (color == null)
        {
            Log.Error("PlayersSpawner: no usable water colour for pass " + s.repetitiveCount);
            return;
        }
        s.water.Color = color.Value;
    }

    public static void SpawnArena(PlayersSpawner s)
    {
        if (s.platforms.Length == 0)
        {
            Log.Error("PlayersSpawner: no platforms to build the arena from");
            return;
        }
        // The index is used as it stands, so it must lie within the platform list.
        var template = s.platforms[s.currentPlatform];
        var platform = template.Instantiate(s.Runtime);
        s.platformSpawned = platform;
        // The template's own height and tilt stay; only the turn about y is the pass's.
        float height = platform.LocalPosition.Y;
        // Read before the rotation is overwritten below, or the model's tilt would be lost.
        float tilt = platform.LocalEulerAngles.X;
        platform.LocalPosition = new Vector3(0f, height, 0f);
        platform.LocalRotation = Mathx.Euler(tilt, s.repetitiveCount * TurnPerPass, 0f);
        Log.Info("platform rotation: " + FormatAngles(platform.LocalEulerAngles));

        // A table entry of 150 gives a factor of 1.5; without a usable entry the model keeps its
        // own scale.
        var factor = ArenaRules.SizeFactor(PlayersSpawner.platformSizes, s.missionId);
        if (factor.HasValue)
        {
            platform.LocalScale = ArenaRules.SizedScale(platform.LocalScale, platform.LocalEulerAngles.X, factor.Value);
        }

        // These two are found by child order, not by name: spawn points first, targets second.
        // Reordering a platform's children breaks this. A missing one stays null and building goes
        // on.
        s.spawnPoints = platform.ChildCount > 0 ? platform.GetChild(0) : null;
        s.fakeTargets = platform.ChildCount > 1 ? platform.GetChild(1).GetComponent<FakeTargets>() : null;
        if (s.spawnPoints == null || s.fakeTargets == null)
        {
            Log.Error($"PlayersSpawner: platform '{platform.Name}' lacks its spawn points or its target points");
        }

        s.hurdlePoints = platform.Find(HurdlePointsName);
        if (s.hurdlePoints != null)
        {
            SpawnHurdles(s, height);
        }
        s.envItemPoints = platform.Find(EnvItemPointsName);
        if (s.envItemPoints != null)
        {
            PlaceScenery(s);
        }
    }

    private static void SpawnHurdles(PlayersSpawner s, float platformHeight)
    {
        // A blade mission never gets hurdles, even when the blade itself is missing.
        if (s.platformBlades.Contains(s.missionId))
        {
            if (s.pBlade == null)
            {
                Log.Error("PlayersSpawner: the mission wants the blade platform but there is no blade");
                return;
            }
            var blade = s.pBlade.Instantiate(s.Runtime);
            blade.LocalPosition = new Vector3(0f, platformHeight, 0f);
            return;
        }
        var points = s.hurdlePoints!;
        int kinds = s.hurdleTemplates.Length;
        // Without an override, mission 7 with 3 platforms gives (7 - 1) / 3 = 2 hurdles. The count
        // is capped at the number of points, which keeps GetChild below in range.
        int n = ArenaRules.HurdleCount(s.missionId, s.platforms.Length, s.hurdleOverride, points.ChildCount);
        if (n == 0 || kinds == 0)
        {
            return;
        }
        // Mission 5 with 2 kinds starts at (4 % 6) / 3 = 1; the loop then alternates 1, 0, 1 along
        // the points.
        int i = ArenaRules.FirstHurdleKind(s.missionId, kinds);
        Log.Info(ArenaRules.HurdleKindFormula(s.missionId, kinds) + " = " + i.ToString(CultureInfo.InvariantCulture) + " : " + i.ToString(CultureInfo.InvariantCulture));
        for (int j = 0; j < n; j++)
        {
            var point = points.GetChild(j);
            var hurdle = s.hurdleTemplates[i].Instantiate(s.Runtime, point.Position, point.LocalRotation);
            var h = hurdle.GetComponent<Hurdle01>();
            // A hurdle without this component is still placed; it just isn't told its point.
            if (h != null)
            {
                h.platformPoint = point;
            }
            i = i + 1 >= kinds ? 0 : i + 1;
        }
    }

    private static void PlaceScenery(PlayersSpawner s)
    {
        var items = s.envItemTemplates;
        if (items.Length == 0)
        {
            return;
        }
        var points = s.envItemPoints!;
        int k = 0;
        // Each point gets one item, reusing the templates in order: three templates over five
        // points give 0, 1, 2, 0, 1.
        for (int j = 0; j < points.ChildCount; j++)
        {
            var point = points.GetChild(j);
            items[k].Instantiate(s.Runtime, point.Position, point.Rotation);
            k = k + 1 >= items.Length ? 0 : k + 1;
        }
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine's log.
    /// </summary>
    private static string FormatAngles(Vector3 a) =>
        string.Format(CultureInfo.InvariantCulture, "({0:0.0}, {1:0.0}, {2:0.0})", a.X, a.Y, a.Z);
}
