using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Coloring;

// The view: opening and the fixed views, the zoom buttons and the zoom state at 1.2, the
// navigator's frame and its input, and the desktop's wheel, right or middle drag and keys, which
// move the same camera within the same limits.
public partial class ColoringControll
{
    /// <summary>Size change of one wheel step (a step in divides the size by this).</summary>
    public const float WheelStep = 1.15f;
    /// <summary>Arrow-key pan speed in view heights per second.</summary>
    public const float ArrowPanSpeed = 0.75f;

    // ---- opening and the fixed views ----

    public void SetPanCamera()
    {
        if (panCamera is null) return;
        cameraStartingPosition = CameraNode.LocalPosition;
        panCamera.OrthographicSize = orthographicSizePanCameraOnStart;
        CameraNode.LocalPosition = panCameraPostitionOnStart;
        RefreshMapPositionAndScale();
    }

    public void FadeZoomAndPanWhenFinished()
    {
        finishedPhoto = true;
        longTapPointer?.SetActive(false);
    }

    public void ResetZoomAndPanForEffects()
    {
        if (panCamera is null) return;
        panCamera.OrthographicSize = 3f;
        finishedPhoto = false;
        CameraNode.LocalPosition = new Vector3(panCameraPostitionOnStart.X, -0.8f, panCameraPostitionOnStart.Z);
        RefreshMapPositionAndScale();
    }

    public void SetPanCameraOrtographicSizeForShare(float sizeCameraForShare)
    {
        if (panCamera is null) return;
        panCamera.OrthographicSize = sizeCameraForShare;
        RefreshMapPositionAndScale();
    }

    public void SetColiderBlockViibilityWhennativeAdisActive(bool active) => coliderBlockerForBoosters?.SetActive(active);

    // ---- zoom buttons ----

    public void ZoomInButtonClicked()
    {
        if (panCamera is null) return;
        float s = Size, z0 = zoomConditions[0], z1 = zoomConditions[1], z2 = zoomConditions[2];
        if (s < z0) return;
        float next = s > z1 && s <= z2 ? z1 : s >= z0 && s <= z1 ? z0 : newOrthSize;
        newOrthSize = next;
        panCamera.OrthographicSize = next;
        SetScreenForSpecificPanCamerSize();
        RefreshMapPositionAndScale();
    }

    public void ZoomOutButtonClicked()
    {
        if (panCamera is null) return;
        float s = Size, z0 = zoomConditions[0], z1 = zoomConditions[1], z2 = zoomConditions[2];
        if (s > z2) return;
        float next = s >= z1 && s < z2 ? z2 : s >= z0 && s < z1 ? z1 : newOrthSize;
        // Remembered as the zoom-in step is, so a third press stays at the largest size.
        newOrthSize = next;
        panCamera.OrthographicSize = next;
        var p = CameraNode.LocalPosition;
        SetClampedPosition(p.X, p.Y);
        SetScreenForSpecificPanCamerSize();
        RefreshMapPositionAndScale();
    }

    // ---- zoom state ----

    public void SetScreenForSpecificPanCamerSize() => ApplyZoomState(Size);

    private void ApplyZoomState(float size)
    {
        bool zoomIn = size < ZoomedInSize;
        if (zoomIn == smallOrthograficSize) return;
        smallOrthograficSize = zoomIn;
        maxTreshold = zoomIn ? 12f : 10f;
        maxTimeTreshold = zoomIn ? 0.2f : 0.3f;
        if (zoomIn) ConvertPixelsToWhite();
        else ConvertPixelsToGrayScale();
        // The way back stays in view at every zoom; only the settings make room while zoomed in.
        settingsButton?.Node.SetActive(!zoomIn);
        PreviewNavigator?.SetActive(zoomIn);
    }

    // The board's recolouring reads the zoom state: light grey for the selected colour and white
    // for the rest while zoomed in, the selection tint and the greys while zoomed out.
    public void ConvertPixelsToWhite() => pixelControll?.RecolorUnpaintedMaterials();

    public void ConvertPixelsToGrayScale() => pixelControll?.RecolorUnpaintedMaterials();

    // ---- navigator ----

    // The navigator shows the picture as the grid has it, before the full view's fit: the view is
    // measured in the grid's own units.
    public void RefreshMapPositionAndScale()
    {
        if (frameTransform is null || panCamera is null) return;
        var (scale, offset) = BoardFit;
        float s = Size / scale;
        var p = BoardFraming.ToGrid(new Vector2(CameraNode.LocalPosition.X, CameraNode.LocalPosition.Y), scale, offset);
        frameTransform.SizeDelta = new Vector2(FrameScale * s, FrameScale * s);
        frameTransform.AnchoredPosition = new Vector2(FrameOffset * p.X, FrameOffset * p.Y);
    }

    public void FrameClicked(float xPos, float yPos)
    {
        if (panCamera is null) return;
        var (scale, offset) = BoardFit;
        float a = MathF.Max(0, maxOrtographicSize - Size / scale);
        var grid = new Vector2(Math.Clamp(xPos / FrameHalfExtent * a, -a, a), Math.Clamp(yPos / FrameHalfExtent * a, -a, a));
        var world = BoardFraming.ToWorld(grid, scale, offset);
        SetClampedPosition(world.X, world.Y);
        RefreshMapPositionAndScale();
    }

    private (float Scale, Vector2 Offset) BoardFit => pixelControll is { frameScale: > 0 } b ? (b.frameScale, b.frameOffset) : (1f, Vector2.Zero);

    public void FrameDrag(float xPos, float yPos) => FrameClicked(xPos, yPos);

    // ---- desktop: BoardDesktopInput reads the wheel, the mouse and the keys ----

    /// <summary>Zooms toward a screen point (the cell under it stays put), then keeps the view in its limits.</summary>
    public void WheelZoomTo(Vector2 screen, float size)
    {
        if (panCamera is null) return;
        panCamera.ZoomToward(screen, size);
        var p = CameraNode.LocalPosition;
        SetClampedPosition(p.X, p.Y);
        RefreshMapPositionAndScale();
        SetScreenForSpecificPanCamerSize();
    }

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
