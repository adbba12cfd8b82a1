using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Gallery;
using Tessera.Ui;

namespace Tessera.Game.Shell;

/// <summary>
/// A slim bar saying "progress is not being saved", shown on the gallery, My Works and the board for
/// as long as <see cref="SavingNotice.NotSaving"/> holds: a strip across the screen under the
/// gallery's tab strip (in the gap above the first row's title), under My Works' header and under
/// the board's top bar. It
/// takes no taps, so nothing under it stops working.
/// </summary>
public sealed class SavingNoticeBar : Behaviour
{
    /// <summary>Canvas units from the top of the screen to the bar's top edge, per screen.</summary>
    public const float GalleryTop = GalleryLayout.HeaderHeight + GalleryLayout.StripHeight + 1, WorksTop = GalleryLayout.HeaderHeight,
        BoardTop = ColoringContent.TopBarHeight;
    public static readonly Vector2 Size = new(1080f, 42f);
    public const float TextSize = 28f;

    public Node? bar;
    public Node? gallery;
    public Node? works;
    public Node? board;

    protected override void OnFrame()
    {
        if (bar is null) return;
        float? top = board is { ActiveInHierarchy: true } ? BoardTop
            : works is { ActiveInHierarchy: true } ? WorksTop
            : gallery is { ActiveInHierarchy: true } ? GalleryTop
            : null;
        bool shown = top is not null && SavingNotice.NotSaving;
        if (bar.ActiveSelf != shown) bar.SetActive(shown);
        if (shown && bar.Get<UiRect>() is { } rect) rect.AnchoredPosition = new Vector2(0, -top!.Value);
    }

    /// <summary>The bar on a canvas of its own above the screens and below the side menu and dialogs; returns its text for localisation.</summary>
    public static UITextElement Build(Node gallery, Node works, Node board, int sortOrder = 30)
    {
        var canvas = UiKit.Canvas("SavingNoticeCanvas", sortOrder);
        var bar = UiKit.Panel(canvas, "SavingNotice", UiKit.Top, new Vector2(0, -GalleryTop), Size, Theme.Warning, 0, raycast: false);
        var text = UiKit.Text(bar, "Text", "", TextSize, Theme.OnPrimary, TextAlign.Center, Fonts.Bold);
        text.Node.Get<UiRect>()!.Stretch(24, 0, 24, 0);
        bar.SetActive(false);
        canvas.Add(new SavingNoticeBar { bar = bar, gallery = gallery, works = works, board = board });
        return new UITextElement { indexInXML = SavingTexts.NotSavingNotice, UIText = text };
    }
}
