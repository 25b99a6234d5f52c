namespace Whirl.Engine.UI;

/// <summary>
/// Fades, locks or lets the pointer through a whole subtree at once: the alpha multiplies the
/// colours of every graphic below, a non-interactable group disables the controls below, and
/// a group that does not block raycasts makes everything below invisible to the pointer.
/// Groups nest (alphas multiply) unless one ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Mathx.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stops the effect of groups further up.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The product of the alphas of the live groups on and above <paramref name="node"/>.</summary>
    public static float AlphaAt(Node node)
    {
        float a = 1f;
        for (var n = node; n != null; n = n.Parent)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    a *= g.alpha;
                    if (g.IgnoreParentGroups)
                    {
                        return a;
                    }
                }
            }
        }
        return a;
    }

    /// <summary>Whether the groups on and above <paramref name="node"/> allow its controls to work.</summary>
    public static bool AllowsInteraction(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    if (!g.Interactable)
                    {
                        return false;
                    }
                    if (g.IgnoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }
        return true;
    }
}
