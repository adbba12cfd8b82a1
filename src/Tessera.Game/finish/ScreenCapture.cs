using System.Collections;
using Tessera.Engine;

namespace Tessera.Game.Finish;

/// <summary>
/// Reads the part of the screen where the finished picture stands (the share and save images), after
/// the current frame has been drawn. The origin is the capture node's local position, in pixels from
/// the game area's lower-left corner; a pillarboxed window leaves its side bars out.
/// </summary>
public static class ScreenCapture
{
    /// <summary>The game area's size in whole pixels: the "screen" of the capture.</summary>
    public static (int Width, int Height) ScreenSize()
    {
        var area = App.Screen.GameArea;
        return ((int)MathF.Round(area.W), (int)MathF.Round(area.H));
    }

    /// <summary>Waits for the end of the frame, reads the next drawn frame back, and hands over the cropped capture.</summary>
    public static IEnumerator Take(Node? rectT, Action<Texture2D> done)
    {
        yield return Wait.EndOfFrame;
        Texture2D? shot = null;
        App.Current.ReadScreen(t => shot = t);
        yield return Wait.Until(() => shot is not null);
        var (width, height) = ScreenSize();
        var origin = rectT?.LocalPosition ?? default;
        var rect = PhotoImages.CaptureRect(origin.X + App.Screen.GameArea.X, origin.Y, width, height);
        done(PhotoImages.Crop(shot!, rect));
    }
}
