using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Gallery;
using Tessera.Game.Keepsake;

namespace Tessera.Game.Finish;

/// <summary>
/// Places the board's background and frame images around the finished picture. The frame keeps its
/// art's shape and the picture sits inside the frame's opening (<see cref="BoardFraming.Finished"/>
/// shrinks and centres the grid for it); the background covers the share view's middle. Both images
/// live beside the grid, under the node that takes the board's fit, so their world places are
/// turned into that node's space.
/// </summary>
public static class BoardDecor
{
    public const float BackgroundZ = -1f;
    public const float FrameZ = -3f;
    /// <summary>9:8, the shape of the share view's middle (the full width by half the height of a 9:16 screen), with room to spare.</summary>
    public static readonly Vector2 BackgroundSize = new(4.32f, 3.84f);
    /// <summary>The decorating view centres the share view's middle 0.1 above the picture's middle.</summary>
    public const float BackgroundRise = 0.1f;

    /// <summary>The frame chosen now, or null for none.</summary>
    public static Texture2D? ChosenFrame()
    {
        var list = ChoosingFrameView.choosingFrameView?.frameTextures;
        int k = OpenWork.current.Frame;
        return list is not null && (uint)k < (uint)list.Length ? list[k] : null;
    }

    public static FrameOpening? ChosenFrameOpening() => ChosenFrame() is { } f ? FrameOpening.Of(f) : null;

    public static float ChosenFrameAspect() => ChosenFrame() is { } f ? f.Width / (float)f.Height : 1f;

    /// <summary>Fits the board to the chosen frame and places the shown images again.</summary>
    public static void Refresh()
    {
        PixelArt.pixelArt?.FrameBoard();
        if (ChoosingFrameView.choosingFrameView?.boardFrame is { } frame && frame.Node.ActiveSelf) PlaceFrame(frame);
        if (ChoosingBackgroundView.choosingBackgroundView?.boardBackground is { } bg && bg.Node.ActiveSelf) PlaceBackground(bg);
    }

    /// <summary>The frame around the picture, where the finished layout puts it.</summary>
    public static void PlaceFrame(QuadRenderer frame)
    {
        var holder = PixelArt.pixelArt?.holder;
        var (area, picture) = BoardFraming.FinishedLayout(holder?.width ?? 1, holder?.height ?? 1, ChosenFrameOpening(), ChosenFrameAspect());
        var f = area ?? picture;
        Place(frame, new Vector2(f.CentreX, f.CentreY), new Vector2(f.W, f.H), FrameZ);
    }

    /// <summary>The background behind the picture, over the share view's middle.</summary>
    public static void PlaceBackground(QuadRenderer background) =>
        Place(background, new Vector2(0, BackgroundRise), BackgroundSize, BackgroundZ);

    // A world place and size in the space of the node that takes the board's fit.
    private static void Place(QuadRenderer quad, Vector2 centre, Vector2 size, float z)
    {
        var board = PixelArt.pixelArt;
        float s = board is { frameScale: > 0 } ? board.frameScale : 1f;
        var offset = board?.frameOffset ?? Vector2.Zero;
        quad.Node.LocalPosition = new Vector3((centre - offset) / s, z);
        quad.Size = size / s;
    }
}
