using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Shell;
using Tessera.Ui;

namespace Tessera.Game.Gallery;

/// <summary>
/// The picture card's template and the cards made from it. A card is a rounded white frame
/// (child 0) with a tinted mat, the preview on the mat (child 1, point filtered, its corners
/// rounded along the mat's), and a bottom strip with the size, the difficulty mark and the
/// estimate or the percentage; a checkmark and the new badge sit in the top corners.
/// </summary>
public static class PhotoCardBuilder
{
    /// <summary>Side of a card in canvas units when its template is made at the default size.</summary>
    public const float DefaultSize = 500f;

    /// <summary>
    /// At the default size: the frame's border around the mat, the bottom strip under it, the
    /// preview's margin inside the mat, and the preview's corner radius (the mat's radius less
    /// that margin, so both curves run side by side).
    /// </summary>
    public const float FramePad = 16f, BarHeight = 92f, PreviewMargin = 18f, MatRadius = 30f, PreviewRadius = MatRadius - PreviewMargin;

    // Near-white pictures (a ewe, a white mouse) vanish on white; the mat's tint keeps their edges readable.
    public static readonly Color MatColor = Color.Hex("#DFD7F3");
    private static readonly Color[] DifficultyColors = { Color.Hex("#1B7F53"), Color.Hex("#B35C00"), Color.Hex("#C62828") };

    /// <summary>
    /// An inactive card template of side <paramref name="size"/> under <paramref name="parent"/>;
    /// its frame, mat, labels and marks scale with the size.
    /// </summary>
    public static Node BuildTemplate(Node parent, string name, float size = DefaultSize)
    {
        float f = size / DefaultSize;
        var card = UiKit.Rect(parent, name, UiKit.TopLeft, Vector2.Zero, new Vector2(size, size));
        card.Add(new Button { PressedTint = new Color(0.93f, 0.93f, 0.96f) });
        var controller = card.Add(new PhotoPrefabController());

        float bar = BarHeight * f, pad = FramePad * f, margin = PreviewMargin * f;
        var frame = UiKit.Fill(card, "Frame");
        frame.Paint(Theme.Surface, 40 * f);
        UiKit.Fill(frame, "Mat", pad, bar, pad, pad).Paint(MatColor, MatRadius * f, raycast: false);
        var preview = UiKit.Fill(card, "Preview", pad + margin, bar + margin, pad + margin, pad + margin).Paint(Color.White, PreviewRadius * f, raycast: false);
        preview.PreserveAspect = true;

        float text = 34 * f;
        controller.resolutionText = UiKit.Text(card, "Resolution", "", UiKit.BottomLeft, new Vector2(26 * f, 18 * f),
            new Vector2(150 * f, bar - 30 * f), text, Theme.TextMuted, TextAlign.Left, Fonts.Bold);

        var marks = new Node[3];
        for (int i = 0; i < 3; i++)
        {
            var mark = UiKit.Panel(card, "Difficulty" + i, UiKit.Bottom, new Vector2(-10 * f, 20 * f), new Vector2(150 * f, 54 * f), DifficultyColors[i], 27 * f, raycast: false);
            UiKit.Text(mark, "Label", "", 30 * f, Theme.OnPrimary, TextAlign.Center, Fonts.Bold);
            marks[i] = mark;
        }
        controller.difficultyObjs = marks;

        var estimate = UiKit.Rect(card, "EstimatedTime", UiKit.BottomRight, new Vector2(-22 * f, 18 * f), new Vector2(150 * f, bar - 30 * f));
        UiKit.Icon(estimate, "Clock", Icons.Clock, UiKit.Left, Vector2.Zero, 34 * f, Theme.TextMuted);
        controller.estimatedTimeText = UiKit.Text(estimate, "Text", "", UiKit.Right, Vector2.Zero, new Vector2(112 * f, bar - 30 * f), text, Theme.TextMuted, TextAlign.Right, Fonts.Bold);
        controller.estimatedTimeObj = estimate;

        var completed = UiKit.Panel(card, "Completed", UiKit.BottomRight, new Vector2(-18 * f, 20 * f), new Vector2(118 * f, 54 * f), Theme.Primary, 27 * f, raycast: false);
        controller.completedText = completed.Add(new Label { FontSize = 32 * f, Color = Theme.OnPrimary, Font = Fonts.Black, Alignment = TextAlign.Center });

        controller.checkmarkObj = UiKit.Badge(card, "Checkmark", UiKit.TopRight, new Vector2(-24 * f, -24 * f), 64 * f, Theme.Success, Icons.Check, 34 * f, Theme.OnPrimary);

        var badge = UiKit.Panel(card, "NewBadge", UiKit.TopLeft, new Vector2(24 * f, -24 * f), new Vector2(120 * f, 52 * f), Theme.Accent, 26 * f, raycast: false);
        UiKit.Text(badge, "Label", XmlParserController.ReturnLocalizedText(GalleryTexts.NewBadge), 30 * f, Theme.OnPrimary, TextAlign.Center, Fonts.Black);
        badge.SetActive(false);
        controller.badgeNewItem = badge;

        card.SetActive(false);
        return card;
    }

    /// <summary>
    /// A card from a template inside a parent, named by its card name (the name is its key), that
    /// calls <paramref name="onTap"/> with that name when tapped; shown.
    /// </summary>
    public static PhotoPrefabController Make(Node template, Node parent, string cardName, Action<string> onTap)
    {
        var card = Node.Instantiate(template, parent);
        card.Name = cardName;
        var button = card.Require<Button>();
        // The template's listeners stay behind: each card calls with its own name.
        button.RemoveAllListeners();
        button.AddListener(() =>
        {
            SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
            onTap(cardName);
        });
        card.SetActive(true);
        return card.Require<PhotoPrefabController>();
    }
}
