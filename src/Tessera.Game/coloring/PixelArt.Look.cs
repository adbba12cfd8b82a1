using Tessera.Game.Shell;
using Tessera.Ui;
using Tessera.Engine;

namespace Tessera.Game.Coloring;

// The look settings on the board: colour patterns on the unpainted cells while zoomed in, and
// larger, bolder numbers.
public sealed partial class PixelArt
{
    public const float LargeNumberScale = 1.35f;
    public const float SwatchNumberSize = 44f, LargeSwatchNumberSize = 58f;

    /// <summary>The size of a cell's number with the numbers setting.</summary>
    public static float CellNumberSize => LookSettings.LargeNumbers ? ColoringContent.NumberSize * LargeNumberScale : ColoringContent.NumberSize;

    public static string CellNumberFont => LookSettings.LargeNumbers ? Fonts.Black : Fonts.Bold;

    /// <summary>The pattern an unpainted cell of a colour carries: only with the setting on and zoomed in.</summary>
    private static Texture2D? CellPattern(int color, bool zoomedIn) =>
        LookSettings.Patterns && zoomedIn ? ColorPatterns.CellTexture(color) : null;

    /// <summary>After a look setting changed: the cells' patterns and numbers and the swatches follow.</summary>
    public void ApplyLookSettings()
    {
        if (holder is null) return;
        RecolorUnpaintedMaterials();
        foreach (var cell in fieldMatrix)
            if (cell is not null) ApplyDetail(cell);
        SwatchAids.ShowPatterns(imagesColorsHolder, ButtonSwatch);
        if (imagesColorsHolder is not null)
            foreach (var button in imagesColorsHolder.Children)
                if (button.GetChild(ButtonNumber).Get<Label>() is { } number)
                    number.FontSize = LookSettings.LargeNumbers ? LargeSwatchNumberSize : SwatchNumberSize;
    }
}

/// <summary>Keeps the open board in step with the look settings.</summary>
public sealed class BoardLook : Behaviour
{
    public PixelArt? board;

    protected override void OnCreated() => LookSettings.Changed += Follow;

    protected override void OnDestroyed() => LookSettings.Changed -= Follow;

    private void Follow() => board?.ApplyLookSettings();
}
