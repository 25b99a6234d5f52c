/*
 * Keeps reminders in a first-in, first-out queue and shows them one at a time on a single panel
 * that is built hidden and reused. Show adds to the queue and starts it only when the panel is
 * down. Next is the one step forward, reached from Show, from a click on the panel and from
 * OnFrame when the time is up; it either fills the panel with the next reminder or hides it.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Korvane;

/// <summary>
/// A reminder that falls due while the game runs, shown at the top of the window for a few
/// seconds over everything else; several wait their turn. A click dismisses the one shown.
/// </summary>
public sealed class ReminderToast : Component
{
    /// <summary>Real seconds one reminder stays up.</summary>
    public const float ShowSeconds = 5f;

    private readonly Queue<(string Title, string Body)> waiting = new();
    private Node panel = null!;
    private Text title = null!;
    private Text body = null!;
    /// <summary>
    /// Real time at which the current reminder ends; it only counts while the panel is active, so
    /// it needs no starting value.
    /// </summary>
    private double hideAt;

    public bool Visible => panel.ActiveSelf;

    /// <summary>
    /// Keeps the last reminder's text after the panel hides, so check Visible as well.
    /// </summary>
    public string Title => title.Value;

    public string Body => body.Value;

    protected override void OnCreated()
    {
        var root = Runtime.CreateNode("ReminderCanvas", Node);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortOrder = AdOverlay.CanvasSortOrder + 5;
        var top = new Vector2(0.5f, 1f);
        // Anchor and pivot are both top centre, so the panel hangs 40 units below the top edge.
        panel = OverlayKit.Panel(Runtime, "Toast", root, top, top, top, new Vector2(0f, -40f), new Vector2(1000f, 230f), new Color(0.09f, 0.1f, 0.2f, 0.95f));
        panel.AddComponent<Button>().onClick.AddListener(Next);
        OverlayKit.Panel(Runtime, "Accent", panel, Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(16f, 0f), new Color(0.98f, 0.78f, 0.18f))
            .GetComponent<Image>()!.RaycastTarget = false;
        var titleBox = OverlayKit.Panel(Runtime, "TitleBox", panel, new Vector2(0f, 0.55f), Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(10f, 0f), new Vector2(-40f, 0f), Color.Clear);
        // Lets presses pass through the box to the panel's button.
        titleBox.GetComponent<Image>()!.RaycastTarget = false;
        title = OverlayKit.Label(Runtime, "Title", titleBox, "", 46f, new Color(0.98f, 0.78f, 0.18f), TextAlignment.MiddleLeft);
        title.Bold = true;
        var bodyBox = OverlayKit.Panel(Runtime, "BodyBox", panel, Vector2.Zero, new Vector2(1f, 0.55f), new Vector2(0.5f, 0.5f), new Vector2(10f, 0f), new Vector2(-40f, 0f), Color.Clear);
        bodyBox.GetComponent<Image>()!.RaycastTarget = false;
        body = OverlayKit.Label(Runtime, "Body", bodyBox, "", 36f, Color.White, TextAlignment.UpperLeft);
        body.Wrap = true;
        panel.SetActive(false);
    }

    /// <summary>Shows a reminder now, or after the ones already waiting.</summary>
    public void Show(string reminderTitle, string reminderBody)
    {
        waiting.Enqueue((reminderTitle, reminderBody));
        // While a reminder is up the new one only waits, and the current one's time is not
        // extended.
        if (!panel.ActiveSelf)
        {
            Next();
        }
    }

    protected override void OnFrame()
    {
        if (panel.ActiveSelf && Time.RealTimeAsDouble >= hideAt)
        {
            Next();
        }
    }

    private void Next()
    {
        if (!waiting.TryDequeue(out var next))
        {
            panel.SetActive(false);
            return;
        }
        title.Value = next.Title;
        body.Value = next.Body;
        // Each reminder gets its full time: with two queued at 0, a click at 2 brings up the
        // second until 7.
        hideAt = Time.RealTimeAsDouble + ShowSeconds;
        panel.SetActive(true);
    }
}
