using System.Numerics;
using Tessera.Game.Keepsake;

namespace Tessera.Game.Coloring;

/// <summary>
/// Where the whole picture sits in the full view: inside the part of the screen that no control
/// covers, so no cell is hidden under the top bar, the power-ups or the zoom buttons, or cut off
/// by the window's edge. The board's grid keeps its own scale; a parent between the board and the
/// grid takes the fit, and the camera keeps its sizes and limits.
/// </summary>
public static class BoardFraming
{
    /// <summary>Canvas units kept free between the picture and a control or the window's edge.</summary>
    public const float Margin = 24f;

    /// <summary>The grid is never drawn larger than the board's own 2.5 units across.</summary>
    public const float MaxScale = 1f;

    /// <summary>
    /// The fit of a <paramref name="width"/> x <paramref name="height"/> picture on a canvas of
    /// <paramref name="canvasHeight"/> units, filmed at <paramref name="cameraSize"/> around (0, 0):
    /// the scale of the grid and the position of its parent, in world units. The picture either
    /// keeps left of the zoom buttons down to the power-ups, or spans the width above the zoom
    /// buttons, whichever shows it larger.
    /// </summary>
    public static (float Scale, Vector2 Offset) Fit(int width, int height, float canvasHeight, float cameraSize = ColoringControll.OrthographicSizeOnStart)
    {
        if (width <= 0 || height <= 0 || canvasHeight <= 0) return (1f, Vector2.Zero);
        float canvasWidth = Engine.Screen.ReferenceWidth;
        float top = canvasHeight - ColoringContent.TopBarHeight - Margin;
        float zoomLeft = canvasWidth - ColoringInputContent.ZoomButtonsRight - ColoringInputContent.ZoomButtonDiameter - Margin;
        float zoomTop = ColoringInputContent.ZoomInBottom + ColoringInputContent.ZoomButtonDiameter + Margin;
        float powerUpsTop = ColoringContent.PowerUpsTop + Margin;

        // The grid in world units at the board's own scale: 2.5 across, its centre half a cell off
        // (column 0's centre, not its edge, is at -width x 0.025).
        float gridW = 2.5f, gridH = 2.5f * height / width;
        var gridCentre = new Vector2(-1.25f / width, -1.25f / width);
        float unit = 2f * cameraSize / canvasHeight;

        var beside = Place(Margin, powerUpsTop, zoomLeft, top);
        var above = Place(Margin, zoomTop, canvasWidth - Margin, top);
        return beside.Scale > above.Scale ? beside : above;

        (float Scale, Vector2 Offset) Place(float left, float bottom, float right, float upper)
        {
            float w = MathF.Max(0, right - left) * unit, h = MathF.Max(0, upper - bottom) * unit;
            float s = MathF.Min(MaxScale, MathF.Min(w / gridW, h / gridH));
            var centre = new Vector2(((left + right) / 2f - canvasWidth / 2f) * unit, ((bottom + upper) / 2f - canvasHeight / 2f) * unit);
            return (s, centre - s * gridCentre);
        }
    }

    /// <summary>The finished picture's side in world units when it stands alone (the board's own 2.5).</summary>
    public const float FinishedSide = 2.5f;
    /// <summary>The side of the square a framed finished picture's frame fits in: the share view's middle with room to spare.</summary>
    public const float FramedSide = 2.9f;

    /// <summary>
    /// The fit of a finished picture (celebration, decorating, sharing): the picture, or its frame
    /// with the picture inside the frame's opening, centred on the view's middle (0, 0); the grid's
    /// half-cell offset is taken out here, as <see cref="Fit"/> does for the coloring view.
    /// </summary>
    public static (float Scale, Vector2 Offset) Finished(int width, int height, FrameOpening? opening, float frameAspect = 1f)
    {
        if (width <= 0 || height <= 0) return (1f, Vector2.Zero);
        var picture = FinishedLayout(width, height, opening, frameAspect).Picture;
        float s = picture.W / FinishedSide;
        var gridCentre = new Vector2(-1.25f / width, -1.25f / width);
        return (s, new Vector2(picture.CentreX, picture.CentreY) - s * gridCentre);
    }

    /// <summary>The finished picture's and its frame's places in the board's world.</summary>
    public static (Area? Frame, Area Picture) FinishedLayout(int width, int height, FrameOpening? opening, float frameAspect = 1f)
    {
        float side = opening is null ? FinishedSide : FramedSide;
        return WorkLayout.Fit(width, height, Area.Centred(0, 0, side, side), opening, frameAspect);
    }

    /// <summary>A point of the board's world (the camera's space) in the grid's unframed space, and back.</summary>
    public static Vector2 ToGrid(Vector2 world, float scale, Vector2 offset) => (world - offset) / scale;

    public static Vector2 ToWorld(Vector2 grid, float scale, Vector2 offset) => offset + grid * scale;
}
