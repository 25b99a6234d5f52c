/*
 * Builds the lobby card once, in a hidden state, and hands its moving parts to a LobbyConnection
 * on the panel node. Build makes the nodes from back to front, collects the avatar images in slot
 * order, and passes that array and the player's card to the component. The UIManager receives just
 * the outer panel node, so showing the lobby means activating that node.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The lobby panel shown while the players "join": a card in the upper half (the call-outs take
/// the middle) with eight opponent slots and the player's own card, hidden until Play.
/// </summary>
internal static class LobbyLayout
{
    /// <summary>
    /// The length of this array also sets how many slots are built, while the positions in Build
    /// cover two rows of four: a ninth colour would land on slot 4.
    /// </summary>
    private static readonly Color[] SlotColors =
    {
        UiPalette.Red, UiPalette.Blue, UiPalette.Green, UiPalette.Orange,
        UiPalette.Purple, UiPalette.Teal, UiPalette.Pink, UiPalette.Gold,
    };

    public static void Build(Node root, UIManager ui)
    {
        var panel = UiKit.Rect(root, "ConnectionPanel", UiKit.Center, new Vector2(0f, 470f), new Vector2(880f, 560f));
        var card = UiKit.Card(panel.Node, "Card", UiKit.Center, Vector2.Zero, new Vector2(880f, 560f), UiPalette.Night.WithAlpha(0.86f), 56f);
        UiKit.Label(card.Node, "Title", UiKit.Center, new Vector2(0f, 210f), new Vector2(800f, 80f), "FINDING PLAYERS...", 56f, Color.White, shadow: true);

        var slots = new Image[SlotColors.Length];
        for (int i = 0; i < slots.Length; i++)
        {
            // For example, slot 5 has 5 % 4 = 1, so it sits at x = -300 + 200 = -100 in the lower
            // row.
            float x = -300f + (i % 4) * 200f;
            float y = i < 4 ? 80f : -90f;
            var slot = UiKit.Paint(UiKit.Rect(card.Node, "Slot" + i, UiKit.Center, new Vector2(x, y), new Vector2(150f, 150f)), UiShapes.Circle, Color.White.WithAlpha(0.12f));
            var avatar = UiKit.Icon(slot.Node, "Avatar", UiKit.Center, new Vector2(0f, -6f), 118f, UiIcons.Avatar, SlotColors[i]);
            // Only the image is switched off, so the faint circle stays visible as an empty place.
            avatar.Enabled = false;
            slots[i] = avatar;
        }

        var you = UiKit.Card(card.Node, "You", UiKit.Center, new Vector2(0f, -230f), new Vector2(360f, 110f), UiPalette.Green, 55f);
        UiKit.Label(you.Node, "Text", UiKit.Center, new Vector2(0f, 2f), new Vector2(340f, 90f), "YOU", 60f, Color.White, shadow: true);
        you.Node.SetActive(false);

        panel.Node.AddComponent<LobbyConnection>(l =>
        {
            l.connectionPanel = panel.Node;
            l.userImages = slots;
            l.userRect = you;
        });
        panel.Node.SetActive(false);
        ui.connectionPanelO = panel.Node;
    }
}
