using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// A plain click paints the cell under the pointer when it carries the selected colour, through the
/// board's own operations. It stands in for the touch controller on the desktop until that one
/// exists (no pan, zoom, long press or double tap here); the builder leaves it out on request.
/// </summary>
public sealed class BoardTapToPaint : Behaviour
{
    public Camera? panCamera;
    public PixelArt? board;

    // The touch controller's rule: the selection starts at colour 0 each time the board shows.
    protected override void OnShown() => ColoringControll.activeColor = 0;

    protected override void OnFrame()
    {
        if (panCamera is null || board?.holder is null || PixelArt.blockPanAndZoom) return;
        foreach (var touch in App.Input.Touches)
        {
            if (touch.FingerId != 0 || touch.Phase != TouchPhase.Began || App.Current.IsPointerOverUi(0)) continue;
            var ray = panCamera.ScreenPointToRay(touch.Position);
            if (!Physics.Raycast(ray, out var hit, 30f, 1 << ColoringContent.BoardLayer)) continue;
            if (!hit.Node.Name.Contains("Clone", StringComparison.Ordinal) || hit.Node.Get<OneField>() is not { } cell) continue;
            int color = ColoringControll.activeColor;
            if (!cell.ClickedOnYou(color)) continue;
            var mat = board.ReturnActiveMat(color);
            cell.SetMeshMaterial(mat);
            cell.SetMeshMaterialBorder(mat);
            cell.FinishTheField();
            board.DidColorOneField(color, cell.GetCoordinateX(), cell.GetCoordinateY());
        }
    }
}
