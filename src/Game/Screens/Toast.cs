using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// A short message over the screens, such as the address of a link that could not be opened
/// (by a control of the game or by the review prompt), so the player can type it into a browser. It shows for <see cref="seconds"/> of real
/// time, so it also reads during a freeze; a new message replaces the one showing.
/// </summary>
public sealed class Toast : SceneSingleton<Toast>, IWiredScreen
{
    /// <summary>The toast's panel, hidden while no message shows (set in the scene).</summary>
    public Node? panel;

    /// <summary>The message text (set in the scene).</summary>
    public Text? message;

    public float seconds = 5f;

    private Routine? hide;

    /// <summary>The toast's words for a link nothing could open.</summary>
    public static string NotOpenedMessage(string url) => "No browser could be opened. The address is:\n" + url;

    // Links that could not be opened (some only found out on a worker thread) are shown from here, on the main thread.
    protected override void OnFrame()
    {
        while (LinkOpener.TryTakeFailure(out var url))
        {
            Show(NotOpenedMessage(url));
        }
    }

    /// <summary>Shows <paramref name="text"/>; without a toast in the scene it only goes to the log.</summary>
    public static void Show(string text)
    {
        Log.Info("Toast: " + text);
        instance?.Present(text);
    }

    /// <summary>The message showing, or null.</summary>
    public static string? Showing => instance is { panel.ActiveSelf: true, message: { } m } ? m.Value : null;

    private void Present(string text)
    {
        if (panel == null || message == null)
        {
            return;
        }
        message.Value = text;
        panel.SetActive(true);
        StopRoutine(hide);
        hide = StartRoutine(HideLater());
    }

    private IEnumerator<Wait> HideLater()
    {
        yield return Wait.RealSeconds(seconds);
        panel?.SetActive(false);
        hide = null;
    }

    public void DeclareWires(WireCheck wires)
    {
        wires.Need(panel);
        wires.Need(message);
    }
}
