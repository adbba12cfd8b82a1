/*
 * Lays out the sheet on which a finished picture is given an effect, a background or a frame.
 * Build works from the outside in: first the sheet, tabs, panels and bottom buttons, then one view
 * per panel, and last the CustimizeControls that tie tabs and buttons together. Each view receives
 * its textures from DecorArt, a template from Item and the board material or renderer it works on.
 * Build leaves the sheet and its panels switched off and returns only the controls.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Shell;
using Tessera.Ui;

namespace Tessera.Game.Finish;

/// <summary>
/// Builds the decoration screen on the coloring canvas: a bottom sheet with the three tabs, one
/// panel per kind holding its horizontal list, and restart and done. The sheet stays below the part
/// of the screen that the share and save images capture (the lower 40 %).
/// </summary>
public static class DecorationContent
{
    /// <summary>
    /// Shared out as 170 above the list for the tabs, 350 for the list and 220 below it for the
    /// buttons, so a change here must be matched by the insets in Panel.
    /// </summary>
    public const float SheetHeight = 740f;
    /// <summary>
    /// Also sets the row height in Panel: 220 + 60 leaves 30 above and below the items.
    /// </summary>
    public const float ItemSize = 220f;
    public static Color SampleCell => Theme.Primary;

    public static CustimizeControls Build(Node canvas, Material effectsMat, QuadRenderer boardBackground, QuadRenderer boardFrame, List<UITextElement> texts)
    {
        var sheet = FinishContent.Sheet(canvas, "CustimizeControls", SheetHeight);
        var line = new Node("Divider", sheet);
        line.Add(new UiRect()).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 3));
        line.Paint(Theme.Divider, 0, raycast: false);

        // Tabs are 320 wide and 340 apart, which leaves gaps of 20.
        var tabEffects = Tab(sheet, "AddTectureButton", FinishTexts.EffectsTab, -340, texts);
        var tabBackgrounds = Tab(sheet, "AddBackgroundeButton", FinishTexts.BackgroundsTab, 0, texts);
        var tabFrames = Tab(sheet, "AddFrameButton", FinishTexts.FramesTab, 340, texts);

        var (effectsPanel, effectsList, effectsScroll) = Panel(sheet, "Effects");
        var (backgroundsPanel, backgroundsList, backgroundsScroll) = Panel(sheet, "Backgrounds");
        var (framesPanel, framesList, framesScroll) = Panel(sheet, "Frames");

        // At 440 wide and centred on -250 and 250, the two buttons leave 60 between them.
        var restart = FinishContent.Button(sheet, "RestartButton", FinishTexts.RestartLabel, UiKit.Bottom, new Vector2(-250, 60), new Vector2(440, 132), texts,
            color: Theme.PrimaryLight, textColor: Theme.PrimaryDark);
        var done = FinishContent.Button(sheet, "DoneEditingButton", FinishTexts.DoneLabel, UiKit.Bottom, new Vector2(250, 60), new Vector2(440, 132), texts);
        sheet.Add(new FocusScope { Modal = true, MainAction = done.Node });

        var noneText = XmlParserController.ReturnLocalizedText(FinishTexts.NoneChoice);
        // Reading DecorArt.Effects loads the list on first use, but the images are decoded only
        // when drawn or read. An empty list is valid: DecorList.Build then makes just the "none"
        // item.
        effectsPanel.Add(new ChoosingFilterView
        {
            scrolRect = effectsScroll, effectsMat = effectsMat, effTextures = DecorArt.Effects,
            itemTemplate = Item("EffectItem", effect: true, noneText), filterParent = effectsList, filtersObject = effectsPanel,
        });
        backgroundsPanel.Add(new ChoosingBackgroundView
        {
            scrolRect = backgroundsScroll, backgroundTextures = DecorArt.Backgrounds, itemTemplate = Item("BackgroundItem", effect: false, noneText),
            backgroundParent = backgroundsList, backgroundsView = backgroundsPanel, boardBackground = boardBackground,
        });
        framesPanel.Add(new ChoosingFrameView
        {
            scrolRect = framesScroll, frameTextures = DecorArt.Frames, itemTemplate = Item("FrameItem", effect: false, noneText),
            frameParent = framesList, frameView = framesPanel, boardFrame = boardFrame,
        });
        var controls = sheet.Add(new CustimizeControls
        {
            AddTectureButton = tabEffects, AddBackgroundeButton = tabBackgrounds, AddFrameButton = tabFrames,
            DoneEditingButton = done, RestartButton = restart,
            activeColorTextForTexture = Theme.OnPrimary, activeColorTextForBackround = Theme.OnPrimary, activeColorTextForFrame = Theme.OnPrimary,
            inactiveColor = Theme.TextMuted,
        });
        // The panels are switched off one by one as well as the sheet, so that showing the sheet
        // does not open all three lists on top of each other.
        effectsPanel.SetActive(false);
        backgroundsPanel.SetActive(false);
        framesPanel.SetActive(false);
        sheet.SetActive(false);
        return controls;
    }

    // A tab button: active background and underline (0, 1), inactive background (2), label (3).
    private static Button Tab(Node sheet, string name, int text, float x, List<UITextElement> texts)
    {
        var node = UiKit.Rect(sheet, name, UiKit.Top, new Vector2(x, -36), new Vector2(320, 104));
        // The coloured layers below refuse raycasts, so this clear image is what gives the tab its
        // touch area.
        node.Add(new Image { Color = Color.Clear });
        var button = node.Add(new Button { PressedTint = Color.White });
        UiKit.Fill(node, "Active").Paint(Theme.Primary, 52, raycast: false);
        var underline = UiKit.Rect(node, "Underline", UiKit.Bottom, new Vector2(0, -14), new Vector2(80, 8));
        underline.Paint(Theme.Accent, 4, raycast: false);
        UiKit.Fill(node, "Inactive").Paint(Theme.PrimaryLight, 52, raycast: false);
        var label = UiKit.Text(node, "Label", XmlParserController.ReturnLocalizedText(text), Theme.BodySize, Theme.TextMuted, TextAlign.Center, Fonts.Bold);
        // The tab is a fixed 320 wide, while the length of the text depends on the language.
        label.ShrinkToFit = true;
        ShellContent.Register(texts, label, text);
        return button;
    }

    private static (Node Panel, Node List, ScrollView Scroll) Panel(Node sheet, string name)
    {
        // The insets clear the neighbours: the buttons reach 60 + 132 = 192 from the bottom, the
        // tabs 36 + 104 = 140 from the top. What is left, 740 - 220 - 170 = 350, holds the 280
        // high row.
        var panel = UiKit.Fill(sheet, name + "Panel", 0, 220, 0, 170);
        var holder = new Node(name + "List", panel);
        // Starts with no width; the layout's FitWidth makes it as wide as its items. Four items
        // need 40 + 4 * 220 + 3 * 28 + 40 = 1044.
        var content = holder.Add(new UiRect()).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(0, ItemSize + 60));
        holder.Add(new HorizontalLayout { Spacing = 28, PaddingLeft = 40, PaddingRight = 40, PaddingTop = 30, FitWidth = true });
        var scroll = panel.Add(new ScrollView { Content = content, Horizontal = true, Vertical = false });
        return (panel, holder, scroll);
    }

    /// <summary>
    /// A list item. Effects: base, sample cell, thumbnail, lock, marker; backgrounds and frames: base,
    /// thumbnail, lock, marker. The "none" label hangs under the thumbnail.
    /// </summary>
    private static Node Item(string name, bool effect, string noneText)
    {
        // Detached and inactive, because it only serves as a pattern: DecorList.Build copies it
        // and activates each copy. DecorList reaches thumbnail, lock and marker by child index, so
        // adding or moving a child here means changing the indices passed to it.
        var item = Node.Detached(name);
        item.Add(new UiRect { SizeDelta = new Vector2(ItemSize, ItemSize) });
        var baseNode = UiKit.Fill(item, "Base");
        var baseImage = baseNode.Paint(Theme.Background, 28);
        baseImage.OutlineWidth = 3;
        baseImage.OutlineColor = Theme.Divider;
        // The sample has the same inset of 30 as the effect's thumbnail, so the effect lies
        // exactly over a coloured cell of 160 by 160.
        if (effect) UiKit.Fill(UiKit.Fill(item, "Sample", 30, 30, 30, 30), "Cell").Paint(SampleCell, 12, raycast: false);
        var thumb = UiKit.Fill(item, "Thumbnail", effect ? 30 : 12, effect ? 30 : 12, effect ? 30 : 12, effect ? 30 : 12);
        thumb.Add(new RawImage { Color = Color.White, RaycastTarget = false, CornerRadius = effect ? 12 : 20 });
        var none = UiKit.Text(thumb, DecorList.NoneLabel, noneText, Theme.SmallSize, effect ? Color.White : Theme.TextMuted, TextAlign.Center, Fonts.Bold);
        // Hidden in the template; DecorList.Build shows it on the item named "-1" alone.
        none.Node.SetActive(false);
        var lockBadge = UiKit.Rect(item, "Lock", UiKit.TopRight, new Vector2(10, 10), new Vector2(64, 64));
        lockBadge.Paint(Theme.Text, 32, raycast: false);
        UiKit.Icon(lockBadge, "Icon", Icons.Lock, UiKit.Centre, Vector2.Zero, 36, Color.White);
        // Must start hidden: DecorList.Build sets the badge only on texture items, so the "none"
        // item keeps the state given here.
        lockBadge.SetActive(false);
        // Negative insets let the ring stand 8 outside the item on each side, 236 across, clear of
        // the base's own outline.
        var marker = UiKit.Fill(item, "Selected", -8, -8, -8, -8);
        var ring = marker.Paint(Color.Clear, 34, raycast: false);
        ring.OutlineWidth = 7;
        ring.OutlineColor = Theme.Primary;
        marker.SetActive(false);
        item.SetActive(false);
        return item;
    }
}
