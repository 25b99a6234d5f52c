/*
 * Creates the Popup controller and hands it three named templates, each a delegate that fills a
 * given node with one panel. Both panel builders start from Frame, which supplies the backdrop,
 * card, ribbon and close button, then add their own content and a panel component that receives
 * the references. The close and price buttons get empty click handlers here, so the layout itself
 * gives them no behaviour. Message and loading panels share one builder and differ by a flag.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The popup controller and its three panel templates at the 1080 × 1920 reference: the coins
/// panel (a card of coin packs, each row with its amount and a video button showing progress or
/// the cool-down), a message panel and a loading panel. Each panel's backdrop fills the canvas
/// and closes the panel when tapped.
/// </summary>
internal static class CoinsPopupLayout
{
    /// <summary>
    /// Indexed by row with a modulo, so adding rows beyond the fourth would repeat colours instead
    /// of running out of range.
    /// </summary>
    private static readonly Color[] RowColors = { UiPalette.Teal, UiPalette.Blue, UiPalette.Purple, UiPalette.Orange };

    public static Popup Build(Node root)
    {
        var node = root.Runtime.CreateNode("Popup", root);
        node.AddComponent<RectTransform>().StretchToParent();
        return node.AddComponent<Popup>(p =>
        {
            p.canvas = root;
            p.buyCoinsTemplate = new Template("BuyCoins", BuildCoinsPanel);
            p.popupTemplate = new Template("Message", n => BuildMessage(n, loading: false));
            p.loaderTemplate = new Template("Loading", n => BuildMessage(n, loading: true));
        });
    }

    private static void BuildCoinsPanel(Node node)
    {
        var (background, content, close) = Frame(node, "GET COINS", UiPalette.Gold, new Vector2(900f, 1240f));
        // Added before the rows, because every Row call appends to this component's lists.
        var panel = node.AddComponent<CoinsPanel>(c =>
        {
            c.background = background;
            c.content = content;
            c.close = close;
        });
        UiKit.Label(content.Node, "Hint", UiKit.Center, new Vector2(0f, 450f), new Vector2(800f, 60f), "WATCH VIDEOS TO FILL A PACK", 38f, UiPalette.InkSoft);
        var list = UiKit.Rect(content.Node, "Packs", UiKit.Center, new Vector2(0f, -80f), new Vector2(800f, 920f));
        for (int i = 0; i < 4; i++)
        {
            Row(list.Node, i, panel);
        }
    }

    private static void Row(Node list, int i, CoinsPanel panel)
    {
        var color = RowColors[i % RowColors.Length];
        // Rows are 200 high at a step of 230, which leaves gaps of 30: offsets -100, -330, -560
        // and -790. Four rows span 3 × 230 + 200 = 890 of the list's 920, so a fifth needs a
        // taller list and card.
        var rect = UiKit.Rect(list, "Pack" + i, UiKit.Top, new Vector2(0f, -100f - i * 230f), new Vector2(800f, 200f));
        UiKit.AddShadow(rect, 44f, 8f);
        var face = UiKit.Paint(UiKit.Stretch(rect.Node, "Face"), UiShapes.Rounded(44f), UiPalette.CardTint, ImageType.Sliced, catchesPointer: true);
        var row = rect.Node.AddComponent<SoundButton>(b =>
        {
            b.PressedColor = new Color(0.86f, 0.88f, 0.95f);
            b.DisabledColor = new Color(0.9f, 0.9f, 0.94f, 0.85f);
        });
        // The visible face is a child of the row, so the button has to be told which graphic its
        // pressed and disabled colours apply to.
        row.TargetGraphic = face;
        var amountHolder = UiKit.Rect(rect.Node, "Amount", UiKit.Left, new Vector2(340f, 0f), new Vector2(300f, 120f));
        var amount = UiKit.Label(amountHolder.Node, "Text", UiKit.Center, Vector2.Zero, new Vector2(300f, 120f), "0", 78f, UiPalette.Ink, TextAlignment.MiddleLeft);
        // The stack grows by 8 per row towards the bigger packs: 106, 114, 122, 130. The 3 is the
        // last row's index and must follow the row count.
        UiKit.Icon(rect.Node, "Stack", UiKit.Left, new Vector2(100f, 4f), 130f - (3 - i) * 8f, ShopIcons.CoinStack);
        var price = UiKit.Button(rect.Node, "Price", UiKit.Right, new Vector2(-175f, 4f), new Vector2(300f, 130f), color, () => { }, 40f);
        var label = UiKit.Label(price.Node, "Label", UiKit.Center, new Vector2(0f, 6f), new Vector2(280f, 110f), "<sprite=2>  0/0", 50f, Color.White, shadow: true,
            shadowColor: UiPalette.Darker(color, 0.5f).WithAlpha(0.9f));
        // The four lists run in parallel: index i in each belongs to row i. Add to all of them in
        // the same call, or later rows pair the wrong label with a button.
        panel.rows.Add(row);
        panel.amounts.Add(amount);
        panel.prices.Add(price);
        panel.priceLabels.Add(label);
    }

    private static void BuildMessage(Node node, bool loading)
    {
        var (background, content, close) = Frame(node, loading ? "PLEASE WAIT" : "NOTICE", UiPalette.Blue, new Vector2(820f, 560f));
        // The loading text sits 40 lower to make room for the ring. Centred at -60 and 200 high it
        // reaches up to 40, just under the ring's lower edge at 100 - 55 = 45.
        var message = UiKit.Label(content.Node, "Message", UiKit.Center, new Vector2(0f, loading ? -60f : -20f), new Vector2(720f, 200f), "", 48f, UiPalette.Ink);
        message.Wrap = true;
        if (loading)
        {
            // The loading panel has no close control: the button from Frame is hidden here and
            // passed on as null below, so code using MessagePanel.close must allow for null. The
            // backdrop button is still handed over.
            close.Node.SetActive(false);
            var spinner = UiKit.Icon(content.Node, "Loading", UiKit.Center, new Vector2(0f, 100f), 110f, UiShapes.Ring, UiPalette.Blue);
            // Three quarters of the ring are drawn, which makes its rotation visible. The amount
            // only counts together with the Filled type set next.
            spinner.FillAmount = 0.75f;
            spinner.Type = ImageType.Filled;
            spinner.Node.AddComponent<LoadingImage>();
        }
        node.AddComponent<MessagePanel>(m =>
        {
            m.background = background;
            m.close = loading ? null : close;
            m.message = message;
        });
    }

    /// <summary>The full-canvas backdrop button, the content card with its ribbon, and the close control.</summary>
    private static (Button Background, RectTransform Content, Button Close) Frame(Node node, string title, Color color, Vector2 size)
    {
        // Comes first because the backdrop and the card are laid out against this rectangle.
        node.AddComponent<RectTransform>().StretchToParent();
        // A sibling of the card, not its parent: a tap on the card must not count as a tap outside it.
        var back = UiKit.Stretch(node, "Background");
        UiKit.Paint(back, null, UiPalette.Dim, catchesPointer: true);
        var background = back.Node.AddComponent<Button>();
        // The card catches the pointer itself; otherwise a tap between its controls would fall
        // through to the backdrop behind it.
        var content = UiKit.Card(node, "Content", UiKit.Center, new Vector2(0f, 20f), size, Color.White, 56f, catchesPointer: true);
        content.Node.AddComponent<PopIn>();
        // Half the card's height above its centre puts the ribbon astride the top edge: 620 for
        // the coins panel, 280 for a message.
        EndScreenLayout.Ribbon(content.Node, new Vector2(0f, size.Y / 2f), color, title);
        var close = UiKit.Button(content.Node, "Close", UiKit.TopRight, new Vector2(-20f, -20f), new Vector2(104f, 104f), UiPalette.Red, () => { }, 52f);
        UiKit.Icon(close.Node, "X", UiKit.Center, new Vector2(0f, 5f), 56f, UiIcons.Close);
        return (background, content, close);
    }
}
