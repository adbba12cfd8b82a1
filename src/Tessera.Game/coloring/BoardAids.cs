using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Shell;

namespace Tessera.Game.Coloring;

/// <summary>
/// Helps the player on the board without changing a rule of it: a ring around each palette swatch
/// shows the painted share of its colour (read from the board's counts) and, under the mouse, how
/// many cells are left; H and the find button bring the nearest unpainted cell of the selected
/// colour into view and pulse it; typed digits select a colour by its number.
/// </summary>
public sealed class BoardAids : Behaviour
{
    /// <summary>Stored 1 (the default) or 0: the rings and the find button are shown.</summary>
    public const string ShownKey = "BOARD_AIDS_SHOWN";
    /// <summary>Cells found for the player are shown at least this many pixels wide, numbers readable.</summary>
    public const float ReadableCellPixels = 20f;
    public const float ShakeSeconds = 0.3f, ShakeWidth = 18f;
    public const string RingName = "Ring";
    /// <summary>The ring's parts under the button's base: the track, the painted share and the inside.</summary>
    public static readonly string[] RingParts = { "Track", RingName, "Inside" };

    public static BoardAids? boardAids;

    public PixelArt? board;
    public ColoringControll? touch;
    public Button? findButton;
    public FindPulse? pulse;
    public Node? tip;
    public Label? tipText;

    private readonly ColorNumberTyping typing = new();
    private bool shown = true;
    private float shakeBaseX;
    private bool shaking;
    private int tipCount = -1;

    static BoardAids() => App.ShuttingDown += () => boardAids = null;

    public BoardAids() => boardAids = this;

    /// <summary>Whether the rings and the find button are switched on (stored; on by default).</summary>
    public static bool Shown => !App.IsRunning || App.Prefs.GetInt(ShownKey, 1) != 0;

    public static void SetShown(bool on)
    {
        App.Prefs.SetInt(ShownKey, on ? 1 : 0);
        App.Prefs.Save();
        boardAids?.ApplyShown();
    }

    protected override void OnCreated() => findButton?.AddListener(FindClicked);

    protected override void OnShown()
    {
        typing.Clear();
        ApplyShown();
    }

    protected override void OnHidden()
    {
        tip?.SetActive(false);
        tipCount = -1;
        EndShake();
    }

    protected override void OnDestroyed()
    {
        if (boardAids == this) boardAids = null;
    }

    protected override void OnFrame()
    {
        if (board?.holder is null || board.IsOpening) return;
        if (shown) UpdateRings();
        UpdateTip();
        if (PixelArt.blockPanAndZoom) return;
        var input = App.Input;
        bool find = input.GetKeyDown(Key.H);
        int digit = -1;
        for (int d = 0; d <= 9 && digit < 0; d++)
            if (input.GetKeyDown(Key.D0 + d)) digit = d;
        // Keys meant for a dialog over the board are not the board's.
        if ((!find && digit < 0) || (DialogController.dialogController?.AnyDialogShowing ?? false)) return;
        if (find) FindNextCell();
        if (digit >= 0) TypeDigit((char)('0' + digit));
    }

    // ---- rings ----

    private void ApplyShown()
    {
        shown = Shown;
        findButton?.Node.SetActive(shown);
        if (board?.imagesColorsHolder is not { } strip) return;
        foreach (var button in strip.Children) ShowRing(button, shown);
    }

    private static void ShowRing(Node button, bool on)
    {
        var baseNode = button.GetChild(PixelArt.ButtonBase);
        foreach (var part in RingParts) baseNode.Find(part)?.SetActive(on);
    }

    /// <summary>Sets each swatch's ring to its colour's painted share; buttons made since the last frame get their ring shown.</summary>
    public void UpdateRings()
    {
        if (board?.imagesColorsHolder is not { } strip) return;
        var buttons = strip.Children;
        for (int i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            if (!button.ActiveSelf || ColorOf(button) is not int color) continue;
            var ringNode = button.GetChild(PixelArt.ButtonBase).Find(RingName);
            if (ringNode?.Get<Image>() is not { } ring) continue;
            if (!ringNode.ActiveSelf) ShowRing(button, true);
            ring.FillAmount = PaintedShare(board, color);
        }
    }

    // Buttons are named by their colour number alone.
    private static int? ColorOf(Node button) =>
        int.TryParse(button.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int color) ? color : null;

    /// <summary>The painted share of a colour, 0…1, from the board's counts.</summary>
    public static float PaintedShare(PixelArt board, int color)
    {
        int total = board.ColorTotal(color);
        return total == 0 ? 1f : (total - board.UnpaintedCount(color)) / (float)total;
    }

    // ---- the count under the mouse ----

    private void UpdateTip()
    {
        if (tip is null || tipText is null) return;
        var hovered = App.Input.TouchCount == 0 && !PixelArt.blockPanAndZoom ? HoveredButton() : null;
        if (hovered is null || ColorOf(hovered) is not int color || hovered.Get<UiRect>() is not { } rect)
        {
            tip.SetActive(false);
            tipCount = -1;
            return;
        }
        // The text is made again only when the count changes, not every frame the mouse rests.
        int left = board!.UnpaintedCount(color);
        if (left != tipCount)
        {
            tipCount = left;
            tipText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture,
                XmlParserController.ReturnLocalizedText(AidsTexts.CellsLeft, true), left);
        }
        if (tip.Get<UiRect>() is { } place)
            place.AnchoredPosition = new Vector2(rect.ScaledRect.Center.X, rect.ScaledRect.YMax + 12f);
        tip.SetActive(true);
    }

    /// <summary>The palette button under the mouse, or null.</summary>
    public Node? HoveredButton()
    {
        if (board?.imagesColorsHolder is not { } strip) return null;
        for (var node = App.Current.UiHitTest(App.Input.MousePosition); node is not null; node = node.Parent)
            if (node.Parent == strip) return node.ActiveInHierarchy ? node : null;
        return null;
    }

    // ---- find the next cell ----

    public void FindClicked()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        FindNextCell();
    }

    /// <summary>
    /// Brings the unpainted cell of the selected colour nearest to the view's centre into view,
    /// zoomed in to a readable size when needed, and pulses it. A complete selected colour first
    /// moves the selection to the next unfinished one. Returns the cell, or null when none is left.
    /// </summary>
    public OneField? FindNextCell()
    {
        if (board?.holder is not { } holder || touch is null || PixelArt.blockPanAndZoom || board.restOfColors.Count == 0) return null;
        if (board.UnpaintedCount(ColoringControll.activeColor) == 0 || !board.restOfColors.Contains(ColoringControll.activeColor))
            touch.SelectNeighbourColor(1);
        var centre = touch.ViewCentreInCells(board);
        if (CellFinder.Nearest(holder.fields, holder.isColored, holder.width, holder.height, ColoringControll.activeColor, centre.X, centre.Y)
            is not var (x, y) || board.fieldMatrix[x, y] is not { } cell) return null;
        touch.BringIntoView(cell, ReadableSize());
        pulse?.Show(cell);
        BoardCursor.boardCursor?.MoveTo(cell.GetCoordinateX(), cell.GetCoordinateY());
        return cell;
    }

    // The camera size at which a cell covers ReadableCellPixels: cell pixels grow as the size shrinks.
    private float ReadableSize()
    {
        if (touch?.panCamera is not { } camera || board?.fieldParent is null) return ColoringControll.OrthographicSizeOnStart;
        float cellPixels = BoardDetail.CellPixels(camera, board);
        return cellPixels <= 0 ? camera.OrthographicSize : camera.OrthographicSize * cellPixels / ReadableCellPixels;
    }

    // ---- typed colour numbers ----

    /// <summary>A digit typed on the board: selects the colour whose number was typed, or shakes the strip.</summary>
    public void TypeDigit(char digit)
    {
        if (board is null) return;
        int number = typing.Type(digit, App.Time.RealTimeSinceStart);
        if (board.restOfColors.Contains(number)) board.ClickedOnColor(BoardRules.NumberText(number));
        else ShakeStrip();
    }

    public bool Shaking => shaking;

    private void ShakeStrip()
    {
        // Reduced motion: the strip stays still (the number simply selects nothing).
        if (LookSettings.ReducedMotion) return;
        if (board?.colorsObject?.Get<UiRect>() is not { } strip) return;
        if (!shaking) shakeBaseX = strip.AnchoredPosition.X;
        shaking = true;
        StopRoutine(nameof(Shake));
        StartRoutine(nameof(Shake), Shake(strip));
    }

    private System.Collections.IEnumerator Shake(UiRect strip)
    {
        double start = App.Time.RealTimeSinceStart;
        while (true)
        {
            float t = (float)(App.Time.RealTimeSinceStart - start) / ShakeSeconds;
            if (t >= 1f) break;
            strip.AnchoredPosition = strip.AnchoredPosition with { X = shakeBaseX + ShakeWidth * MathF.Sin(t * 6f * MathF.PI) * (1f - t) };
            yield return null;
        }
        EndShake();
    }

    private void EndShake()
    {
        if (!shaking) return;
        shaking = false;
        if (board?.colorsObject?.Get<UiRect>() is { } strip) strip.AnchoredPosition = strip.AnchoredPosition with { X = shakeBaseX };
    }
}
