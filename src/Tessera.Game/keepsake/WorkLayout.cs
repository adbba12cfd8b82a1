namespace Tessera.Game.Keepsake;

/// <summary>A rectangle with y up: its lower-left corner and its size.</summary>
public readonly record struct Area(float X, float Y, float W, float H)
{
    public float CentreX => X + W / 2;
    public float CentreY => Y + H / 2;

    public static Area Centred(float cx, float cy, float w, float h) => new(cx - w / 2, cy - h / 2, w, h);
}

/// <summary>
/// Where a work's picture and frame go inside a box: the frame keeps the shape of its art and fills
/// the box as far as it can; the picture keeps its shape and is fitted inside the frame's opening,
/// centred in it, so no part of the frame covers it. Without a frame the picture fills the box.
/// The board's finished views and every written image take their places from here.
/// </summary>
public static class WorkLayout
{
    /// <summary>
    /// The frame's and the picture's places in <paramref name="box"/> for a picture of
    /// <paramref name="width"/> x <paramref name="height"/> cells; <paramref name="frameAspect"/> is the
    /// frame art's width over its height, and the frame is null without one.
    /// </summary>
    public static (Area? Frame, Area Picture) Fit(int width, int height, Area box, FrameOpening? opening, float frameAspect = 1f)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (opening is not { } o)
            return (null, Inside(width, height, box));
        float fw = MathF.Min(box.W, box.H * frameAspect), fh = fw / frameAspect;
        var frame = Area.Centred(box.CentreX, box.CentreY, fw, fh);
        var hole = new Area(frame.X + o.Left * fw, frame.Y + o.Bottom * fh, o.Width * fw, o.Height * fh);
        return (frame, Inside(width, height, hole));
    }

    // The largest rectangle of the picture's shape inside the area, centred in it.
    private static Area Inside(int width, int height, Area area)
    {
        float s = MathF.Min(area.W / width, area.H / height);
        return Area.Centred(area.CentreX, area.CentreY, width * s, height * s);
    }
}
