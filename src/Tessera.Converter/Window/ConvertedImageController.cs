using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Data;
using Tessera.Ui;

namespace Tessera.Converter.Window;

/// <summary>One result slot: its colour panel shows the palette and size of its picture.</summary>
public sealed class ConvertedImageController : Behaviour
{
    public const float Swatch = 34f;

    public Node? colorsCont;
    public Label? infoText;

    public void SetCollors() => colorsCont?.SetActive(true);

    /// <summary>Fills the colour panel with the picture's palette, then shows it.</summary>
    public void SetCollors(PixelArtPhotoHolder holder)
    {
        if (colorsCont is not null)
        {
            foreach (var old in colorsCont.Children.ToArray()) Node.Destroy(old);
            int perRow = Math.Max(1, (int)(colorsCont.Require<UiRect>().SizeDelta.X / (Swatch + 6)));
            for (int i = 0; i < holder.colors.Length; i++)
            {
                UiKit.Rect(colorsCont, "Color" + i, UiKit.TopLeft, new Vector2(i % perRow * (Swatch + 6), -(i / perRow) * (Swatch + 6)), new Vector2(Swatch, Swatch))
                    .Paint(holder.colors[i], 8, raycast: false);
            }
        }
        if (infoText is not null) infoText.Text = $"{holder.width} x {holder.height} cells, {holder.colors.Length} colours";
        SetCollors();
    }

    protected override void OnHidden() => colorsCont?.SetActive(false);
}
