/*
 * Checks the default content counts of ProjectSettings and how its test mode controls the
 * FinishColoring button.
 */
using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.Game.Tests.data;

public class ProjectSettingsTests
{
    [Fact]
    public void TheCategoryCountsStartAsTheShippedContent()
    {
        using var host = new HeadlessHost();
        var settings = new ProjectSettings();
        // Construction alone makes the object the static instance, without a node or a frame.
        Assert.Same(settings, ProjectSettings.projectSettings);
        Assert.Equal(10, settings.numberOfCategories);
        Assert.Equal(new[] { 93, 49, 61, 56, 157, 61, 66, 63, 84, 28 }, settings.numberOfPhotosInCategories);
        Assert.False(settings.isTestModeForColoring);
        Assert.False(settings.isSingleCategoryApp);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheTestButtonShowsAndIsWiredOnlyInTestMode(bool testMode)
    {
        using var host = new HeadlessHost();
        var button = new Node("FinishColoring").Add<Button>();
        var settings = new Node("ProjectSettings").Add<ProjectSettings>();
        settings.isTestModeForColoring = testMode;
        settings.FinishColoring = button;

        // The flag and the button are set before any frame runs, because the settings act on them
        // only once the engine steps.
        host.RunFrames(2);

        Assert.Equal(testMode, button.Node.ActiveSelf);
        Assert.Equal(testMode ? 1 : 0, button.ListenerCount);
    }
}
