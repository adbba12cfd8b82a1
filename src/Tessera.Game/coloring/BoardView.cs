using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.Game.Coloring;

/// <summary>
/// The board's camera view: opening and the fixed views, the zoom buttons and the zoom state at
/// 1.2, the pan limits, the navigator's frame and picture, and bringing a cell into view.
/// <see cref="ColoringControll"/> keeps the view's fields and the operations' names; this class
/// does the work.
/// </summary>
public sealed class BoardView
{
    private readonly ColoringControll c;
    private PixelArtPhotoHolder? fittedPicture;

    public BoardView(ColoringControll controll) => c = controll;

    private float Size => c.Size;
    private Node CameraNode => c.CameraNode;

    // ---- opening and the fixed views ----

    public void SetPanCamera()
    {
        if (c.panCamera is null) return;
        c.cameraStartingPosition = CameraNode.LocalPosition;
        c.panCamera.OrthographicSize = c.orthographicSizePanCameraOnStart;
        CameraNode.LocalPosition = c.panCameraPostitionOnStart;
        RefreshMapPositionAndScale();
    }

    public void FadeZoomAndPanWhenFinished()
    {
        c.finishedPhoto = true;
        c.longTapPointer?.SetActive(false);
    }

    public void ResetZoomAndPanForEffects()
    {
        if (c.panCamera is null) return;
        c.panCamera.OrthographicSize = 3f;
        c.finishedPhoto = false;
        CameraNode.LocalPosition = new Vector3(c.panCameraPostitionOnStart.X, -0.8f, c.panCameraPostitionOnStart.Z);
        RefreshMapPositionAndScale();
    }

    public void SetPanCameraOrtographicSizeForShare(float sizeCameraForShare)
    {
        if (c.panCamera is null) return;
        c.panCamera.OrthographicSize = sizeCameraForShare;
        RefreshMapPositionAndScale();
    }

    // ---- zoom buttons ----

    public void ZoomInButtonClicked()
    {
        if (c.panCamera is null) return;
        float s = Size, z0 = c.zoomConditions[0], z1 = c.zoomConditions[1], z2 = c.zoomConditions[2];
        if (s < z0) return;
        float next = s > z1 && s <= z2 ? z1 : s >= z0 && s <= z1 ? z0 : c.newOrthSize;
        c.newOrthSize = next;
        c.panCamera.OrthographicSize = next;
        SetScreenForSpecificPanCamerSize();
        RefreshMapPositionAndScale();
    }

    public void ZoomOutButtonClicked()
    {
        if (c.panCamera is null) return;
        float s = Size, z0 = c.zoomConditions[0], z1 = c.zoomConditions[1], z2 = c.zoomConditions[2];
        if (s > z2) return;
        float next = s >= z1 && s < z2 ? z2 : s >= z0 && s < z1 ? z1 : c.newOrthSize;
        // Remembered as the zoom-in step is, so a third press stays at the largest size.
        c.newOrthSize = next;
        c.panCamera.OrthographicSize = next;
        var p = CameraNode.LocalPosition;
        SetClampedPosition(p.X, p.Y);
        SetScreenForSpecificPanCamerSize();
        RefreshMapPositionAndScale();
    }

    // ---- zoom state ----

    public void SetScreenForSpecificPanCamerSize() => ApplyZoomState(Size);

    public void ApplyZoomState(float size)
    {
        bool zoomIn = size < ColoringControll.ZoomedInSize;
        if (zoomIn == ColoringControll.smallOrthograficSize) return;
        ColoringControll.smallOrthograficSize = zoomIn;
        c.maxTreshold = zoomIn ? 12f : 10f;
        c.maxTimeTreshold = zoomIn ? 0.2f : 0.3f;
        if (zoomIn) c.ConvertPixelsToWhite();
        else c.ConvertPixelsToGrayScale();
        // The way back stays in view at every zoom; only the settings make room while zoomed in.
        c.settingsButton?.Node.SetActive(!zoomIn);
        c.PreviewNavigator?.SetActive(zoomIn);
    }

    // ---- pan limits ----

    // The view follows the pointer from where the drag began, scaled from main to pan camera units.
    public void PanFrom(Vector3 start, Vector3 from, Vector3 to)
    {
        var d = (from - to) * (Size / c.M);
        SetClampedPosition(start.X + d.X, start.Y + d.Y);
        RefreshMapPositionAndScale();
    }

    // Up and down the limit is maxOrtographicSize minus the size. Sideways the view is narrower than
    // it is tall, so the same limit could leave the picture entirely: the view's centre also stays
    // between the picture's left and right edges, so at least half the view shows the picture.
    public void SetClampedPosition(float x, float y)
    {
        float l = MathF.Max(0, c.maxOrtographicSize - Size);
        x = Math.Clamp(x, -l, l);
        if (PictureEdges() is var (left, right)) x = Math.Clamp(x, left, right);
        CameraNode.LocalPosition = new Vector3(x, Math.Clamp(y, -l, l), c.zAxis);
    }

    /// <summary>The open picture's left and right edges in the pan camera's world units.</summary>
    public (float Left, float Right)? PictureEdges()
    {
        if (c.pixelControll is not { holder: { width: > 0 } h, fieldParent: { } fields } board) return null;
        float half = board.widthStep / 2;
        float left = fields.TransformPoint(new Vector3(board.leftStartPoint - half, 0, 0)).X;
        float right = fields.TransformPoint(new Vector3(board.leftStartPoint + (h.width - 1) * board.widthStep + half, 0, 0)).X;
        return (MathF.Min(left, right), MathF.Max(left, right));
    }

    /// <summary>The smallest size a pinch or the wheel may reach on the open picture.</summary>
    public static float MinSizeForPicture() => PixelArt.numberOfPixelsForColoring < ColoringControll.ManyCells ? ColoringControll.MinSizeFewCells : ColoringControll.MinSizeManyCells;

    /// <summary>Zooms toward a screen point (the cell under it stays put), then keeps the view in its limits.</summary>
    public void WheelZoomTo(Vector2 screen, float size)
    {
        if (c.panCamera is null) return;
        c.panCamera.ZoomToward(screen, size);
        var p = CameraNode.LocalPosition;
        SetClampedPosition(p.X, p.Y);
        RefreshMapPositionAndScale();
        SetScreenForSpecificPanCamerSize();
    }

    // ---- navigator ----

    // The board is 2.5 world units wide whatever its cell count; its height follows the picture.
    public void FitNavigatorPicture()
    {
        if (c.previewImage is null || c.pixelControll?.holder is not { width: > 0 } picture || picture == fittedPicture) return;
        fittedPicture = picture;
        float w = ColoringControll.FrameOffset * 2.5f, h = w * picture.height / picture.width;
        c.previewImage.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w, h));
    }

    // The navigator shows the picture as the grid has it, before the full view's fit: the view is
    // measured in the grid's own units.
    public void RefreshMapPositionAndScale()
    {
        if (c.frameTransform is null || c.panCamera is null) return;
        var (scale, offset) = BoardFit;
        float s = Size / scale;
        var p = BoardFraming.ToGrid(new Vector2(CameraNode.LocalPosition.X, CameraNode.LocalPosition.Y), scale, offset);
        c.frameTransform.SizeDelta = new Vector2(ColoringControll.FrameScale * s, ColoringControll.FrameScale * s);
        c.frameTransform.AnchoredPosition = new Vector2(ColoringControll.FrameOffset * p.X, ColoringControll.FrameOffset * p.Y);
    }

    public void FrameClicked(float xPos, float yPos)
    {
        if (c.panCamera is null) return;
        var (scale, offset) = BoardFit;
        float a = MathF.Max(0, c.maxOrtographicSize - Size / scale);
        var grid = new Vector2(Math.Clamp(xPos / ColoringControll.FrameHalfExtent * a, -a, a), Math.Clamp(yPos / ColoringControll.FrameHalfExtent * a, -a, a));
        var world = BoardFraming.ToWorld(grid, scale, offset);
        SetClampedPosition(world.X, world.Y);
        RefreshMapPositionAndScale();
    }

    private (float Scale, Vector2 Offset) BoardFit => c.pixelControll is { frameScale: > 0 } b ? (b.frameScale, b.frameOffset) : (1f, Vector2.Zero);

    // ---- bringing a cell into view: the aids ----

    /// <summary>
    /// Centres the view on <paramref name="cell"/> as far as the pan limits allow, zooming in first
    /// when the view is wider than <paramref name="size"/> (never out, never past the zoom limits).
    /// </summary>
    public void BringIntoView(OneField cell, float size)
    {
        if (c.panCamera is null) return;
        c.maxOrtographicSize = c.orthographicSizePanCameraOnStart;
        float target = Math.Clamp(MathF.Min(Size, size), MinSizeForPicture(), c.maxOrtographicSize);
        c.panCamera.OrthographicSize = target;
        var world = cell.Node.Position - (CameraNode.Parent?.Position ?? Vector3.Zero);
        SetClampedPosition(world.X, world.Y);
        RefreshMapPositionAndScale();
        SetScreenForSpecificPanCamerSize();
    }

    /// <summary>The grid cell (column, row, as fractions) at the centre of the view.</summary>
    public Vector2 ViewCentreInCells(PixelArt board)
    {
        if (board.fieldParent is not { } fields || board.holder is null) return Vector2.Zero;
        var centre = CameraNode.Position;
        Matrix4x4.Invert(fields.WorldMatrix, out var toLocal);
        var local = Vector3.Transform(centre, toLocal);
        return new Vector2((local.X - board.leftStartPoint) / board.widthStep, (local.Y - board.bottomStartPoint) / board.heightStep);
    }
}
