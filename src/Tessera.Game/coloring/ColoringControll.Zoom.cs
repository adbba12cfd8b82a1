using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Coloring;

// The view's operations under their names (BoardView does them): opening and the fixed views,
// the zoom buttons and the zoom state at 1.2, the navigator's frame and its input, and the
// desktop's wheel, right or middle drag and keys, which move the same camera within the same limits.
public partial class ColoringControll
{
    /// <summary>Size change of one wheel step (a step in divides the size by this).</summary>
    public const float WheelStep = 1.15f;
    /// <summary>Arrow-key pan speed in view heights per second.</summary>
    public const float ArrowPanSpeed = 0.75f;

    // ---- opening and the fixed views: BoardView does them ----

    public void SetPanCamera() => view.SetPanCamera();

    public void FadeZoomAndPanWhenFinished() => view.FadeZoomAndPanWhenFinished();

    public void ResetZoomAndPanForEffects() => view.ResetZoomAndPanForEffects();

    public void SetPanCameraOrtographicSizeForShare(float sizeCameraForShare) => view.SetPanCameraOrtographicSizeForShare(sizeCameraForShare);

    public void SetColiderBlockViibilityWhennativeAdisActive(bool active) => coliderBlockerForBoosters?.SetActive(active);

    // ---- zoom buttons ----

    public void ZoomInButtonClicked() => view.ZoomInButtonClicked();

    public void ZoomOutButtonClicked() => view.ZoomOutButtonClicked();

    // ---- zoom state ----

    public void SetScreenForSpecificPanCamerSize() => view.SetScreenForSpecificPanCamerSize();

    private void ApplyZoomState(float size) => view.ApplyZoomState(size);

    // The board's recolouring reads the zoom state: light grey for the selected colour and white
    // for the rest while zoomed in, the selection tint and the greys while zoomed out.
    public void ConvertPixelsToWhite() => pixelControll?.RecolorUnpaintedMaterials();

    public void ConvertPixelsToGrayScale() => pixelControll?.RecolorUnpaintedMaterials();

    // ---- navigator ----

    public void RefreshMapPositionAndScale() => view.RefreshMapPositionAndScale();

    public void FrameClicked(float xPos, float yPos) => view.FrameClicked(xPos, yPos);

    public void FrameDrag(float xPos, float yPos) => FrameClicked(xPos, yPos);

    // ---- desktop: BoardDesktopInput reads the wheel, the mouse and the keys ----

    /// <summary>Zooms toward a screen point (the cell under it stays put), then keeps the view in its limits.</summary>
    public void WheelZoomTo(Vector2 screen, float size) => view.WheelZoomTo(screen, size);

    /// <summary>Selects the next (+1) or previous (−1) colour that is not complete, in palette order.</summary>
    public void SelectNeighbourColor(int direction)
    {
        if (pixelControll is null || pixelControll.restOfColors.Count == 0) return;
        var rest = pixelControll.restOfColors.OrderBy(c => c).ToList();
        int next = direction > 0
            ? rest.FirstOrDefault(c => c > activeColor, rest[0])
            : rest.LastOrDefault(c => c < activeColor, rest[^1]);
        pixelControll.ClickedOnColor(BoardRules.NumberText(next));
    }
}
