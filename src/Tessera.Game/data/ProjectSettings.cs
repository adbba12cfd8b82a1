using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Ui;

namespace Tessera.Game.Data;

/// <summary>The scene's settings object; the scene sets its colours, texts and flags.</summary>
public sealed class ProjectSettings : Behaviour
{
    public static ProjectSettings? projectSettings;

    public Color themeColor = Theme.Primary;
    public Color InactiveCategoryTitleColor = Theme.TextMuted;
    public Color dividerColor = Theme.Divider;
    /// <summary>Shows the button that finishes the open picture at once.</summary>
    public bool isTestModeForColoring;
    public string TagForShare = "#Tessera";
    public Button? FinishColoring;
    public int numberOfCategories = 10;
    /// <summary>The picture count shown after each regular category's title, by category index.</summary>
    public int[] numberOfPhotosInCategories = { 93, 49, 61, 56, 157, 61, 66, 63, 84, 28 };
    public bool isSingleCategoryApp;

    static ProjectSettings() => App.ShuttingDown += () => projectSettings = null;

    public ProjectSettings() => projectSettings = this;

    protected override void OnCreated() => Theme.Changed += FollowTheme;

    protected override void OnDestroyed() => Theme.Changed -= FollowTheme;

    // The colours follow a switch of the look like everything already built.
    private void FollowTheme()
    {
        themeColor = Theme.Primary;
        InactiveCategoryTitleColor = Theme.TextMuted;
        dividerColor = Theme.Divider;
    }

    protected override void OnFirstShown()
    {
        if (FinishColoring is null) return;
        if (isTestModeForColoring)
        {
            FinishColoring.Node.SetActive(true);
            FinishColoring.AddListener(FinishColoringClicked);
        }
        else
        {
            FinishColoring.Node.SetActive(false);
        }
    }

    /// <summary>Paints the whole open picture and completes it.</summary>
    public void FinishColoringClicked() => PixelArt.pixelArt?.ColorAllFields();
}
