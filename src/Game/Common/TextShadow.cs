using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The drop shadow of a label: a darker copy drawn just below and behind it that always shows
/// the same words as <see cref="source"/> (copying the string reference allocates nothing).
/// </summary>
public sealed class TextShadow : Component
{
    /// <summary>The label this shadow follows.</summary>
    public Text? source;

    private Text? own;

    protected override void OnCreated() => own = GetComponent<Text>();

    protected override void OnFrame()
    {
        if (own != null && source != null)
        {
            own.Value = source.Value;
        }
    }
}
