using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Coloring;

// Bringing one cell into view for the board's aids, by the same size limits as the pinch and the
// wheel and the same position clamp as panning.
public partial class ColoringControll
{
    /// <summary>
    /// Centres the view on <paramref name="cell"/> as far as the pan limits allow, zooming in first
    /// when the view is wider than <paramref name="size"/> (never out, never past the zoom limits).
    /// </summary>
    public void BringIntoView(OneField cell, float size)
    {
        if (panCamera is null) return;
        maxOrtographicSize = orthographicSizePanCameraOnStart;
        float target = Math.Clamp(MathF.Min(Size, size), MinSizeForPicture(), maxOrtographicSize);
        panCamera.OrthographicSize = target;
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
