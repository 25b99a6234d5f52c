using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The kill feed: one row per death, stacked downwards 100 units apart from −100; when a row
/// leaves, the rows below it move up and the next row's place moves up with them.
/// </summary>
public sealed class KillFeed : SceneSingleton<KillFeed>
{
    /// <summary>The killer's name of a death without a killer.</summary>
    public const string SuicideName = "Suicide";

    /// <summary>Canvas units between two rows.</summary>
    public const int RowStep = 100;

    /// <summary>Parent of the rows.</summary>
    public Node? canvas;

    /// <summary>Anchored y of the next row.</summary>
    public int posY = -RowStep;

    public Template? killFeedTemplate;

    /// <summary>Every line of this level, oldest first (the rows on screen come and go; this stays).</summary>
    public readonly List<KillFeedLine> lines = new();

    private Action? OnPosChanged;

    /// <summary>Adds a row: the killer in its colour, "killed", the victim in its colour.</summary>
    public static void Kill(Color byColor, string by, Color toColor, string to, bool mine, bool meDead)
    {
        var feed = instance;
        if (feed == null)
        {
            return;
        }
        feed.lines.Add(new KillFeedLine(byColor, by, toColor, to, mine, meDead));
        if (feed.killFeedTemplate == null)
        {
            return;
        }
        try
        {
            feed.AddRow(byColor, by, toColor, to, mine, meDead);
        }
        catch (Exception e)
        {
            Log.Error($"KillFeed: row not shown: {e.Message}");
        }
    }

    private void AddRow(Color byColor, string by, Color toColor, string to, bool mine, bool meDead)
    {
        var parent = canvas ?? Node;
        // Rows that have left are reused: a death adds no nodes once a few rows have shown.
        var rowNode = killFeedTemplate!.Spawn(Runtime, parent);
        rowNode.LocalScale = Vector3.One;
        var rect = rowNode.GetComponent<RectTransform>() ?? rowNode.AddComponent<RectTransform>();
        rect.AnchoredPosition = new Vector2(0f, posY);
        if (rowNode.GetComponent<KillFeedRow>() is { } row)
        {
            row.byColor = byColor;
            row.name01 = by;
            row.name02 = to;
            row.toColor = toColor;
            row.mine = mine;
            row.meDead = meDead;
        }
        posY -= RowStep;
    }

    /// <summary>
    /// Shows or hides the rows on screen: an end card covers the match, and rows still fading
    /// out would show through its backdrop and run under its ribbon.
    /// </summary>
    public static void SetShown(bool shown)
    {
        if (instance?.canvas is { } rows)
        {
            rows.SetActive(shown);
        }
    }

    /// <summary>New rows appear <paramref name="_posY"/> units lower (the platform timer's room); rows shown stay.</summary>
    public static void SetInitPos(int _posY)
    {
        if (instance != null)
        {
            instance.posY -= _posY;
        }
    }

    public static void AddOnPosChangeListener(Action _OnPosChanged)
    {
        if (instance != null)
        {
            instance.OnPosChanged += _OnPosChanged;
        }
    }

    public static void RemoveOnPosChangeListener(Action _OnPosChanged)
    {
        if (instance != null)
        {
            instance.OnPosChanged -= _OnPosChanged;
        }
    }

    /// <summary>A row has gone: the next place and every living row move up by one step.</summary>
    public static void RowCleared()
    {
        var feed = instance;
        if (feed == null)
        {
            return;
        }
        feed.posY += RowStep;
        var listeners = feed.OnPosChanged;
        if (listeners == null)
        {
            return;
        }
        foreach (var l in listeners.GetInvocationList())
        {
            try
            {
                ((Action)l)();
            }
            catch (Exception e)
            {
                Log.Error($"KillFeed: a row failed to move: {e.Message}");
            }
        }
    }
}
