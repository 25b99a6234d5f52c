using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>The lobby screen shown before a match. For now it keeps its parts; the joining sequence comes with the lobby work.</summary>
public sealed class LobbyConnection : Component
{
    /// <summary>The panel removed at the end of the sequence.</summary>
    public Node? connectionPanel;

    /// <summary>The opponents' avatar slots, hidden at the start.</summary>
    public Image[] userImages = Array.Empty<Image>();

    /// <summary>The player's own card, inactive at the start.</summary>
    public RectTransform? userRect;

    /// <summary>Slots not yet shown.</summary>
    public readonly List<int> imageIndices = new();
}
