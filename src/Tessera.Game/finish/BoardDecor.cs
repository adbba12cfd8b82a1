using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Coloring;

namespace Tessera.Game.Finish;

/// <summary>
/// Places the board's background and frame images around the open picture. The picture is always
/// 2.5 world units wide (the board scales its cells to that); the frame's texture holds the picture
/// in its middle, <see cref="DecorArt.FrameMargin"/> in from each edge, and the background covers the
/// part of the screen that the share and save images capture while the picture is framed for them.
/// </summary>
public static class BoardDecor
{
    public const float BackgroundZ = -1f;
    public const float FrameZ = -3f;
    /// <summary>9:8, the shape of the captured image (the full width by half the height of a 9:16 screen), with room to spare.</summary>
    public static readonly Vector2 BackgroundSize = new(4.32f, 3.84f);
    /// <summary>The decorating view centres the capture 0.1 above the picture's middle.</summary>
    public const float BackgroundRise = 0.1f;

    /// <summary>
    /// The open picture's middle and size in the space of the cells' parent (where the board's images
    /// live too), or a square 2.5 at the origin without a picture.
    /// </summary>
    public static (Vector2 Centre, Vector2 Size) PictureBounds()
    {
        var board = PixelArt.pixelArt;
        var holder = board?.holder;
        if (board?.fieldParent is null || holder is null || holder.width <= 0 || holder.height <= 0)
            return (Vector2.Zero, new Vector2(2.5f));
        float s = board.fieldParent.LocalScale.X;
        var origin = board.fieldParent.LocalPosition;
        float w = holder.width * board.widthStep * s, h = holder.height * board.heightStep * s;
        // Cell centres start at the board's start point; the picture's edge is half a cell before.
        float left = (board.leftStartPoint - board.widthStep / 2) * s, bottom = (board.bottomStartPoint - board.heightStep / 2) * s;
        return (new Vector2(origin.X + left + w / 2, origin.Y + bottom + h / 2), new Vector2(w, h));
    }

    /// <summary>The frame over the picture, sized so that the texture's inner edge meets the picture's.</summary>
    public static void PlaceFrame(QuadRenderer frame)
    {
        var (centre, size) = PictureBounds();
        frame.Node.LocalPosition = new Vector3(centre, FrameZ);
        frame.Size = size * (1f / (1f - 2f * DecorArt.FrameMargin));
    }

    /// <summary>The background behind the picture, over the captured part of the screen.</summary>
    public static void PlaceBackground(QuadRenderer background)
    {
        var (centre, _) = PictureBounds();
        background.Node.LocalPosition = new Vector3(centre.X, centre.Y + BackgroundRise, BackgroundZ);
        background.Size = BackgroundSize;
    }
}
