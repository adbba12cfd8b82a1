using StbImageWriteSharp;
using Tessera.Desktop.Tests.Window;
using Tessera.Game.Data;

namespace Tessera.Desktop.Tests.Custom;

/// <summary>The create-picture screen in the real window, with the test card camera.</summary>
public class CreatePictureWindowTests
{
    // Canvas points: the preview's centre, the camera button (right), take photo (middle).
    private const string Preview = "540 670", CameraButton = "870 1440", TakePhoto = "540 1440";

    private static string OrangePhoto(string folder)
    {
        var rgb = new byte[64 * 48 * 3];
        for (int i = 0; i < rgb.Length; i += 3) { rgb[i] = 232; rgb[i + 1] = 106; rgb[i + 2] = 28; }
        string path = Path.Combine(folder, "orange.png");
        using var f = File.Create(path);
        new ImageWriter().WritePng(rgb, 64, 48, ColorComponents.RedGreenBlue, f);
        return path;
    }

    [Fact]
    public void ADroppedPhotoShowsPixelatedTheTestCardReturnsAndATakenPhotoOpensOnTheBoard()
    {
        using var game = new GameProcess();
        string photo = OrangePhoto(game.DataDir);
        string photoShot = game.Shot("photo.png"), cameraShot = game.Shot("camera.png"), boardShot = game.Shot("board.png");
        var result = game.Run(GameProcess.PastTheLoader + $"""
            drop {photo}
            wait 0.5
            screenshot {photoShot}
            tap {CameraButton}
            wait 1
            screenshot {cameraShot}
            tap {TakePhoto}
            wait 1
            screenshot {boardShot}
            quit
            """, "--camera test");
        Assert.True(result.ExitCode == 0, result.Output);

        // 540 x 960 window: canvas units are halved. The preview shows the photo's orange.
        var p = GameProcess.Pixel(GameProcess.Load(photoShot), 270, 335);
        Assert.True(p is { R: > 220, G: > 90 and < 120, B: < 45 }, $"photo preview {p}");
        // The test card's yellow bar stands at the left of the square view, above the moving disc, in
        // the palette's nearest yellow (242, 212, 61), as the picture will have it.
        var c = GameProcess.Pixel(GameProcess.Load(cameraShot), 60, 120);
        Assert.True(c is { R: > 230, G: > 200 and < 230, B: > 50 and < 72 }, $"camera preview {c}");
        var saved = Utils.CategoryFromBytes(File.ReadAllBytes(Path.Combine(game.DataDir, "customPhotosHolder.dat")));
        var picture = Assert.Single(saved.newHolder);
        Assert.Equal((30, 30, 45, true), (picture!.width, picture.height, picture.id, picture.isFromDevice));
        Assert.Contains("camera.png", result.Output);
    }
}
