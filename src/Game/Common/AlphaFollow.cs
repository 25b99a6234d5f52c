using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// Keeps a picture's opacity at <see cref="share"/> of another's, so a backing plate fades in and
/// out with the panel it sits under without a tween of its own.
/// </summary>
public sealed class AlphaFollow : Component
{
    /// <summary>The picture whose opacity is followed.</summary>
    public Graphic? source;

    /// <summary>Opacity of this picture when the source is fully opaque.</summary>
    public float share = 1f;

    private Graphic? own;

    protected override void OnCreated() => own = GetComponent<Graphic>();

    protected override void OnFrame()
    {
        if (own != null && source != null)
        {
            float alpha = source.Color.A * share;
            if (own.Color.A != alpha)
            {
                own.Color = own.Color.WithAlpha(alpha);
            }
        }
    }
}
