using System.Collections;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Shell;

namespace Tessera.Game.Coloring;

// The palette strip: one round button per unfinished colour, the selection, the pull toward the
// selected button, and the unpainted looks that follow the selection.
public sealed partial class PixelArt
{
    // ---- materials ----

    /// <summary>The painted look: material i takes palette colour i.</summary>
    public void CopyColorsToMats()
    {
        EnsureMaterials(clrs.Length);
        for (int i = 0; i < clrs.Length; i++) materialsForFields[i].Color = clrs[i];
    }

    /// <summary>The unpainted look: material i takes the grey of palette colour i.</summary>
    public void CopyColorsToMatsGray()
    {
        EnsureMaterials(clrs.Length);
        for (int i = 0; i < clrs.Length; i++) grayscaleMaterialsForFields[i].Color = BoardRules.GreyOf(clrs[i]);
        UpdateNumberColors(sweep: false);
    }

    // A palette larger than the scene's material sets gets materials of its own rather than failing.
    private void EnsureMaterials(int count)
    {
        materialsForFields = Grow(materialsForFields, count, "painted");
        grayscaleMaterialsForFields = Grow(grayscaleMaterialsForFields, count, "unpainted");

        static Material[] Grow(Material[] mats, int count, string name)
        {
            if (mats.Length >= count) return mats;
            var grown = new Material[count];
            Array.Copy(mats, grown, mats.Length);
            for (int i = mats.Length; i < count; i++) grown[i] = new Material(Color.White, $"{name} {i}");
            return grown;
        }
    }

    /// <summary>
    /// Recolours the unpainted materials for the selected colour and the zoom state (the zoom
    /// threshold calls this too), and keeps the cells' numbers readable on them.
    /// </summary>
    public void RecolorUnpaintedMaterials()
    {
        EnsureMaterials(clrs.Length);
        int selected = ColoringControll.activeColor;
        // NOTE: the white zoomed-in look needs borders and numbers to show the picture; where cells
        // are too small for them the greys stay, or the board would turn white.
        bool zoomedIn = ColoringControll.smallOrthograficSize && cellDetail;
        for (int i = 0; i < clrs.Length; i++)
        {
            grayscaleMaterialsForFields[i].Color = BoardRules.UnpaintedLook(clrs[i], i == selected, zoomedIn);
            grayscaleMaterialsForFields[i].Texture = CellPattern(i, zoomedIn);
        }
        UpdateNumberColors(sweep: true);
    }

    internal Color NumberColorFor(int color) => (uint)color < (uint)numberIsLight.Length && numberIsLight[color] ? numberOnDark : numberOnLight;

    private void UpdateNumberColors(bool sweep)
    {
        bool changed = false;
        if (numberIsLight.Length != clrs.Length) { numberIsLight = new bool[clrs.Length]; changed = true; }
        for (int i = 0; i < clrs.Length; i++)
        {
            var c = grayscaleMaterialsForFields[i].Color;
            bool dark = ColorScience.BestInk(c) == Color.White;
            changed |= numberIsLight[i] != dark;
            numberIsLight[i] = dark;
        }
        if (!sweep || !changed) return;
        foreach (var cell in fieldMatrix)
            if (cell is { isFieldFinished: false, numberOfColorText: { } text }) text.Color = NumberColorFor(cell.numberOfField);
    }

    // ---- detail ----

    /// <summary>Switches every placed cell between the detailed look and the plain one (a seamless mosaic).</summary>
    public void SetCellDetail(bool detail)
    {
        if (cellDetail == detail) return;
        cellDetail = detail;
        foreach (var cell in fieldMatrix)
            if (cell is not null) ApplyDetail(cell);
        if (ColoringControll.smallOrthograficSize) RecolorUnpaintedMaterials();
    }

    // NOTE: a border thinner than a pixel would alias into stripes. Without detail the inside covers
    // the whole cell, so the border is not drawn at all, and the number shrinks to nothing (text under
    // a pixel is not drawn): half the drawing work of a large picture.
    internal void ApplyDetail(OneField cell)
    {
        if (cell.meseRenderInside is { } inside)
            inside.Size = cellDetail ? new Vector2(ColoringContent.InsidePitch) : new Vector2(CellPitch);
        if (cell.meshRendBorder is { } border) border.Enabled = cellDetail;
        if (cell.numberOfColorText is { } number)
        {
            number.Size = cellDetail ? CellNumberSize : 0f;
            number.Font = CellNumberFont;
        }
    }

    // ---- the strip ----

    /// <summary>Builds one button per colour that is not complete, and marks the first one selected.</summary>
    public void GenerateColors()
    {
        // A new strip starts at its beginning: the old strip's scroll offset could leave a shorter
        // one wholly outside the view.
        if (colorsScrollView is { Content: { } content } scroll)
        {
            content.AnchoredPosition = content.AnchoredPosition with { X = 0 };
            scroll.Velocity = Vector2.Zero;
        }
        var close = ColorScience.CloseColors(clrs);
        for (int c = 0; c < clrs.Length; c++)
        {
            if (finishedColors.Contains(c)) continue;
            restOfColors.Add(c);
            if (colorPrefab is null || imagesColorsHolder is null) continue;
            var button = Node.Instantiate(colorPrefab, imagesColorsHolder);
            button.Name = BoardRules.NumberText(c);
            if (button.GetChild(ButtonSwatch).Get<Image>() is { } swatch)
            {
                swatch.Color = clrs[c];
                SwatchAids.Decorate(swatch.Node, clrs[c], c, close.Contains(c));
            }
            if (button.GetChild(ButtonNumber).Get<Label>() is { } number)
            {
                number.Text = BoardRules.NumberText(c);
                number.FontSize = LookSettings.LargeNumbers ? LargeSwatchNumberSize : SwatchNumberSize;
                if (BoardRules.NumberIsWhite(clrs[c])) number.Color = Color.White;
                number.OutlineWidth = ColoringContent.SwatchHaloWidth;
                number.OutlineColor = BoardRules.HaloFor(number.Color);
            }
            button.GetChild(ButtonBase).SetActive(true);
            var click = button.Get<Button>() ?? button.Add(new Button());
            click.PressedTint = Color.White;
            click.AddListener(() => ClickedOnColor(button.Name));
        }
        SwatchAids.SuggestPatterns(close);
        if (imagesColorsHolder is { ChildCount: > 0 })
        {
            var first = imagesColorsHolder.GetChild(0);
            ScaleSelectedColor(first.GetChild(ButtonSwatch));
            first.GetChild(ButtonMarker).SetActive(true);
        }
    }

    /// <summary>
    /// After the strip is built: the selected colour is one that can still be painted (the first
    /// button, which the strip marks, when colour 0 is already complete), and the unpainted cells
    /// take the looks of that selection and the zoom state.
    /// </summary>
    public void ShowOpeningSelection()
    {
        if (restOfColors.Count > 0 && !restOfColors.Contains(ColoringControll.activeColor))
            ColoringControll.activeColor = restOfColors[0];
        RecolorUnpaintedMaterials();
    }

    /// <summary>The palette button of a colour number, or null when the strip has none.</summary>
    public Node? FindColorButton(int color) => imagesColorsHolder?.Find(BoardRules.NumberText(color));

    /// <summary>Selects the colour whose number is the first run of digits in <paramref name="name"/>.</summary>
    public void ClickedOnColor(string name)
    {
        if (BoardRules.FirstNumber(name) is not int idx)
        {
            Log.Warning($"ClickedOnColor: no colour number in \"{name}\"");
            return;
        }
        ColoringControll.activeColor = idx;
        SoundController.soundsController?.PlaySound(colorFinished ? SOUND_IDS.COLOR_DONE : SOUND_IDS.PICK_COLOR);
        colorFinished = false;
        if (MarkSelected(name) is int p) SetScrollTarget(p);
        RecolorUnpaintedMaterials();
    }

    // Marks and enlarges the button named so, and no other; its place in the strip, or null.
    private int? MarkSelected(string name)
    {
        int? found = null;
        if (imagesColorsHolder is not null)
        {
            var buttons = imagesColorsHolder.Children;
            for (int p = 0; p < buttons.Count; p++)
            {
                var button = buttons[p];
                if (button.Name == name)
                {
                    ResetScaleOnColors();
                    ScaleSelectedColor(button.GetChild(ButtonSwatch));
                    button.GetChild(ButtonMarker).SetActive(true);
                    found = p;
                }
                else button.GetChild(ButtonMarker).SetActive(false);
            }
        }
        return found;
    }

    private void SetScrollTarget(int position)
    {
        var area = App.Screen.GameArea;
        targetNormalizedPosition = BoardRules.ScrollTarget(position, clrs.Length, area.W / area.H);
        getToPosition = true;
    }

    /// <summary>Enlarges a swatch by a twentieth of 0.2 twenty times: 1 becomes 1.2.</summary>
    public void ScaleSelectedColor(Node swatch)
    {
        for (int i = 0; i < 20; i++)
        {
            var s = swatch.LocalScale;
            swatch.LocalScale = new Vector3(s.X + 0.01f, s.Y + 0.01f, s.Z);
        }
    }

    public void ResetScaleOnColors()
    {
        if (imagesColorsHolder is null) return;
        foreach (var button in imagesColorsHolder.Children) button.GetChild(ButtonSwatch).LocalScale = Vector3.One;
    }

    /// <summary>The player took the strip: it stops pulling toward the selected button.</summary>
    public void DragStarted() => getToPosition = false;

    // Until the player drags the strip, any drift is pulled back, at most one strip width a second.
    private void PullStripToTarget()
    {
        if (!getToPosition || colorsScrollView is null) return;
        float at = colorsScrollView.HorizontalNormalizedPosition;
        float distance = targetNormalizedPosition - at;
        if (MathF.Abs(distance) <= 0.001f) return;
        float step = App.Time.DeltaTime;
        colorsScrollView.HorizontalNormalizedPosition = MathF.Abs(distance) <= step ? targetNormalizedPosition : at + MathF.Sign(distance) * step;
    }

    /// <summary>After colour <paramref name="lastRemovedIndex"/> completed: selects a neighbour, with the colour-done sound.</summary>
    public void SelectNextColorForColoring(int lastRemovedIndex)
    {
        if (BoardRules.NextColor(lastRemovedIndex, restOfColors) is not int next) return;
        colorFinished = true;
        ClickedOnColor(BoardRules.NumberText(next));
    }

    /// <summary>Shrinks a completed colour's button away; it stays in the strip as a hidden child.</summary>
    public IEnumerator ColorButtonAnimation(Node goForAnimation)
    {
        goForAnimation.GetChild(ButtonNumber).SetActive(false);
        goForAnimation.GetChild(ButtonDone).SetActive(true);
        yield return Wait.Seconds(0.2f);
        for (int i = 0; i < 20; i++)
        {
            var s = goForAnimation.LocalScale;
            goForAnimation.LocalScale = new Vector3(s.X - 0.05f, s.Y - 0.05f, s.Z);
            yield return Wait.Seconds(0.005f);
        }
        yield return Wait.EndOfFrame;
        if (!goForAnimation.IsDestroyed) goForAnimation.SetActive(false);
    }

    // A colour became complete: it leaves the rest, its button shrinks away, a neighbour is selected.
    internal void CompleteColor(int color)
    {
        finishedColors.Add(color);
        restOfColors.Remove(color);
        if (FindColorButton(color) is { } button)
        {
            button.GetChild(ButtonDone).SetActive(true);
            StartRoutine(nameof(ColorButtonAnimation), ColorButtonAnimation(button));
        }
        SelectNextColorForColoring(color);
    }
}
