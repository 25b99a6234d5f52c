using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// Marks that a pointer is held down on this element: <see cref="K.buttonPressed"/> is set on the
/// press and cleared on the release (the game manager clears it on every level).
/// </summary>
public sealed class ButtonPressed : Component, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData e) => K.buttonPressed = true;

    public void OnPointerUp(PointerEventData e) => K.buttonPressed = false;
}
