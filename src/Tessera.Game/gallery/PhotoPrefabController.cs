using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using Tessera.Game.Keepsake;
using Tessera.Game.Shell;

namespace Tessera.Game.Gallery;

/// <summary>
/// One picture card: fills its labels and marks from a picture record (size, progress or an
/// estimated time, difficulty, checkmark) and carries the new-item badge. Child 0 of the card is
/// its frame, child 1 the image that shows the preview texture.
/// </summary>
public sealed class PhotoPrefabController : Behaviour
{
    public Label? resolutionText;
    public Label? completedText;
    public Label? estimatedTimeText;
    public Node? checkmarkObj;
    public Node? estimatedTimeObj;
    public Node[] difficultyObjs = Array.Empty<Node>();
    public Node? badgeNewItem;
    /// <summary>The picture the card stands for; its tap opens it by this key.</summary>
    public PictureKey key;

    /// <summary>Text numbers of the three difficulty marks.</summary>
    public const int FirstDifficultyText = 17;

    /// <summary>Fills the card; painted and transparent are the counts taken while its preview was built.</summary>
    public void SetSettings(PixelArtPhotoHolder holder, int painted, int transparent)
    {
        int colourable = holder.width * holder.height - transparent;
        int diff = CardDifficulty(colourable);
        // A picture without colourable cells has no progress to show: it reads as not started. The
        // card reads what the board reads for the same record.
        float completed = colourable > 0 ? BoardRules.Percentage(painted, colourable - painted, holder.isFinished || painted >= colourable) : 0f;
        LocalizeTexts();
        CalculateEstimatedTime(holder.width, holder.colors.Length, colourable);
        SetImageSettings(holder.width, diff, completed, holder.isStarted && colourable > 0);
        if (colourable <= 0) estimatedTimeObj?.SetActive(false);
    }

    public void SetIsNew() => badgeNewItem?.SetActive(true);

    public void SetNotNew() => badgeNewItem?.SetActive(false);

    public void LocalizeTexts()
    {
        for (int i = 0; i < difficultyObjs.Length; i++)
            if (difficultyObjs[i].ChildCount > 0 && difficultyObjs[i].GetChild(0).Get<Label>() is { } label)
                label.Text = XmlParserController.ReturnLocalizedText(FirstDifficultyText + i);
    }

    public void CalculateEstimatedTime(int width, int colors, float pixels)
    {
        if (estimatedTimeText is not null) estimatedTimeText.Text = EstimateText(EstimatedMinutes(width, colors, pixels));
    }

    public void SetImageSettings(int resolution, int diff, float completed, bool started)
    {
        if (resolutionText is not null) resolutionText.Text = resolution + "x" + resolution;
        if (completed != 100f)
        {
            estimatedTimeObj?.SetActive(!started);
            if (completedText is not null)
            {
                completedText.Text = BoardRules.PercentText((int)completed, Language.SELECTED_LANGUAGE);
                completedText.Node.SetActive(started);
            }
            checkmarkObj?.SetActive(false);
        }
        else
        {
            completedText?.Node.SetActive(false);
            estimatedTimeObj?.SetActive(false);
            checkmarkObj?.SetActive(true);
        }
        bool single = ProjectSettings.projectSettings?.isSingleCategoryApp ?? false;
        for (int i = 0; i < difficultyObjs.Length; i++) difficultyObjs[i].SetActive(!single && i == diff);
    }

    /// <summary>
    /// Estimated minutes to colour a picture of this width, palette size and colourable cells. The
    /// listed widths have measured rates; a width between two of them takes the rate in between, a
    /// narrower one a rate scaled down from the narrowest, a wider one scaled up from the widest.
    /// </summary>
    public static int EstimatedMinutes(int width, int colors, float pixels) =>
        colors * SecondsPerColour(width, PerColour(pixels, colors)) / 60 + 1;

    private static readonly int[] RatedWidths = { 30, 50, 80, 100, 150 };

    private static int SecondsPerColour(int width, int perColour)
    {
        int first = RatedWidths[0], last = RatedWidths[^1];
        if (width <= first) return (int)MathF.Round(RatedSeconds(first, perColour) * Math.Max(width, 0) / (float)first);
        if (width >= last) return (int)MathF.Round(RatedSeconds(last, perColour) * width / (float)last);
        int upper = Array.FindIndex(RatedWidths, w => w >= width);
        int hi = RatedWidths[upper];
        if (hi == width) return RatedSeconds(hi, perColour);
        int lo = RatedWidths[upper - 1];
        float t = (width - lo) / (float)(hi - lo);
        return (int)MathF.Round(RatedSeconds(lo, perColour) + t * (RatedSeconds(hi, perColour) - RatedSeconds(lo, perColour)));
    }

    // Seconds per colour measured at the listed widths; the larger pictures slow down once a colour covers many cells.
    private static int RatedSeconds(int width, int perColour) => width switch
    {
        30 => 19,
        50 => 37,
        80 => perColour < 200 ? 46 : 89,
        100 => perColour < 200 ? 52 : 110,
        _ => perColour < 500 ? 92 : 157,
    };

    /// <summary>The card's estimate in the player's language, e.g. "8 min.".</summary>
    public static string EstimateText(int minutes) =>
        string.Format(XmlParserController.ReturnLocalizedText(GalleryTexts.Minutes), minutes);

    // Cells per colour; a picture without colours has none per colour rather than a division by zero.
    private static int PerColour(float pixels, int colors) => colors > 0 ? (int)MathF.Floor(pixels) / colors : 0;

    /// <summary>The three-level mark: under 1000 colourable cells 0, under 5000 1, else 2.</summary>
    public static int CardDifficulty(int colourable) => colourable < 1000 ? 0 : colourable < 5000 ? 1 : 2;

    // The engine remaps single references into the copy; the marks' array needs the same.
    protected override void OnCloned(Component original, CloneMap map) =>
        difficultyObjs = Array.ConvertAll(((PhotoPrefabController)original).difficultyObjs, map.Map);

    // ---- ours: the card's images ----

    /// <summary>The frame (child 0) and the preview image (child 1).</summary>
    public Image? Frame => Node.ChildCount > 0 ? Node.GetChild(0).Get<Image>() : null;
    public Image? Preview => Node.ChildCount > 1 ? Node.GetChild(1).Get<Image>() : null;

    /// <summary>
    /// Dresses the frame in another picture (a special event's card frame); with none the frame
    /// stays as it is. The picture brings its own smooth rounded edge, so the frame's corners are not
    /// cut again.
    /// </summary>
    public void SetFrameOverride(Texture2D? picture)
    {
        if (picture is null || Frame is not { } frame) return;
        frame.Texture = picture;
        frame.CornerRadius = 0;
    }

    /// <summary>
    /// Shows a preview texture and fills the card from the record with its counts. A finished
    /// picture that keeps a decoration shows the work as it is saved and shared, decorated.
    /// </summary>
    public void Show(PixelArtPhotoHolder holder, (Texture2D Texture, int Painted, int Transparent) preview)
    {
        if (Preview is { } image)
            image.Texture = holder.isFinished && KeptDecoration.Of(key) is var decoration && decoration != WorkDecoration.None
                ? WorkImage.Render(holder, decoration) : preview.Texture;
        SetSettings(holder, preview.Painted, preview.Transparent);
    }

    /// <summary>Builds a fresh preview of the record and shows it.</summary>
    public void Refresh(PixelArtPhotoHolder holder) => Show(holder, PreviewTexture.Build(holder));
}
