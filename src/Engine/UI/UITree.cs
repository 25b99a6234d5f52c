/*
 * Flattens the nodes under a canvas into draw items, and finds the topmost graphic under a screen
 * point. Collect starts Walk at the canvas node; Walk hands opacity and clip down as arguments, so
 * one branch cannot affect its siblings, and Add drops invisible graphics before appending.
 * Raycast runs Hit on one canvas after another until a graphic accepts the point. No state is kept
 * between calls, and Collect appends without clearing the list.
 */
using System.Numerics;

namespace Whirl.Engine.UI;

/// <summary>
/// Walks canvas trees in drawing order (a node, then its children, first child first) for the
/// draw list, and in the reverse order for hit tests, so the pointer finds what is drawn on top.
/// A canvas nested in another is drawn and hit as a canvas of its own.
/// </summary>
internal static class UITree
{
    /// <summary>
    /// The list must be ordered back to front, since the search starts at its end and stops at the
    /// first hit. Null means no canvas was hit.
    /// </summary>
    public static Graphic? Raycast(IReadOnlyList<Canvas> sorted, Vector2 screen)
    {
        for (int i = sorted.Count - 1; i >= 0; i--)
        {
            var canvas = sorted[i];
            if (!canvas.Node.ActiveInHierarchy)
            {
                continue;
            }
            var hit = Hit(canvas.Node, screen, root: true);
            if (hit != null)
            {
                return hit;
            }
        }
        return null;
    }

    private static Graphic? Hit(Node node, Vector2 p, bool root)
    {
        if (!node.ActiveSelf)
        {
            return null;
        }
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            // The root flag exempts the starting canvas, which would otherwise reject itself. A
            // group that does not block raycasts removes its whole subtree, whatever groups lie
            // deeper.
            if ((!root && c is Canvas) || c is CanvasGroup { BlocksRaycasts: false })
            {
                return null;
            }
            if (c is RectMask mask && !mask.RectTransform.ContainsScreenPoint(p))
            {
                return null;
            }
        }
        // Children are drawn after their parent, so they are tested before its own graphics, last
        // child first.
        for (int i = node.ChildCount - 1; i >= 0; i--)
        {
            var hit = Hit(node.GetChild(i), p, root: false);
            if (hit != null)
            {
                return hit;
            }
        }
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } g && g.HitsScreenPoint(p))
            {
                return g;
            }
        }
        return null;
    }

    public static void Collect(Canvas canvas, List<UIDrawItem> items)
    {
        // Walk checks only ActiveSelf on the way down, so inactive ancestors of the canvas must be
        // caught here.
        if (canvas.Node.ActiveInHierarchy)
        {
            Walk(canvas, canvas.Node, 1f, false, default, root: true, items);
        }
    }

    private static void Walk(Canvas canvas, Node node, float alpha, bool hasClip, Rect clip, bool root, List<UIDrawItem> items)
    {
        if (!node.ActiveSelf)
        {
            return;
        }
        var comps = node.Components;
        // Masks on this node narrow only the children's clip; its own graphics keep the inherited
        // one.
        bool childHasClip = hasClip;
        Rect childClip = clip;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            if (!root && c is Canvas)
            {
                return;
            }
            if (c is CanvasGroup group)
            {
                // Under a parent at 0.5, a group of 0.5 gives 0.25, or 0.5 when it ignores parent
                // groups.
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            }
            else if (c is RectMask mask)
            {
                var r = mask.RectTransform.ScreenRect;
                childClip = childHasClip ? childClip.Intersect(r) : r;
                childHasClip = true;
            }
        }
        if (alpha <= 0f)
        {
            return;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic { IsActiveAndEnabled: true } g)
            {
                Add(canvas, g, alpha, hasClip, clip, items);
            }
        }
        for (int i = 0; i < node.ChildCount; i++)
        {
            Walk(canvas, node.GetChild(i), alpha, childHasClip, childClip, root: false, items);
        }
    }

    private static void Add(Canvas canvas, Graphic g, float alpha, bool hasClip, Rect clip, List<UIDrawItem> items)
    {
        var color = g.Color * g.StateTint;
        color = color with { A = color.A * alpha };
        if (color.A <= 0f)
        {
            return;
        }
        var rt = g.RectTransform;
        var bounds = rt.ScreenRect;
        // Only graphics wholly outside the clip are dropped; a partly covered one keeps its full
        // bounds and carries the clip along.
        if (hasClip && !clip.Overlaps(bounds))
        {
            return;
        }
        items.Add(new UIDrawItem(g, canvas, rt.LocalToScreen, rt.Rect, bounds, rt.CanvasRotation, color, hasClip, clip));
    }
}
