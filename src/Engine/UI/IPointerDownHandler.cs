namespace Whirl.Engine.UI;

/// <summary>A component that hears the pointer going down on its element (or on a child without a handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}
