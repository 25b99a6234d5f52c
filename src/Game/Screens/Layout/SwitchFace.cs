using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The look of a settings switch: an off switch wears grey, so a glance at the panel tells which
/// are on without reading each struck-out icon.
/// </summary>
internal static class SwitchFace
{
    public static readonly Color On = UiPalette.Blue;
    public static readonly Color Off = UiPalette.Grey;

    /// <summary>Colours the switch whose icon is <paramref name="icon"/>.</summary>
    public static void Show(Image? icon, bool on)
    {
        if (icon?.Node.GetComponentInParent<Button>()?.TargetGraphic is { } face)
        {
            face.Color = on ? On : Off;
        }
    }
}
