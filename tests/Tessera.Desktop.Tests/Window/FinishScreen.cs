using System.Numerics;
using Tessera.Game.Data;
using static Tessera.Desktop.Tests.Window.BoardScreen;

namespace Tessera.Desktop.Tests.Window;

/// <summary>
/// The finished-picture sheets in the real window: a picture one cell from the end, the script steps
/// that finish it and reach the finished-picture dialog, and canvas points (from the top-left,
/// 1080 x 1920) on the way.
/// </summary>
public static class FinishScreen
{
    private static readonly Vector2 Continue = new(540, 1920 - 250);
    public static readonly Vector2 FramesTab = new(880, 1268);

    /// <summary>Item k of a decoration list ("none" is -1).</summary>
    public static Vector2 Item(int k) => new(150 + (k + 1) * 248, 1490);

    /// <summary>A row of the finished-picture dialog, whose card stands 40 above the bottom, 700 high: <paramref name="y"/> from the card's top.</summary>
    public static Vector2 DialogRow(float x, float y) => new(x, 1920 - 40 - 700 + y + 60);

    /// <summary>An 8 x 8 picture painted but for cell (0, 0).</summary>
    public static PixelArtPhotoHolder OneCellLeft()
    {
        var picture = Halves(8, 8);
        picture.isColored[0] = false;
        return picture;
    }

    /// <summary>
    /// Script steps from the start to the finished-picture dialog: the first card opened, its last
    /// cell painted, the completion played, and continue (no rating question: the build has no store).
    /// </summary>
    public static string ToTheDialog() =>
        GameProcess.PastTheLoader + GameProcess.OpenCard(TileCentre(0)) + Tap(CellOnCanvas(8, 0, 0)) + $"waitfor {Shown.FinishedContinue}\n"
        + Tap(Continue) + "wait 0.5\n";
}
