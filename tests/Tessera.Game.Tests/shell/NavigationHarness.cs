using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Tests.coloring;
using Tessera.Game.Custom;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using Tessera.Game.Gallery;
using Tessera.Game.Shell;
using Tessera.Ui;

namespace Tessera.Game.Tests.shell;

/// <summary>
/// The main scene's navigation over a real board and catalogue: the dialog layer, My Works and its
/// dialog, the header, footer, side menu and screen switcher, with stand-ins for the screens and
/// dialogs that other parts of the game build (gallery, share, rating, pre-video), and the real
/// tutorial, credits and create-picture screens. What reached the stand-ins is in <see cref="Reached"/>.
/// </summary>
internal sealed class NavigationHarness : IDisposable
{
    public NavigationHarness(BoardHarness board, bool hostCanOpen = true)
    {
        Board = board;
        board.Recording.Answers["CanOpen"] = hostCanOpen;
        Shell = ShellContent.Build(UiKit.Canvas("DialogCanvas", 100));
        Works = MyWorksContent.Build(Shell.Dialogs.Node);
        Navigation = NavigationContent.Build();
        Gallery = StandIn(UiKit.Canvas("GalleryScreen"), true);
        Navigation.SetScreens(Gallery, Works.Screen, board.Coloring.Screen);

        var layer = Shell.Dialogs.Node;
        Shell.Dialogs.rateDialog = StandIn(UiKit.Fill(layer, "RateDialog"));
        Shell.Dialogs.watchVideoPreDialog = StandIn(UiKit.Fill(layer, "WatchVideoPreDialog"));
        Header.tutorialDialog = Tutorial = Shell.Tutorial.Node;
        Header.creditsDialog = Screens.creditsScreen = Credits = Shell.Credits.Node;
        Custom = CustomContent.Build();
        Header.createPictureScreen = Screens.createPictureScreen = CreatePicture = Custom.Canvas;
        Screens.createOrChooseScreen = Custom.Entry.Node;
        Header.shareScreen = Screens.shareScreen = Share = StandIn(UiKit.Canvas("Share"));

        ShareScreen = Share.Add(new ShareController());
        EffectsPanel = StandIn(UiKit.Canvas("EffectsPanel"));
        new Node("ChoosingFilterView").Add(new ChoosingFilterView { filtersObject = EffectsPanel });
        board.Host.RunFrames(2);
    }

    /// <summary>A harness over one packaged category "Animals" holding these pictures.</summary>
    public static NavigationHarness With(params PixelArtPhotoHolder[] pictures) => new(BoardHarness.With(pictures));

    public BoardHarness Board { get; }
    public HeadlessHost Host => Board.Host;
    public ShellObjects Shell { get; }
    public MyWorksObjects Works { get; }
    public NavigationObjects Navigation { get; }
    public HeaderController Header => Navigation.Header;
    public FooterController Footer => Navigation.Footer;
    public SideMenuController SideMenu => Navigation.SideMenu;
    public ScreenControler Screens => Navigation.Screens;
    public DialogController Dialogs => Shell.Dialogs;
    public Node Gallery { get; }
    public Node Tutorial { get; }
    public Node Credits { get; }
    public Node CreatePicture { get; }
    public CustomObjects Custom { get; }
    public Node Share { get; }
    public List<string> Reached { get; } = new();
    public PixelArtPhotoHolder? SharedHolder { get => ShareScreen.holder; set => ShareScreen.holder = value; }
    public ShareController ShareScreen { get; }
    /// <summary>The effects list's panel, which the back key reopens while decorating.</summary>
    public Node EffectsPanel { get; }

    /// <summary>The screens that show, by name, in a fixed order.</summary>
    public string ScreensShowing =>
        string.Join(" ", new[] { ("gallery", Gallery), ("works", Works.Screen), ("coloring", Board.Coloring.Screen), ("create", CreatePicture), ("share", Share), ("credits", Credits), ("tutorial", Tutorial) }
            .Where(s => s.Item2.ActiveSelf).Select(s => s.Item1));

    /// <summary>The dialogs that show, by name, in a fixed order.</summary>
    public string DialogsShowing =>
        string.Join(" ", new[] { ("settings", Dialogs.settingsDialog), ("rate", Dialogs.rateDialog), ("works", Dialogs.myWorksChooseActionDialog), ("language", Dialogs.languageDialog), ("noInternet", Dialogs.noInternetDialog), ("preVideo", Dialogs.watchVideoPreDialog) }
            .Where(d => d.Item2!.ActiveInHierarchy).Select(d => d.Item1));

    public int DrawerState => SideMenu.sideMenuAnimator!.GetInteger(DrawerAnimator.DrawerParameter);

    /// <summary>Adds a My Works card for a card name, the way the catalogue makes one.</summary>
    public Node AddWork(string cardName)
    {
        var card = UiKit.Rect(Works.WorkHolder, cardName, UiKit.TopLeft, Vector2.Zero, new Vector2(500, 500));
        card.Paint(Color.White);
        return card;
    }

    public void PressBack() => Host.PressKey(Key.Escape);

    private static Node StandIn(Node node, bool shown = false)
    {
        node.SetActive(shown);
        return node;
    }

    public void Dispose() => Board.Dispose();
}
