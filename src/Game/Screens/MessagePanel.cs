using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>The parts of a message or loading panel that the popup fills in. Set by the panel's template.</summary>
public sealed class MessagePanel : Component
{
    public Button? background;
    public Button? close;
    public Text? message;
}
