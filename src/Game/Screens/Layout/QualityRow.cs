/*
 * Builds the quality row on a settings card and returns the QualitySwitch that runs it. The labels
 * and the button's graphic are made first and handed to the switch, which sits on the row's node.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>The settings panel's QUALITY row: a caption, a note under it, and a HIGH / LOW switch.</summary>
internal static class QualityRow
{
    public static QualitySwitch Build(RectTransform card, float y)
    {
        var row = UiKit.Card(card.Node, "Quality", UiKit.Center, new Vector2(0f, y), new Vector2(740f, 140f), UiPalette.CardTint, 40f, shadow: false);
        UiKit.Label(row.Node, "Caption", UiKit.Left, new Vector2(250f, 16f), new Vector2(400f, 80f), "QUALITY", 54f, UiPalette.Ink, TextAlignment.MiddleLeft);
        var note = UiKit.Label(row.Node, "Note", UiKit.Left, new Vector2(262f, -40f), new Vector2(440f, 44f), "", 30f, UiPalette.InkSoft, TextAlignment.MiddleLeft, bold: false);
        // The button needs a handler before the switch exists, and the switch needs the button's
        // graphic, so the handler captures this variable and reads it when pressed.
        QualitySwitch? sw = null;
        var button = UiKit.Button(row.Node, "Toggle", UiKit.Right, new Vector2(-118f, 4f), new Vector2(180f, 110f), SwitchFace.On, () => sw?.Toggle(), 40f);
        var value = UiKit.Label(button.Node, "Text", UiKit.Center, new Vector2(0f, 5f), new Vector2(170f, 90f), QualitySwitch.HighText, 44f, Color.White, shadow: true);
        sw = row.Node.AddComponent<QualitySwitch>(s =>
        {
            s.valueText = value;
            s.noteText = note;
            s.face = button.TargetGraphic;
        });
        return sw;
    }
}
