/*
 * Builds the whole spinner shop and returns the SkinsPanel that runs it. Build makes the sliding
 * panel first, then the celebration layer, then the SkinsPanel with references to both, and last
 * the close button, key control and popups, whose handlers need that component. Grid cells are not
 * built here: CellTemplate only describes one, and the shop makes them from it. The two popups
 * write their parts straight into the shop's fields. Bar is the shared display slider for the
 * counter, the cells and the popups.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The spinner shop at the 1080 × 1920 reference: a panel rising from the bottom with the owned
/// counter, a close control and the scrolling grid of cells; over it the purchase celebration,
/// the too-expensive popup and the challenge popup.
/// </summary>
internal static class ShopLayout
{
    /// <summary>
    /// The cell size is used for the template, the focus frame and the tap cover of the price
    /// button, so all three follow a change here.
    /// </summary>
    public const float CellWidth = 280f;
    public const float CellHeight = 236f;
    /// <summary>
    /// Room kept free above and below the scrolling grid, in canvas units of the 1350-unit panel.
    /// </summary>
    private const float GridTop = 210f;
    private const float GridBottom = 160f;

    /// <summary>Height of the price button's middle above a cell's bottom edge.</summary>
    private const float BuyY = 34f;

    public static SkinsPanel Build(Node root)
    {
        var holder = UiKit.Stretch(root, "SpinnerShop");
        // The pivot is at the bottom and y equals minus the height, so the panel's top edge waits
        // exactly at the screen's lower edge. Position and height must change together, or a part
        // would show or the slide would start too low.
        var panel = UiKit.Rect(holder.Node, "SkinsPanel", UiKit.Bottom, new Vector2(0f, -1350f), new Vector2(0f, 1350f), UiKit.Bottom);
        // The anchors span the full width at the bottom edge, so the width of 0 given above means
        // as wide as the screen.
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = new Vector2(1f, 0f);
        // The face runs past the bottom edge so only its top corners are rounded on screen.
        UiKit.AddShadow(panel, 70f, -6f);
        var face = UiKit.Stretch(panel.Node, "Face");
        // The face is 120 taller than the panel and moved down by half of that, so the whole
        // surplus hangs below: its top is at 735 - 60 = 675, the same as the panel's.
        face.SizeDelta = new Vector2(0f, 120f);
        face.AnchoredPosition = new Vector2(0f, -60f);
        UiKit.Paint(face, UiShapes.Rounded(70f), UiPalette.CardTint, ImageType.Sliced, catchesPointer: true);
        panel.Node.AddComponent<ButtonPressed>();

        UiKit.Icon(panel.Node, "TitleIcon", UiKit.TopLeft, new Vector2(100f, -96f), 92f, UiIcons.Top, UiPalette.Purple);
        UiKit.Label(panel.Node, "Title", UiKit.TopLeft, new Vector2(330f, -96f), new Vector2(360f, 100f), "SPINNERS", 70f, UiPalette.Ink, TextAlignment.MiddleLeft);
        var (countText, countSlider) = OwnedCounter(panel.Node);

        var viewport = UiKit.Stretch(panel.Node, "Viewport");
        // Clear of the header above and of the banner strip below.
        viewport.SizeDelta = new Vector2(-40f, -(GridTop + GridBottom));
        // The viewport is 1350 - 370 = 980 high, and the shift of (160 - 210) / 2 = -25 splits the
        // margins unevenly: its top ends at 490 - 25 = 465, which is 210 below the panel's top,
        // and its bottom 160 above the panel's lower edge.
        viewport.AnchoredPosition = new Vector2(0f, (GridBottom - GridTop) / 2f);
        // An invisible surface that takes the pointer, so a drag can also begin in the gaps
        // between cells.
        UiKit.Paint(viewport, null, Color.Clear, catchesPointer: true);
        viewport.Node.AddComponent<RectMask>();
        // The top pivot keeps the first row in place when the content's height is changed.
        var content = UiKit.Rect(viewport.Node, "Content", UiKit.Top, Vector2.Zero, new Vector2(960f, 3000f), UiKit.Top);
        var scroll = viewport.Node.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Viewport = viewport;
            s.Vertical = true;
            s.Horizontal = false;
            s.ScrollSensitivity = 120f;
        });
        var focus = FocusFrame(content.Node);

        // Made after the shop's holder on the same root, so the celebration is drawn over the
        // panel.
        var celebration = Celebration(root);
        var shop = holder.Node.AddComponent<SkinsPanel>(s =>
        {
            s.skinsPanelRect = panel;
            s.scrollContent = content;
            s.scrollRect = scroll;
            s.spinnerGridItem = CellTemplate();
            // The pictures are added in the order of SpinnerModels.Ids, so an index into this list
            // means the same spinner as an index into the ids.
            foreach (var id in SpinnerModels.Ids)
            {
                s.spinnerSprites.Add(SpinnerPictures.For(id));
            }
            s.purchasedSpinnersCountText = countText;
            s.purchasedSpinnersCountSlider = countSlider;
            s.unlockedSpinner = celebration.Picture;
            s.spinnerUnlockBG = celebration.Backdrop;
        });
        // This can only be built now, because its handler is a method of the component created
        // just above.
        var close = UiKit.Button(panel.Node, "Close", UiKit.TopRight, new Vector2(-80f, -96f), new Vector2(110f, 110f), UiPalette.Red, shop.Hide, 55f);
        UiKit.Icon(close.Node, "X", UiKit.Center, new Vector2(0f, 5f), 58f, UiIcons.Close);
        holder.Node.AddComponent<ShopKeys>(k =>
        {
            k.shop = shop;
            k.focusFrame = focus;
        });

        // Both popups bind their buttons to the shop's methods and fill its fields, so they have
        // to come after it, and before anything opens them.
        UnlockPopup(root, shop);
        ChallengePopup(root, shop);
        // Only the sliding panel is switched off. The holder, which carries SkinsPanel and
        // ShopKeys, stays active, so those components are there while the shop is closed.
        panel.Node.SetActive(false);
        return shop;
    }

    /// <summary>
    /// Makes the bar and the count over it and returns both for the shop to update; the text built
    /// here is only a starting value.
    /// </summary>
    private static (Text, Slider) OwnedCounter(Node panel)
    {
        var block = UiKit.Rect(panel, "Owned", UiKit.TopRight, new Vector2(-370f, -96f), new Vector2(330f, 70f));
        // The track takes its size from the block by stretching, which is why Bar cannot read a
        // height from it and falls back to its fixed radius.
        var track = UiKit.Stretch(block.Node, "Track");
        // A dark track like the coin pill's: the white count reads on it at any fill.
        var slider = Bar(track, UiPalette.Navy, UiPalette.Purple, 7f);
        var text = UiKit.Label(block.Node, "Count", UiKit.Center, new Vector2(0f, 2f), new Vector2(300f, 64f), "0/31", 44f, Color.White, shadow: true,
            shadowColor: UiPalette.Darker(UiPalette.Purple, 0.6f).WithAlpha(0.8f));
        return (text, slider);
    }

    private static RectTransform FocusFrame(Node content)
    {
        // The frame is 24 units larger than a cell in both directions. Its top pivot matches the
        // cells', so to be centred on a cell it must sit 12 units higher than the cell's own
        // position.
        var frame = UiKit.Rect(content, "Focus", UiKit.Top, Vector2.Zero, new Vector2(CellWidth + 24f, CellHeight + 24f), UiKit.Top);
        UiKit.Paint(frame, UiShapes.Outline(44f), UiPalette.Gold, ImageType.Sliced);
        frame.Node.SetActive(false);
        return frame;
    }

    /// <summary>The grid cell; the shop fills in the spinner, the cell sets itself up.</summary>
    private static Template CellTemplate() => new("SpinnerCell", node =>
    {
        // The cell hangs from the top centre of the content: x is measured from the middle, and y
        // runs negative as rows go down.
        var rect = node.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = UiKit.Top;
            r.AnchorMax = UiKit.Top;
            r.Pivot = UiKit.Top;
            r.SizeDelta = new Vector2(CellWidth, CellHeight);
        });
        UiKit.AddShadow(rect, 36f, 8f);
        var face = UiKit.Paint(UiKit.Stretch(node, "Face"), UiShapes.Rounded(36f), Color.White, ImageType.Sliced, catchesPointer: true);
        var equip = node.AddComponent<SoundButton>(b =>
        {
            b.PressedColor = new Color(0.86f, 0.88f, 0.95f);
            // A locked cell keeps its white face: the faded picture says it is locked.
            b.DisabledColor = Color.White;
        });
        // The button tints the face alone, so the picture and labels keep their colours while the
        // cell is pressed.
        equip.TargetGraphic = face;
        UiKit.Paint(UiKit.Rect(node, "Glow", UiKit.Center, new Vector2(0f, 22f), new Vector2(230f, 190f)), UiShapes.Glow, UiPalette.Purple.WithAlpha(0.16f));
        var picture = UiKit.Paint(UiKit.Rect(node, "Picture", UiKit.Center, new Vector2(0f, 24f), new Vector2(210f, 180f)), null, Color.White);
        // The sprite is missing until the shop sets one; its proportions are then kept inside the
        // 210 by 180 box.
        picture.PreserveAspect = true;

        // The negative inset puts the green outline 5 units outside the cell, so it frames the
        // face instead of covering its rim. The check mark is a child of the outline's node.
        var equipped = UiKit.Stretch(node, "Equipped", -5f);
        var equippedImg = UiKit.Paint(equipped, UiShapes.Outline(40f), UiPalette.Green, ImageType.Sliced);
        UiKit.Icon(equipped.Node, "Check", UiKit.TopRight, new Vector2(-30f, -30f), 70f, ShopIcons.Check);

        // A clear button over the whole cell, made after the face so that it takes the taps while
        // it is active. Its mark is a separate child of the cell, so hiding one does not hide the
        // other.
        var info = UiKit.Stretch(node, "InfoButton");
        UiKit.Paint(info, null, Color.Clear, catchesPointer: true);
        var infoButton = info.Node.AddComponent<SoundButton>();
        var infoImg = UiKit.Icon(node, "InfoMark", UiKit.TopRight, new Vector2(-34f, -34f), 58f, ShopIcons.Info);

        // The handler is empty here, and the button is passed to SkinPanel below. The cover that
        // follows is centred on the cell: the cell's middle is 236 / 2 = 118 above its bottom and
        // the button's is 34, so the cover is moved up by 84.
        var buy = UiKit.Button(node, "Buy", UiKit.Bottom, new Vector2(0f, BuyY), new Vector2(216f, 66f), UiPalette.Green, () => { }, 33f);
        // A spinner for sale is bought by a tap anywhere on its cell, not only on the price: this
        // clear cover over the cell passes its taps to the price button, and leaves with it.
        UiKit.Paint(UiKit.Rect(buy.Node, "TapArea", UiKit.Center, new Vector2(0f, CellHeight / 2f - BuyY), new Vector2(CellWidth, CellHeight)), null, Color.Clear, catchesPointer: true);
        var price = UiKit.Label(buy.Node, "Price", UiKit.Center, new Vector2(0f, 4f), new Vector2(200f, 60f), "<sprite=1> 0", 40f, Color.White, shadow: true,
            shadowColor: UiPalette.Darker(UiPalette.Green, 0.5f).WithAlpha(0.9f));

        // The progress bar, the select caption and the price button share the same place at the
        // cell's foot, so a cell has to show just the one that fits its state.
        var slider = Bar(UiKit.Rect(node, "Progress", UiKit.Bottom, new Vector2(0f, 32f), new Vector2(216f, 40f)), UiPalette.Hex(0xE3E6F7), UiPalette.Orange, 5f);
        var equipLabel = UiKit.Label(node, "EquipLabel", UiKit.Bottom, new Vector2(0f, 32f), new Vector2(220f, 50f), SkinPanel.SelectCaption, 34f, UiPalette.Purple);
        // The text is a child of the cell and not of the bar, so the two must be shown and hidden
        // separately.
        var progressText = UiKit.Label(node, "ProgressText", UiKit.Bottom, new Vector2(0f, 33f), new Vector2(210f, 40f), "0/0", 28f, UiPalette.Ink);

        var badge = UiKit.Card(node, "New", UiKit.TopLeft, new Vector2(52f, -26f), new Vector2(104f, 48f), UiPalette.Red, 24f);
        UiKit.Label(badge.Node, "Text", UiKit.Center, new Vector2(0f, 1f), new Vector2(100f, 44f), "NEW", 32f, Color.White);
        badge.Node.AddComponent<Blinker>(b =>
        {
            b.scale = 1.15f;
            b.dur = 0.3f;
        });
        // The mark is the badge as a whole: a bare image on the badge's own node, whose blinker pulses it all.
        var newImg = UiKit.Paint(badge, null, Color.Clear);
        // The badge starts hidden, blinker included, so a cell counts as not new until its
        // SkinPanel says otherwise.
        badge.Node.SetActive(false);

        // Comes last because it takes references to parts made above. They are locals of this
        // callback, so a cell never shares them with another one.
        node.AddComponent<SkinPanel>(c =>
        {
            c.spinnerImg = picture;
            c.spinnerPrice = price;
            c.buySpinnerButton = buy;
            c.equipSpinnerButton = equip;
            c.infoButton = infoButton;
            c.equippedImg = equippedImg;
            c.infoImg = infoImg;
            c.challengeSpinnerProgressSlider = slider;
            c.progressText = progressText;
            c.equipLabel = equipLabel;
            c.newImg = newImg;
        });
    });

    /// <summary>
    /// Builds the purchase celebration and returns the two images the shop animates: the picture of
    /// the spinner and the backdrop behind it.
    /// </summary>
    private static (Image Picture, Image Backdrop) Celebration(Node root)
    {
        var bg = UiKit.Stretch(root, "SpinnerUnlockBG");
        // The backdrop starts fully transparent, so activating its node is not enough: its alpha
        // has to be raised too. It also keeps taps from the shop while it is active.
        var backdrop = UiKit.Paint(bg, null, UiPalette.Night.WithAlpha(0f), catchesPointer: true);
        UiKit.Paint(UiKit.Rect(bg.Node, "Rays", UiKit.Center, new Vector2(0f, 60f), new Vector2(1400f, 1400f)), UiShapes.Rays, UiPalette.Gold.WithAlpha(0.35f))
            .Node.AddComponent<UiSpin>(s => s.degreesPerSecond = 20f);
        bg.Node.SetActive(false);
        // The picture is a sibling of the backdrop and not its child, so fading or hiding one
        // leaves the other alone, and both nodes must be switched on and off. Being made later, it
        // is drawn in front of the rays.
        var pic = UiKit.Rect(root, "UnlockedSpinner", UiKit.Center, new Vector2(0f, 60f), new Vector2(640f, 640f));
        var picture = UiKit.Paint(pic, null, Color.White);
        picture.PreserveAspect = true;
        pic.Node.SetActive(false);
        return (picture, backdrop);
    }

    /// <summary>
    /// Builds the popup for a spinner the player cannot afford, offering a trial or more coins, and
    /// stores in the shop the parts it needs to change.
    /// </summary>
    private static void UnlockPopup(Node root, SkinsPanel shop)
    {
        var card = PanelLayout.Modal(root, "UnlockSpinnerPopup", "LOCKED", UiPalette.Orange, new Vector2(860f, 1040f), shop.CloseUnlockPopup, out var panel);
        UiKit.Paint(UiKit.Rect(card.Node, "Glow", UiKit.Center, new Vector2(0f, 200f), new Vector2(520f, 440f)), UiShapes.Glow, UiPalette.Orange.WithAlpha(0.3f));
        var image = UiKit.Paint(UiKit.Rect(card.Node, "Picture", UiKit.Center, new Vector2(0f, 200f), new Vector2(460f, 390f)), null, Color.White);
        image.PreserveAspect = true;
        UiKit.Label(card.Node, "Text", UiKit.Center, new Vector2(0f, -60f), new Vector2(780f, 70f), "NOT ENOUGH COINS", 56f, UiPalette.Ink);
        UiKit.Label(card.Node, "Hint", UiKit.Center, new Vector2(0f, -130f), new Vector2(780f, 60f), "TRY IT FOR ONE MATCH, OR GET MORE COINS", 34f, UiPalette.InkSoft);
        // The two buttons are 350 wide with centres at -195 and 195, which leaves 40 units between
        // them.
        var tryButton = VideoButton(card.Node, "Try", new Vector2(-195f, -330f), UiPalette.Purple, "TRY", shop.TrySpinner);
        var more = UiKit.Button(card.Node, "MoreCoins", UiKit.Center, new Vector2(195f, -330f), new Vector2(350f, 150f), UiPalette.Green, shop.BuyMoreCoins, 44f);
        UiKit.Icon(more.Node, "Coins", UiKit.Left, new Vector2(62f, 8f), 84f, ShopIcons.CoinStack);
        UiKit.Label(more.Node, "Text", UiKit.Center, new Vector2(40f, 8f), new Vector2(240f, 120f), "COINS", 54f, Color.White, shadow: true,
            shadowColor: UiPalette.Darker(UiPalette.Green, 0.5f).WithAlpha(0.9f));
        // The shop gets the outer panel node, because the card alone would leave the dimmed
        // backdrop in place when hidden.
        shop.unlockSpinnerPopupPanel = panel;
        shop.unlockSpinnerPopupImage = image;
        shop.unlockSpinnerPopupTryButton = tryButton;
    }

    /// <summary>
    /// Builds the popup of a challenge spinner: picture, three stat bars, the unlock condition and
    /// the progress towards it. Every value starts empty or at its default, so the shop has to fill
    /// them through the stored fields before showing it.
    /// </summary>
    private static void ChallengePopup(Node root, SkinsPanel shop)
    {
        var card = PanelLayout.Modal(root, "ChallengeSpinnerPopup", "CHALLENGE", UiPalette.Purple, new Vector2(880f, 1400f), shop.CloseChallengePopup, out var panel);
        UiKit.Paint(UiKit.Rect(card.Node, "Glow", UiKit.Center, new Vector2(0f, 390f), new Vector2(480f, 400f)), UiShapes.Glow, UiPalette.Purple.WithAlpha(0.3f));
        var image = UiKit.Paint(UiKit.Rect(card.Node, "Picture", UiKit.Center, new Vector2(0f, 390f), new Vector2(430f, 360f)), null, Color.White);
        image.PreserveAspect = true;
        var strength = StatRow(card.Node, "Strength", 150f, "STRENGTH", UiPalette.Red);
        var defence = StatRow(card.Node, "Defence", 70f, "DEFENCE", UiPalette.Blue);
        var speed = StatRow(card.Node, "Speed", -10f, "SPEED", UiPalette.Green);
        var condition = UiKit.Label(card.Node, "Condition", UiKit.Center, new Vector2(0f, -120f), new Vector2(800f, 80f), "", 52f, UiPalette.Ink);
        // Conditions differ in length, so the text may shrink from 52 to 30 to stay inside its 800
        // by 80 box.
        condition.AutoSize = true;
        condition.MinFontSize = 30f;
        condition.MaxFontSize = 52f;
        var bar = UiKit.Rect(card.Node, "ProgressBar", UiKit.Center, new Vector2(0f, -220f), new Vector2(680f, 64f));
        var progressSlider = Bar(bar, UiPalette.CardTint, UiPalette.Orange, 7f);
        // The count is a child of the bar, so here the text moves and hides with it, unlike in the
        // grid cell.
        var progress = UiKit.Label(bar.Node, "Progress", UiKit.Center, new Vector2(0f, 2f), new Vector2(600f, 60f), "0/0", 42f, UiPalette.Ink);
        var tryButton = VideoButton(card.Node, "Try", new Vector2(0f, -440f), UiPalette.Purple, "TRY IT", shop.TrySpinner);
        // Select lies exactly where the try button is, and neither is hidden here. The shop holds
        // both and has to show only one of them, otherwise this later and larger one covers the
        // other.
        var select = UiKit.Button(card.Node, "Select", UiKit.Center, new Vector2(0f, -440f), new Vector2(460f, 160f), UiPalette.Green, shop.SelectSpinner, 48f);
        UiKit.Label(select.Node, "Text", UiKit.Center, new Vector2(0f, 8f), new Vector2(420f, 130f), "SELECT", 66f, Color.White, shadow: true,
            shadowColor: UiPalette.Darker(UiPalette.Green, 0.5f).WithAlpha(0.9f));
        shop.challengeSpinnerPopupPanel = panel;
        shop.challengePopupImage = image;
        shop.challengePopupStrength = strength;
        shop.challengePopupDefence = defence;
        shop.challengePopupSpeed = speed;
        shop.challengePopupUnlockCondition = condition;
        shop.challengePopupProgress = progress;
        shop.challengePopupProgressSlider = progressSlider;
        shop.challengePopupTryButton = tryButton;
        shop.challengePopupSelectButton = select;
    }

    /// <summary>
    /// Adds a caption and a bar at the same height and returns the bar. The caption is
    /// right-aligned and ends at -250 + 130 = -120, and the bar starts at 140 - 240 = -100, so the
    /// text always stops 20 units before it.
    /// </summary>
    private static Slider StatRow(Node card, string name, float y, string caption, Color color)
    {
        UiKit.Label(card, name + "Caption", UiKit.Center, new Vector2(-250f, y), new Vector2(260f, 60f), caption, 38f, UiPalette.InkSoft, TextAlignment.MiddleRight);
        var slider = Bar(UiKit.Rect(card, name, UiKit.Center, new Vector2(140f, y), new Vector2(480f, 44f)), UiPalette.CardTint, color, 6f);
        // Stats are shown on a scale up to 100, so the shop can assign them directly without
        // dividing.
        slider.MaxValue = 100f;
        return slider;
    }

    /// <summary>A rounded track with a fill of <paramref name="fillColor"/> inset by <paramref name="inset"/>: a bar that shows a value, not one a player drags.</summary>
    private static Slider Bar(RectTransform track, Color trackColor, Color fillColor, float inset)
    {
        // Half the height gives round ends. A stretched track reports a height of 0, and 35 then
        // suits the 70-unit owned counter, the one stretched track here. A track 40 high gets 20
        // and, with an inset of 5, a fill radius of 15; the lower limit of 4 keeps the fill
        // rounded when the inset nearly uses up the radius.
        float radius = track.SizeDelta.Y > 0f ? track.SizeDelta.Y / 2f : 35f;
        UiKit.Paint(track, UiShapes.Rounded(radius), trackColor, ImageType.Sliced);
        var fillArea = UiKit.Stretch(track.Node, "FillArea", inset);
        var fill = UiKit.Stretch(fillArea.Node, "Fill");
        UiKit.Paint(fill, UiShapes.Rounded(MathF.Max(4f, radius - inset)), fillColor, ImageType.Sliced);
        return track.Node.AddComponent<Slider>(s =>
        {
            s.Interactable = false;
            // A bar only shows a value: its track keeps its own colour instead of a disabled control's wash.
            s.DisabledColor = Color.White;
            // The slider sizes this rect inside the inset area, so the fill keeps its margin to
            // the track at each value.
            s.FillRect = fill;
        });
    }

    /// <summary>
    /// Makes a button with a video icon for an offer, and returns the Button itself so that the
    /// shop can change its state later, not just its position.
    /// </summary>
    private static Button VideoButton(Node parent, string name, Vector2 position, Color color, string caption, Action onClick)
    {
        var button = UiKit.Button(parent, name, UiKit.Center, position, new Vector2(350f, 150f), color, onClick, 44f);
        UiKit.Icon(button.Node, "Video", UiKit.Left, new Vector2(64f, 8f), 76f, UiIcons.Video);
        UiKit.Label(button.Node, "Text", UiKit.Center, new Vector2(36f, 8f), new Vector2(240f, 120f), caption, 58f, Color.White, shadow: true,
            shadowColor: UiPalette.Darker(color, 0.5f).WithAlpha(0.9f));
        return button;
    }
}
