using Tessera.Engine;

namespace Tessera.Game.Tests.data;

public class ProjectSettingsTests
{
    [Fact]
    public void The_category_counts_start_as_the_shipped_content()
    {
        using var host = new HeadlessHost();
        var settings = new ProjectSettings();
        Assert.Same(settings, ProjectSettings.projectSettings);
        Assert.Equal(10, settings.numberOfCategories);
        Assert.Equal(new[] { 93, 49, 61, 56, 157, 61, 66, 63, 84, 28 }, settings.numberOfPhotosInCategories);
        Assert.False(settings.isTestModeForColoring);
        Assert.False(settings.isSingleCategoryApp);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_test_button_shows_and_is_wired_only_in_test_mode(bool testMode)
    {
        using var host = new HeadlessHost();
        var button = new Node("FinishColoring").Add<Button>();
        var settings = new Node("ProjectSettings").Add<ProjectSettings>();
        settings.isTestModeForColoring = testMode;
        settings.FinishColoring = button;

        host.RunFrames(2);

        Assert.Equal(testMode, button.Node.ActiveSelf);
        Assert.Equal(testMode ? 1 : 0, button.ListenerCount);
    }
}
