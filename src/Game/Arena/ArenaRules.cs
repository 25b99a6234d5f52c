using System.Globalization;
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Json;

namespace Whirl.Game;

/// <summary>
/// The arithmetic of a level's arena: which pass through the platform list a mission is on,
/// how the platform is sized, how many hurdles it carries and of which kind, and the water
/// colour of the pass. Kept apart from the spawner so each rule reads (and is tested) on its own.
/// </summary>
public static class ArenaRules
{
    /// <summary>The local X angle at which a platform model is stored lying on its back.</summary>
    public const float LyingModelAngle = 270f;

    /// <summary>Full passes through the platform list behind <paramref name="missionId"/>.</summary>
    public static int RepetitiveCount(int missionId, int platformCount) => Math.Max(0, missionId) / (Math.Max(0, platformCount) + 1);

    /// <summary>A modulo that stays in [0, count) for negative values too; 0 for an empty range.</summary>
    public static int Wrap(int value, int count)
    {
        if (count <= 0)
        {
            return 0;
        }
        int m = value % count;
        return m < 0 ? m + count : m;
    }

    /// <summary>
    /// The size factor of a mission from the platform-size table (percent ÷ 100), or null when
    /// the mission is not listed (or its entry is not a number).
    /// </summary>
    public static float? SizeFactor(JsonObject? platformSizes, int missionId)
    {
        if (platformSizes == null || !platformSizes.TryGet(missionId.ToString(CultureInfo.InvariantCulture), out var entry))
        {
            return null;
        }
        bool isNumber = entry switch
        {
            string text => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _),
            long or double => true,
            _ => false,
        };
        // A size that is not a number would make the platform vanish; keep the model's size instead.
        return isNumber ? TuningTables.ParseFloat(entry) / 100f : null;
    }

    /// <summary>
    /// The local scale of a platform sized by <paramref name="factor"/>: always the two horizontal
    /// axes of the model, which are x and y for a model stored lying (local X angle exactly 270).
    /// </summary>
    public static Vector3 SizedScale(Vector3 scale, float localXAngle, float factor) =>
        localXAngle == LyingModelAngle
            ? new Vector3(factor * scale.X, factor * scale.Y, scale.Z)
            : new Vector3(factor * scale.X, scale.Y, factor * scale.Z);

    /// <summary>
    /// Hurdles on the platform: the override when it names the mission, else none while the
    /// first pass lasts, else one more per pass; never more than there are hurdle points.
    /// </summary>
    public static int HurdleCount(int missionId, int platformCount, JsonObject? hurdleOverride, int hurdlePointCount)
    {
        int n;
        if (hurdleOverride != null && hurdleOverride.TryGet(missionId.ToString(CultureInfo.InvariantCulture), out var entry))
        {
            n = TuningTables.ParseInt(entry);
        }
        else if (missionId < platformCount || platformCount <= 0)
        {
            n = 0;
        }
        else
        {
            n = (missionId - 1) / platformCount;
        }
        return Math.Clamp(n, 0, Math.Max(0, hurdlePointCount));
    }

    /// <summary>The first hurdle kind: it changes every three missions and cycles through the kinds.</summary>
    public static int FirstHurdleKind(int missionId, int kindCount) =>
        kindCount <= 0 ? 0 : Wrap(missionId - 1, 3 * kindCount) / 3;

    /// <summary>The kind formula as the spawner logs it, for example "(4)%(2*3)/3".</summary>
    public static string HurdleKindFormula(int missionId, int kindCount) =>
        "(" + (missionId - 1).ToString(CultureInfo.InvariantCulture) + ")%(" + kindCount.ToString(CultureInfo.InvariantCulture) + "*" + "3" + ")/" + "3";

    /// <summary>The water colour of a pass: "#" + the listed hex text, parsed; null when the list is empty or the text is not a colour.</summary>
    public static Color? WaterColor(IReadOnlyList<string> waterColors, int repetitiveCount)
    {
        if (waterColors.Count == 0)
        {
            return null;
        }
        string text = waterColors[Wrap(repetitiveCount, waterColors.Count)];
        return Color.TryParseHex("#" + text, out var color) ? color : null;
    }
}
