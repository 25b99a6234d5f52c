/*
 * Checks the timing and order of the lobby's reveal: the slots light one by one in random order,
 * then the player's card appears, then the panel is destroyed. The Lobby helper builds the panel
 * with a chosen number of slots and attaches LobbyConnection to it. Tests then advance frames of
 * 1/60 s and watch Enabled, ActiveSelf and IsDestroyed from outside.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Game.Spinners;

[Collection("Runtime")]
public sealed class LobbyConnectionTests
{
    private sealed class Lobby : IDisposable
    {
        private readonly TestRuntime t = new(seed: 5);

        public Lobby(int slots)
        {
            var canvas = t.Node("Canvas");
            canvas.AddComponent<Canvas>();
            Panel = t.Node("ConnectionPanel", canvas);
            Panel.AddComponent<RectTransform>();
            Images = new Image[slots];
            for (int i = 0; i < slots; i++)
            {
                // Images start disabled and the card below starts inactive, so a test can take the
                // first change it sees as the moment of the reveal.
                Images[i] = t.Node("Slot" + i, Panel).AddComponent<Image>(img => img.Enabled = false);
            }
            var card = t.Node("You", Panel).AddComponent<RectTransform>();
            card.Node.SetActive(false);
            Card = card;
            // The component comes last because its fields point at the slots and the card, which
            // have to exist by then.
            Panel.AddComponent<LobbyConnection>(l =>
            {
                l.connectionPanel = Panel;
                l.userImages = Images;
                l.userRect = card;
            });
        }

        public Node Panel { get; }

        public Image[] Images { get; }

        public RectTransform Card { get; }

        public Runtime Runtime => t.Runtime;

        public void Frame() => t.Runtime.RunFrame(1f / 60f);

        public void Dispose() => t.Dispose();
    }

    [Fact]
    public void Every_slot_lights_once_a_fifth_of_a_second_apart_and_the_panel_goes_after_two_point_one_seconds()
    {
        using var lobby = new Lobby(8);
        lobby.Frame();
        float start = lobby.Runtime.Time.GameTime;
        var shown = new Dictionary<int, float>();
        float? cardAt = null;
        float? goneAt = null;
        // The limit of 4 s ends the loop when the panel never goes. goneAt then stays null and the
        // assertion on it fails, so the test does not hang.
        while (goneAt == null && lobby.Runtime.Time.GameTime - start < 4f)
        {
            lobby.Frame();
            float now = lobby.Runtime.Time.GameTime - start;
            for (int i = 0; i < lobby.Images.Length; i++)
            {
                if (lobby.Images[i].Enabled && !shown.ContainsKey(i))
                {
                    shown[i] = now;
                }
            }
            if (cardAt == null && lobby.Card.Node.ActiveSelf)
            {
                cardAt = now;
            }
            if (lobby.Panel.IsDestroyed)
            {
                goneAt = now;
            }
        }
        Assert.Equal(8, shown.Count);
        var times = shown.Values.OrderBy(v => v).ToList();
        // The k-th slot is due at 0.2 * (k + 1) s: the first at 0.2 and the eighth at 1.6,
        // followed by the card at 1.8 and the end at 2.1. The tolerance of 0.02 s is a little over
        // one frame, since changes are only seen between frames.
        for (int k = 0; k < times.Count; k++)
        {
            Assert.InRange(times[k], 0.2f * (k + 1) - 0.02f, 0.2f * (k + 1) + 0.02f);
        }
        Assert.InRange(cardAt!.Value, 1.8f - 0.02f, 1.8f + 0.02f);
        Assert.InRange(goneAt!.Value, 2.1f - 0.02f, 2.1f + 0.04f);
    }

    [Fact]
    public void The_players_card_ends_larger_than_life()
    {
        using var lobby = new Lobby(2);
        var card = lobby.Card.Node;
        // The bound is 43.2, so 44 frames run, about 0.73 s. At the pace of the eight-slot case,
        // two slots bring the card at about 0.6 s and the panel's end at about 0.9 s, so the scale
        // is read between the two.
        for (int i = 0; i < 60 * 0.72; i++)
        {
            lobby.Frame();
        }
        Assert.True(Vector3.Distance(new Vector3(1.3f, 1.3f, 1f), card.LocalScale) < 1e-3f, $"{card.LocalScale}");
    }

    [Fact]
    public void The_order_is_random_but_each_slot_comes_once()
    {
        var orders = new HashSet<string>();
        for (int run = 0; run < 4; run++)
        {
            using var lobby = new Lobby(8);
            // Each Lobby starts from the same seed, so without reseeding the four runs would
            // repeat one order. It is done before the first frame, ahead of the reveal.
            lobby.Runtime.Random.Reseed(100 + run);
            var order = new List<int>();
            // 120 frames make 2 s: past the eighth slot at 1.6 s and short of the panel's end at
            // 2.1 s.
            for (int f = 0; f < 120; f++)
            {
                lobby.Frame();
                for (int i = 0; i < 8; i++)
                {
                    if (lobby.Images[i].Enabled && !order.Contains(i))
                    {
                        order.Add(i);
                    }
                }
            }
            // order holds a slot once at most, because of the Contains check above, so this
            // comparison proves that all eight were lit.
            Assert.Equal(Enumerable.Range(0, 8), order.OrderBy(i => i));
            orders.Add(string.Join(",", order));
        }
        // Two different orders among four seeds are enough. Asking for four different ones would
        // also fail on a chance repeat.
        Assert.True(orders.Count > 1);
    }

    [Fact]
    public void The_reveal_stops_while_the_game_is_frozen()
    {
        using var lobby = new Lobby(8);
        lobby.Frame();
        lobby.Runtime.Time.TimeScale = 0f;
        // These 120 frames would light all eight slots if the reveal ran on unscaled time.
        for (int i = 0; i < 120; i++)
        {
            lobby.Frame();
        }
        Assert.All(lobby.Images, img => Assert.False(img.Enabled));
        Assert.False(lobby.Panel.IsDestroyed);
    }

    [Fact]
    public void Without_slots_the_players_card_comes_straight_away()
    {
        using var lobby = new Lobby(0);
        // One second is ample, as there is no slot to wait for. The case guards against a reveal
        // that stalls or throws on an empty array.
        for (int i = 0; i < 60; i++)
        {
            lobby.Frame();
        }
        Assert.True(lobby.Panel.IsDestroyed);
    }
}
