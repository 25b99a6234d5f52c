using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;
using Whirl.Tests.Support;

namespace Whirl.Tests.Engine.UI;

/// <summary>
/// A runtime with a 540 × 960 screen and one canvas (scale 0.5: canvas units are two screen
/// pixels), plus helpers to hang rectangles and images on it.
/// </summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 540, int height = 960)
    {
        Test = new TestRuntime(store: false);
        Runtime.Input.SetScreenSize(width, height);
        Canvas = Runtime.CreateNode("Canvas").AddComponent<Canvas>();
    }

    public TestRuntime Test { get; }

    public Runtime Runtime => Test.Runtime;

    public UISystem UI => Runtime.UI;

    public Canvas Canvas { get; }

    public Node Root => Canvas.Node;

    /// <summary>A node with a rectangle under <paramref name="parent"/> (the canvas by default), centre anchors and pivot.</summary>
    public RectTransform Rect(string name, Vector2 position, Vector2 size, Node? parent = null)
    {
        var node = Runtime.CreateNode(name, parent ?? Root);
        return node.AddComponent<RectTransform>(r =>
        {
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
    }

    public Image Image(string name, Vector2 position, Vector2 size, Node? parent = null)
    {
        var rect = Rect(name, position, size, parent);
        return rect.Node.AddComponent<Image>();
    }

    public T Control<T>(string name, Vector2 position, Vector2 size, Node? parent = null) where T : Component, new()
    {
        var image = Image(name, position, size, parent);
        return image.Node.AddComponent<T>();
    }

    /// <summary>Screen pixels of a canvas point given relative to the canvas centre (y up).</summary>
    public Vector2 Screen(float x, float y)
    {
        var c = Canvas.Size * 0.5f;
        return (c + new Vector2(x, y)) * Canvas.ScaleFactor;
    }

    public void Frame() => Runtime.RunFrame(1f / 60f);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Frame();
        }
    }

    public void Press(Vector2 screen)
    {
        Runtime.Input.FeedPointer(true, screen);
        Frame();
    }

    public void MoveTo(Vector2 screen)
    {
        Runtime.Input.FeedPointer(true, screen);
        Frame();
    }

    public void Release(Vector2 screen)
    {
        Runtime.Input.FeedPointer(false, screen);
        Frame();
    }

    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release(screen);
    }

    public void Dispose() => Test.Dispose();
}
