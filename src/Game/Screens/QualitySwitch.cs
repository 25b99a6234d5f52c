using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The settings panel's drawing-quality switch: shows HIGH or LOW as the window draws now, flips
/// between them on a press (the window keeps the choice for later starts), and says underneath
/// when the machine chose (auto) or when part of the change waits for the next start.
/// </summary>
public sealed class QualitySwitch : Component
{
    public const string HighText = "HIGH", LowText = "LOW";
    public const string AutoNote = "AUTO: SET FOR THIS MACHINE";
    public const string RestartNote = "EDGES CHANGE AT THE NEXT START";

    public static readonly Color LowColor = UiPalette.Teal;

    public Text? valueText;
    public Text? noteText;
    public Graphic? face;

    // What the labels show, so a frame with nothing new writes nothing.
    private bool shownLow;
    private int shownNote = -1;

    /// <summary>Flips the quality between high and low, from what the window draws at now.</summary>
    public void Toggle()
    {
        var app = Runtime.Application;
        app.Quality = app.DrawsLow ? DrawQuality.High : DrawQuality.Low;
        Log.Info($"Settings: drawing quality {app.Quality.ToString().ToLowerInvariant()}.");
        Refresh(force: true);
    }

    protected override void OnEnabled() => Refresh(force: true);

    protected override void OnFrame() => Refresh(force: false);

    private void Refresh(bool force)
    {
        var app = Runtime.Application;
        bool low = app.DrawsLow;
        int note = app.QualityAfterRestart ? 2 : app.Quality == DrawQuality.Auto ? 1 : 0;
        if (!force && low == shownLow && note == shownNote)
        {
            return;
        }
        shownLow = low;
        shownNote = note;
        if (valueText != null)
        {
            valueText.Value = low ? LowText : HighText;
        }
        if (face != null)
        {
            // Low is a choice, not a switch turned off: its own colour rather than the off grey.
            face.Color = low ? LowColor : SwitchFace.On;
        }
        if (noteText != null)
        {
            noteText.Value = note switch { 2 => RestartNote, 1 => AutoNote, _ => "" };
        }
    }
}
