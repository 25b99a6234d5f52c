using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// Keyboard play of the open shop: the arrows move a gold frame from cell to cell, PageUp and
/// PageDown jump a view's worth of rows, Enter presses the framed cell (equip, buy or
/// information). The grid scrolls to keep the framed cell in view. Popups take the keys while shown.
/// </summary>
public sealed class ShopKeys : Component, IWiredScreen
{
    /// <summary>Rows a page key jumps.</summary>
    public const int PageRows = 3;

    public SkinsPanel? shop;
    public RectTransform? focusFrame;

    /// <summary>The framed cell, in grid order; -1 before the first key.</summary>
    public int focused = -1;

    protected override void OnFrame()
    {
        var s = shop;
        if (s == null || !s.IsOpen || s.skinPanels.Count == 0 || PopupShown(s))
        {
            return;
        }
        int columns = Math.Max(1, s.numColumns);
        int step = 0;
        if (Input.GetKeyDown(Key.Right))
        {
            step = 1;
        }
        else if (Input.GetKeyDown(Key.Left))
        {
            step = -1;
        }
        else if (Input.GetKeyDown(Key.Down))
        {
            step = columns;
        }
        else if (Input.GetKeyDown(Key.Up))
        {
            step = -columns;
        }
        else if (Input.GetKeyDown(Key.PageDown))
        {
            step = columns * PageRows;
        }
        else if (Input.GetKeyDown(Key.PageUp))
        {
            step = -columns * PageRows;
        }
        if (step != 0)
        {
            Move(s, step);
        }
        else if (Input.GetKeyDown(Key.Enter) && focused >= 0)
        {
            Press(s, s.skinPanels.GetAt(focused).Value);
        }
    }

    protected override void OnDisabled() => focused = -1;

    private void Move(SkinsPanel s, int step)
    {
        int count = s.skinPanels.Count;
        focused = focused < 0 ? 0 : Math.Clamp(focused + step, 0, count - 1);
        var cell = s.skinPanels.GetAt(focused).Value;
        if (focusFrame != null)
        {
            focusFrame.Node.SetActive(true);
            focusFrame.AnchoredPosition = new Vector2(cell.initPos.X, cell.initPos.Y + 12f);
            // Over the cells, so the frame is not hidden under the next row's shadow.
            focusFrame.Node.SetSiblingIndex(int.MaxValue);
        }
        s.KeepInView(cell);
    }

    /// <summary>What a click on the cell would do: equip what is owned, buy what is for sale, open a challenge.</summary>
    private static void Press(SkinsPanel s, SkinPanel cell)
    {
        if (cell.IsChallenge)
        {
            cell.newUnlocked = false;
            s.ShowChallengeInfo(cell.spinnerId);
        }
        else if (cell.purchased)
        {
            if (s.EquipSpinner(cell.spinnerId))
            {
                cell.Equip();
            }
        }
        else
        {
            s.BuySpinner(cell.spinnerId, cell);
        }
    }

    private static bool PopupShown(SkinsPanel s) =>
        s.unlockSpinnerPopupPanel is { ActiveSelf: true } || s.challengeSpinnerPopupPanel is { ActiveSelf: true } ||
        s.spinnerUnlockBG is { Node.ActiveSelf: true } || Popup.instance?.buyCoinsGO != null;

    public void DeclareWires(WireCheck wires)
    {
        wires.Need(shop);
        wires.Need(focusFrame);
    }
}
