using System.Numerics;
using Tessera.Engine;
using Tessera.Ui;

namespace Tessera.Game.Shell;

/// <summary>
/// Builds the loader overlay of the start scene: a canvas above every screen with the app's badge
/// and name, the spinner, the progress bar, the continue button and the acceptance line. It starts
/// hidden; the host's start answer shows it.
/// </summary>
public static class LoaderContent
{
    public const int SortOrder = 1000;
    /// <summary>The continue button's centre, in canvas units from the bottom edge.</summary>
    public const float ContinueButtonY = 250f;
    public static readonly Vector2 ContinueButtonSize = new(680, 160);

    public static LoaderWrapper Build()
    {
        var canvas = UiKit.Canvas("LoaderWrapper", SortOrder);
        var wrapper = canvas.Add(new LoaderWrapper());

        var overlay = UiKit.Fill(canvas, "LoaderController");
        var background = UiKit.Fill(overlay, "Background");
        background.Paint(Theme.Background);
        var blocker = background.Add(new Button { PressedTint = Color.White, Focusable = false });

        UiKit.Badge(overlay, "Badge", UiKit.Centre, new Vector2(0, 180), 260, Theme.Primary, Icons.Palette, 120, Theme.OnPrimary);
        var title = UiKit.Text(overlay, "AppName", "", UiKit.Centre, new Vector2(0, -60), new Vector2(900, 160), 120, Theme.Text, TextAlign.Center, Fonts.Black);

        var spinner = UiKit.Rect(overlay, "Preloader", UiKit.Centre, new Vector2(0, -300), new Vector2(140, 140));
        spinner.Add(new Preloader());

        var track = UiKit.Panel(overlay, "ProgressTrack", UiKit.Bottom, new Vector2(0, 470), new Vector2(680, 30), Theme.PrimaryLight, 15, raycast: false);
        var fill = UiKit.Fill(track, "Progress").Paint(Theme.Primary, 15, raycast: false);
        fill.FillAmount = 0;

        var continueButton = UiKit.Button(overlay, "ContinueButton", "", UiKit.Bottom, new Vector2(0, ContinueButtonY - ContinueButtonSize.Y / 2), ContinueButtonSize);
        var continueLabel = continueButton.Node.Find("Label")!.Require<Label>();
        continueLabel.FontSize = 54;
        var accept = UiKit.Text(overlay, "AcceptLine", "", UiKit.Bottom, new Vector2(0, 70), new Vector2(960, 90), Theme.SmallSize, Theme.TextMuted);

        var loader = overlay.Add(new LoaderController
        {
            QuizNameTextForLocalization = title,
            ContinueTextForLocalization = continueLabel,
            TextForAcceptLocalization = accept,
            totalLoadingProgress = fill,
            continueBtn = continueButton,
            userClickBlockerBtn = blocker,
            preloader = spinner,
        });
        overlay.Add(new FocusScope { Modal = true, MainAction = continueButton.Node });
        wrapper.loaderController = loader;
        overlay.SetActive(false);
        return wrapper;
    }
}

/// <summary>Eight dots on a ring; the bright one walks around while the overlay waits.</summary>
public sealed class Preloader : Behaviour
{
    public const int Dots = 8;
    public const float TurnsPerSecond = 1.1f;
    private readonly Image[] dots = new Image[Dots];

    protected override void OnCreated()
    {
        for (int i = 0; i < Dots; i++)
        {
            float angle = MathF.PI / 2 - i * MathF.Tau / Dots;
            var dot = UiKit.Panel(Node, "Dot" + i, UiKit.Centre, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 52, new Vector2(26, 26), Theme.Primary, 13, raycast: false);
            dots[i] = dot.Require<Image>();
        }
    }

    protected override void OnFrame()
    {
        float head = App.Time.RealTime * TurnsPerSecond * Dots;
        for (int i = 0; i < Dots; i++)
        {
            // Dots behind the head fade out; the head is fully lit.
            float behind = ((head - i) % Dots + Dots) % Dots;
            dots[i].Color = Theme.Primary with { A = 0.18f + 0.82f * MathF.Max(0, 1 - behind / (Dots - 1)) };
        }
    }
}
