using System.Numerics;

namespace Whirl.Engine.UI;

/// <summary>
/// One graphic to draw this frame, in screen pixels with the origin at the lower left and y up
/// (a host drawing in rows from the top flips y: row = screen height − y, and turns angles the
/// other way).
/// </summary>
public readonly struct UIDrawItem
{
    public readonly Graphic Graphic;

    public readonly Canvas Canvas;

    /// <summary>From the rectangle's coordinates (<see cref="LocalRect"/>, pivot at the origin) to screen pixels.</summary>
    public readonly Matrix3x2 LocalToScreen;

    /// <summary>The element's rectangle in its own coordinates (canvas units).</summary>
    public readonly Rect LocalRect;

    /// <summary>The axis-aligned bounds of the drawn rectangle on screen.</summary>
    public readonly Rect ScreenBounds;

    /// <summary>Counter-clockwise rotation in degrees (the sum over the element and its ancestors).</summary>
    public readonly float Rotation;

    /// <summary>The colour to draw with: own colour × control tint, alpha × canvas-group alpha.</summary>
    public readonly Color Color;

    /// <summary>Whether <see cref="Clip"/> applies: the element sits inside a <see cref="RectMask"/>.</summary>
    public readonly bool HasClip;

    /// <summary>The screen rectangle outside which nothing of this item may show.</summary>
    public readonly Rect Clip;

    internal UIDrawItem(Graphic graphic, Canvas canvas, in Matrix3x2 localToScreen, Rect localRect, Rect screenBounds, float rotation, Color color, bool hasClip, Rect clip)
    {
        Graphic = graphic;
        Canvas = canvas;
        LocalToScreen = localToScreen;
        LocalRect = localRect;
        ScreenBounds = screenBounds;
        Rotation = rotation;
        Color = color;
        HasClip = hasClip;
        Clip = clip;
    }

    public Vector2 ToScreen(Vector2 local) => Vector2.Transform(local, LocalToScreen);

    /// <summary>A point given as 0..1 across the rectangle (an <see cref="ImageVertex.Position"/>), on screen.</summary>
    public Vector2 NormalizedToScreen(Vector2 normalized) => ToScreen(LocalRect.PointAt(normalized));

    /// <summary>Screen pixels per canvas unit along the element's own x and y axes (canvas scale × node scales).</summary>
    public Vector2 PixelScale => new(
        MathF.Sqrt(LocalToScreen.M11 * LocalToScreen.M11 + LocalToScreen.M12 * LocalToScreen.M12),
        MathF.Sqrt(LocalToScreen.M21 * LocalToScreen.M21 + LocalToScreen.M22 * LocalToScreen.M22));
}
