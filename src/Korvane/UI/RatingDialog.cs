/*
 * Builds the whole card once, hidden, when the component is created; Open then resets and shows
 * it, so one instance serves repeated openings. A press on a star goes through Pick to Paint,
 * which recolours the row and decides whether the submit button shows. Submit hands the rating to
 * the client given to Open and sets closeAt, and OnFrame closes the dialog once that time comes.
 * closeAt doubles as state: double.MaxValue means no thanks message is running.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Korvane;

/// <summary>
/// The store's rating dialog drawn in the window over everything else: five stars to pick a
/// rating, "Submit" once one is picked, and "Not now". It blocks the game's controls while up.
/// </summary>
public sealed class RatingDialog : Component
{
    /// <summary>
    /// Real seconds the thanks message stays up before OnFrame closes the dialog.
    /// </summary>
    public const float ThanksSeconds = 1.2f;

    private static readonly Color Gold = new(0.98f, 0.78f, 0.18f);
    private static readonly Color Dim = new(0.45f, 0.47f, 0.55f);

    private readonly Text[] starLabels = new Text[5];
    private StoreReviewClient? client;
    private Node root = null!;
    private Text heading = null!;
    private Text prompt = null!;
    private Node submit = null!;
    private Node notNow = null!;
    private double closeAt = double.MaxValue;

    /// <summary>
    /// The root is made in OnCreated, so reading this any earlier throws.
    /// </summary>
    public bool Visible => root.ActiveSelf;

    /// <summary>The stars picked so far (0 for none).</summary>
    public int Stars { get; private set; }

    public Button[] StarButtons { get; } = new Button[5];

    public Button SubmitButton { get; private set; } = null!;

    public Button NotNowButton { get; private set; } = null!;

    public string Prompt => prompt.Value;

    protected override void OnCreated()
    {
        root = Runtime.CreateNode("RatingCanvas", Node);
        root.AddComponent<RectTransform>();
        // One below the reminder toast's canvas, so a reminder that falls due meanwhile sorts over
        // the dialog.
        root.AddComponent<Canvas>().SortOrder = AdOverlay.CanvasSortOrder + 4;
        // The dim layer takes every press that misses the card.
        OverlayKit.Panel(Runtime, "Dim", root, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.6f));
        var card = OverlayKit.Centered(Runtime, "Card", root, Vector2.Zero, new Vector2(920f, 780f), new Color(0.97f, 0.97f, 1f));

        heading = OverlayKit.Label(Runtime, "Heading", OverlayKit.Centered(Runtime, "HeadingBox", card, new Vector2(0f, 270f), new Vector2(880f, 110f), Color.Clear), "", 54f, new Color(0.1f, 0.1f, 0.2f), TextAlignment.MiddleCenter);
        heading.Bold = true;
        prompt = OverlayKit.Label(Runtime, "Prompt", OverlayKit.Centered(Runtime, "PromptBox", card, new Vector2(0f, 170f), new Vector2(880f, 90f), Color.Clear), "", 38f, new Color(0.3f, 0.3f, 0.4f), TextAlignment.MiddleCenter);

        var starRow = OverlayKit.Centered(Runtime, "Stars", card, new Vector2(0f, 20f), new Vector2(800f, 160f), Color.Clear);
        for (int i = 0; i < 5; i++)
        {
            // A fresh local for each pass: the listener captures the variable, and capturing i
            // itself would make every star pick 6 - 1 = 5 plus one.
            int stars = i + 1;
            // Centres run from -320 to 320 in steps of 160, so the third star sits at 0 and the
            // 150-wide stars have gaps of 10.
            var star = OverlayKit.Centered(Runtime, "Star" + stars, starRow, new Vector2(-320f + 160f * i, 0f), new Vector2(150f, 150f), Color.Clear);
            StarButtons[i] = star.AddComponent<Button>();
            StarButtons[i].onClick.AddListener(() => Pick(stars));
            starLabels[i] = OverlayKit.Label(Runtime, "Glyph", star, "★", 130f, Dim, TextAlignment.MiddleCenter);
        }

        submit = OverlayKit.Centered(Runtime, "Submit", card, new Vector2(0f, -170f), new Vector2(520f, 120f), new Color(0.16f, 0.42f, 0.86f));
        SubmitButton = submit.AddComponent<Button>();
        SubmitButton.onClick.AddListener(Submit);
        OverlayKit.Label(Runtime, "Text", submit, "Submit", 48f, Color.White, TextAlignment.MiddleCenter).Bold = true;

        notNow = OverlayKit.Centered(Runtime, "NotNow", card, new Vector2(0f, -310f), new Vector2(420f, 100f), Color.Clear);
        NotNowButton = notNow.AddComponent<Button>();
        NotNowButton.onClick.AddListener(Close);
        OverlayKit.Label(Runtime, "Text", notNow, "Not now", 42f, new Color(0.16f, 0.42f, 0.86f), TextAlignment.MiddleCenter);

        root.SetActive(false);
    }

    /// <summary>Shows the dialog fresh, for the store that launched it.</summary>
    public void Open(StoreReviewClient store)
    {
        client = store;
        Stars = 0;
        closeAt = double.MaxValue;
        heading.Value = $"Enjoying {Runtime.Application.ProductName}?";
        prompt.Value = "Tap a star to rate it.";
        // Submit hides this button and Paint does not bring it back, so a reopened dialog needs it
        // restored here.
        notNow.SetActive(true);
        // Paint reads Stars and closeAt, so both are reset before it; with 0 stars it dims the row
        // and hides the submit button.
        Paint();
        root.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (root.ActiveSelf && Time.RealTimeAsDouble >= closeAt)
        {
            Close();
        }
    }

    private void Pick(int stars)
    {
        // Once a rating is sent, presses on the stars during the thanks message change nothing.
        if (closeAt != double.MaxValue)
        {
            return;
        }
        Stars = stars;
        Paint();
    }

    private void Submit()
    {
        if (Stars == 0)
        {
            return;
        }
        client?.Rate(Stars);
        prompt.Value = "Thanks for your rating!";
        submit.SetActive(false);
        notNow.SetActive(false);
        // Submitted at 10.0, the dialog closes on the first frame at or after 11.2.
        closeAt = Time.RealTimeAsDouble + ThanksSeconds;
    }

    private void Close()
    {
        // Puts the timer back to idle; Stars keeps its last value until the next Open.
        closeAt = double.MaxValue;
        root.SetActive(false);
    }

    private void Paint()
    {
        for (int i = 0; i < 5; i++)
        {
            // With 3 stars, indexes 0 to 2 turn gold and 3 and 4 stay dim.
            starLabels[i].Color = i < Stars ? Gold : Dim;
        }
        submit.SetActive(Stars > 0 && closeAt == double.MaxValue);
    }
}
