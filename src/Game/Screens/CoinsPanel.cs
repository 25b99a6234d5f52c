using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The parts of one coins panel that the popup fills in: the content (scaled to fit the screen),
/// the close controls and, per pack in pack order, the row button, its amount text, the price
/// button and the price label. Set by the panel's template.
/// </summary>
public sealed class CoinsPanel : Component
{
    public RectTransform? content;
    public Button? background;
    public Button? close;
    public readonly List<Button> rows = new();
    public readonly List<Text> amounts = new();
    public readonly List<Button> prices = new();
    public readonly List<Text> priceLabels = new();

    public int PackCount => Math.Min(Math.Min(rows.Count, amounts.Count), Math.Min(prices.Count, priceLabels.Count));
}
