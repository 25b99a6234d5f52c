/*
 * Builds the shop's grid of cells and keeps its figures current. SetSortedSpinners hands over
 * prices, criteria and order, then runs PopulateList, WriteOwnedCount, EquippedId and ReadProgress
 * in that sequence. The order matters because the owned total and the equipped check both look at
 * the cells PopulateList has just stored in skinPanels. The picture index is shared with
 * GetSpinnerSprite, and the progress fields feed the criteria when the shop or a challenge popup
 * opens.
 */
using System.Globalization;
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

// The shop's grid: one cell per spinner in the display order, the pictures, and the owned count.
public sealed partial class SkinsPanel
{
    /// <summary>
    /// When two sprites share a name, TryAdd keeps the first and ignores the later one.
    /// </summary>
    private void IndexPictures()
    {
        spinnerImgDict.Clear();
        foreach (var sprite in spinnerSprites)
        {
            spinnerImgDict.TryAdd(sprite.Name, sprite);
        }
    }

    /// <summary>
    /// Builds one cell per spinner named by all three of the display order, the price map and the
    /// pictures; any id that only some of them name is logged once and left out.
    /// </summary>
    private void PopulateList()
    {
        Log.Info("Populating List...");
        IndexPictures();
        if (scrollContent == null || spinnerGridItem == null)
        {
            Log.Error("SkinsPanel: no grid or cell template in the scene; the shop stays empty");
            return;
        }
        // A second hand-over rebuilds the grid, so the old nodes are destroyed while the
        // dictionary still refers to them.
        foreach (var cell in skinPanels.Values)
        {
            cell.Node.Destroy();
        }
        skinPanels.Clear();
        float x = -300f, y = initPosY;
        // At least one column, because the count is the divisor of the remainder below.
        int columns = Math.Max(1, numColumns);
        // Counts only the cells placed, so a skipped id leaves no gap in the grid.
        int i = 0;
        foreach (var id in sortedSpinnerNames)
        {
            if (skinPanels.ContainsKey(id))
            {
                Report(id, $"SkinsPanel: '{id}' is listed twice in the display order; shown once");
                continue;
            }
            if (!spinnerPrices.TryGetValue(id, out int cost))
            {
                Report(id, $"SkinsPanel: '{id}' has no price; not shown");
                continue;
            }
            if (!spinnerImgDict.TryGetValue(id, out var picture))
            {
                Report(id, $"SkinsPanel: '{id}' has no picture; not shown");
                continue;
            }
            var node = spinnerGridItem.Instantiate(Runtime, scrollContent.Node);
            node.Name = id;
            var rect = node.GetComponent<RectTransform>()!;
            rect.AnchoredPosition = new Vector2(x, y);
            var cell = node.GetComponent<SkinPanel>()!;
            cell.spinnerId = id;
            cell.skinsPanel = this;
            cell.spinnerCost = cost;
            if (cell.spinnerImg != null)
            {
                cell.spinnerImg.Sprite = picture;
            }
            cell.purchased = PlayersSpawner.SpinnerPurchased(id);
            if (spinnerCriteria.TryGetValue(id, out var entry))
            {
                // The total comes from CountedSpinners because skinPanels is still filling up at
                // this point.
                cell.criteria = SkinPanel.Criteria.Parse(id, entry, CountedSpinners());
            }
            skinPanels[id] = cell;
            i++;
            // With three columns, cells sit at x -300, 0 and 300; the third makes i 3, so the next
            // starts a new row at -300, posYGap lower.
            if (i % columns != 0)
            {
                x += 300f;
            }
            else
            {
                y -= posYGap;
                x = -300f;
            }
        }
        // The loop above sees only ids in the display order; these two passes catch prices and
        // pictures it never reached.
        foreach (var (id, _) in spinnerPrices)
        {
            if (!sortedSpinnerNames.Contains(id))
            {
                Report(id, $"SkinsPanel: '{id}' has a price but is not in the display order; not shown");
            }
        }
        foreach (var sprite in spinnerSprites)
        {
            if (!sortedSpinnerNames.Contains(sprite.Name))
            {
                Report(sprite.Name, $"SkinsPanel: picture '{sprite.Name}' is not in the display order; not shown");
            }
        }
        // y runs downward from initPosY, hence the absolute value. With the default layout and 31
        // cells, ten full rows bring y to -2550 and the height to 3000. ScrollTo and KeepInView
        // take their lower limit from this height.
        scrollContent.SizeDelta = new Vector2(scrollContent.SizeDelta.X, MathF.Abs(y) + 450f);
    }

    /// <summary>The spinners of the shop, for the all-spinners criterion: the cells once the grid is built.</summary>
    private int CountedSpinners()
    {
        // Reads the picture index, so IndexPictures must have run first.
        int n = 0;
        foreach (var id in sortedSpinnerNames)
        {
            if (spinnerPrices.ContainsKey(id) && spinnerImgDict.ContainsKey(id))
            {
                n++;
            }
        }
        return n;
    }

    private void Report(string id, string line)
    {
        // Add returns false for an id already reported, so an id with several problems logs only
        // the first one met, even across rebuilds.
        if (reported.Add(id))
        {
            Log.Error(line);
        }
    }

    private string EquippedId()
    {
        string id = Runtime.Prefs.GetString(K.Prefs.SpinnerGFX, PrefDefaults.SpinnerGFX);
        // An empty grid can't disprove the saved id, so it is then accepted as it is. The fallback
        // changes only the returned value; the saved preference stays.
        if (skinPanels.Count > 0 && !skinPanels.ContainsKey(id))
        {
            Log.Error($"SkinsPanel: the equipped spinner '{id}' is not in the shop; '{PrefDefaults.SpinnerGFX}' is worn");
            id = PrefDefaults.SpinnerGFX;
        }
        return id;
    }

    private void ReadProgress()
    {
        var prefs = Runtime.Prefs;
        kills = prefs.GetInt(K.Prefs.Kills, 0);
        // One less than the current mission id, so mission 5 gives level 4.
        level = PlayersSpawner.GetMissionId() - 1;
        winStreak = prefs.GetInt(K.Prefs.WinStreak, 0);
        consDays = prefs.GetInt(K.Prefs.ConsDays, 0);
    }

    /// <summary>The owned counter, "n/31", and its bar (sliding to the new count when <paramref name="animate"/>).</summary>
    private void WriteOwnedCount(bool animate = false)
    {
        int owned = PlayersSpawner.TotalPurchasedSpinners();
        // NumSpinners counts the cells once there are any, so the total follows the grid.
        int all = NumSpinners();
        if (purchasedSpinnersCountText != null)
        {
            purchasedSpinnersCountText.Value = owned.ToString(CultureInfo.InvariantCulture) + "/" + all.ToString(CultureInfo.InvariantCulture);
        }
        if (purchasedSpinnersCountSlider == null)
        {
            return;
        }
        // Keeps the bar's range above zero when there are no spinners.
        purchasedSpinnersCountSlider.MaxValue = Math.Max(1, all);
        if (animate)
        {
            purchasedSpinnersCountSlider.TweenValue(owned, UIManager.ANIM_DUR);
        }
        else
        {
            purchasedSpinnersCountSlider.Value = owned;
        }
    }

    /// <summary>
    /// Call it after the catalogue has recorded the new spinner, since the count is read afresh
    /// from there.
    /// </summary>
    private void OnSpinnerPurchase() => WriteOwnedCount(animate: true);
}
