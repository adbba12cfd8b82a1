/*
 * Checks what a gallery card tells the player about a picture: estimated minutes, difficulty mark,
 * and either progress, estimate or checkmark. The static calculations are tested directly with
 * numbers. The card tests start a headless host on the shipped resources, build a template, make a
 * card from it and feed it a picture through Refresh or SetSettings. The selected language is
 * static state, so the test that changes it puts English back.
 */
using Tessera.Engine;
using Tessera.Game.Tests.coloring;
using Tessera.Game.Tests.shell;
using Tessera.Game.Data;
using Tessera.Game.Gallery;
using Tessera.Game.Shell;

namespace Tessera.Game.Tests.gallery;

public class PhotoPrefabControllerTests
{
    /// <summary>
    /// The expected minutes agree with a number of seconds per colour, times the colours, rounded
    /// up to whole minutes and never below 1. For width 64 with 12 colours the rate lies 14/30 of
    /// the way from 37 to 89 s, about 61.3 s; times 12 that is 735 s, or 12.3 minutes, so 13. The
    /// pairs just below and at 200 cells per colour (500 for width 150) pin where the slower rate
    /// begins.
    /// </summary>
    [Theory]
    [InlineData(50, 12, 2500, 8)]
    [InlineData(100, 40, 9000, 74)]     // 225 cells per colour
    [InlineData(100, 40, 7960, 35)]     // 199 per colour
    [InlineData(80, 25, 4975, 20)]
    [InlineData(80, 25, 5000, 38)]
    [InlineData(150, 30, 14999, 47)]    // 499 per colour
    [InlineData(150, 30, 15000, 79)]
    [InlineData(30, 7, 900, 3)]
    // Unlisted widths take the rate between their listed neighbours, or scale from the ends.
    [InlineData(64, 12, 4096, 13)]      // 341 per colour: between 37 and 89 s
    [InlineData(64, 90, 4096, 62)]      // 45 per colour: between 37 and 46 s
    [InlineData(32, 10, 1024, 4)]
    [InlineData(21, 8, 441, 2)]         // below 30: scaled down from 19 s
    [InlineData(500, 30, 250000, 262)]  // above 150: scaled up from 157 s
    [InlineData(80, 0, 0, 1)]           // no colours: no division by zero
    public void TheEstimateFollowsWidthColoursAndCellsPerColour(int width, int colors, float cells, int minutes) =>
        Assert.Equal(minutes, PhotoPrefabController.EstimatedMinutes(width, colors, cells));

    [Theory]
    [InlineData(10, 100)]    // few cells per colour
    [InlineData(40, 600)]    // many
    public void AnUnlistedWidthIsEstimatedBetweenItsListedNeighbours(int colors, int perColour)
    {
        // These must match the widths the controller has rates for; the loops below visit only the
        // widths strictly between two of them.
        int[] listed = { 30, 50, 80, 100, 150 };
        // The cell count grows with the colours, so cells per colour stay at perColour and both
        // neighbours are judged by the same density.
        int Minutes(int width) => PhotoPrefabController.EstimatedMinutes(width, colors, colors * perColour);
        for (int i = 1; i < listed.Length; i++)
            for (int width = listed[i - 1] + 1; width < listed[i]; width++)
            {
                // Min and Max order the bounds, so the check does not assume that the wider
                // neighbour has the longer estimate.
                int a = Minutes(listed[i - 1]), b = Minutes(listed[i]);
                Assert.InRange(Minutes(width), Math.Min(a, b), Math.Max(a, b));
            }
        // Outside the listed range there is only one neighbour: 15 may not exceed the estimate for
        // 30 nor fall under a minute, and 300 must exceed 150.
        Assert.InRange(Minutes(15), 1, Minutes(30));
        Assert.True(Minutes(300) > Minutes(150));
    }

    [Theory]
    [InlineData("ENGLISH", "8 min.")]
    [InlineData("GERMAN", "8 Min.")]
    [InlineData("JAPANESE", "8分")]
    public void TheEstimateIsWrittenInThePlayersLanguage(string language, string expected)
    {
        using var host = ShippedHost();
        Language.SELECTED_LANGUAGE = language;
        // Texts already read in the previous language must be dropped, or the new selection would
        // not show. The finally block does the same after returning to English, even when the
        // assertion fails.
        XmlParserController.InvalidateXmlNode();
        try { Assert.Equal(expected, PhotoPrefabController.EstimateText(8)); }
        finally { Language.SELECTED_LANGUAGE = "ENGLISH"; XmlParserController.InvalidateXmlNode(); }
    }

    /// <summary>
    /// Both limits belong to the higher mark: 1000 cells already give mark 1, and 5000 give mark 2.
    /// </summary>
    [Theory]
    [InlineData(999, 0)]
    [InlineData(1000, 1)]
    [InlineData(4999, 1)]
    [InlineData(5000, 2)]
    [InlineData(0, 0)]
    public void TheDifficultyMarkComesFromTheColourableCells(int cells, int mark) =>
        Assert.Equal(mark, PhotoPrefabController.CardDifficulty(cells));

    /// <summary>
    /// In the started picture one of three cells is painted, hence 33%; the dot is a spot without a
    /// cell and does not count. The picture with no cells is flagged as started yet shows neither
    /// percentage nor estimate, which covers a total of zero.
    /// </summary>
    public static TheoryData<string, PixelArtPhotoHolder, string?, string?, bool> Cards => new()
    {
        // name, picture, percentage shown, estimate shown, checkmark
        { "not started", Pictures.FromRows("0011", "0123"), null, "1 min.", false },
        { "started", Pictures.FromRows("a0", "0."), "33%", null, false },
        { "finished", Pictures.FromRows("ab", "c.").With(p => p.isFinished = true), null, null, true },
        { "no cells", Pictures.FromRows("..", "..").With(p => p.isStarted = true), null, null, false },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void ACardShowsSizeAndEitherProgressEstimateOrCheckmark(string what, PixelArtPhotoHolder picture, string? percent, string? estimate, bool check)
    {
        using var host = ShippedHost();
        var template = PhotoCardBuilder.BuildTemplate(new Node("Templates"), "Card");
        string? tapped = null;
        var card = PhotoCardBuilder.Make(template, new Node("Row"), "Animals7", name => tapped = name);
        card.Refresh(picture);

        Assert.Equal("Animals7", card.Node.Name);
        Assert.Equal($"{picture.width}x{picture.width}", card.resolutionText!.Text);
        // A hidden label may still hold text, so it counts as null here; only what the player
        // would see is compared.
        Assert.Equal(percent, card.completedText!.Node.ActiveSelf ? card.completedText.Text : null);
        Assert.Equal(estimate, card.estimatedTimeObj!.ActiveSelf ? card.estimatedTimeText!.Text : null);
        Assert.Equal(check, card.checkmarkObj!.ActiveSelf);
        // The pictures in Cards have far fewer than 1000 cells, so the first mark is the one lit.
        Assert.Equal(new[] { true, false, false }, card.difficultyObjs.Select(m => m.ActiveSelf));
        Assert.Equal(new[] { "Easy", "Medium", "Hard" }, card.difficultyObjs.Select(m => m.GetChild(0).Require<Label>().Text));
        // The marks are the card's own, not its template's.
        Assert.All(card.difficultyObjs, m => Assert.Same(card.Node, m.Parent));
        // Reading the property twice must give one and the same texture, not a new one per read.
        Assert.Same(card.Preview!.Texture, card.Preview.Texture);
        Assert.Equal((picture.width, picture.height), (card.Preview.Texture!.Width, card.Preview.Texture.Height));
        card.Node.Require<Button>().Click();
        // The case name serves as the failure message, so a failing row can be told from the
        // others.
        Assert.True(tapped == "Animals7", what);
    }

    [Fact]
    public void APercentageIsRoundedAsTheBoardRoundsItAndAWholeCardReadsAsDone()
    {
        using var host = ShippedHost();
        var card = PhotoCardBuilder.Make(PhotoCardBuilder.BuildTemplate(new Node("T"), "Card"), new Node("Row"), "Animals0", _ => { });
        var picture = Pictures.Filled(10, 100);
        picture.isStarted = true;
        // The picture has 10 x 100 = 1000 cells, so 379 painted cells are 37.9%, shown as 38%.
        card.SetSettings(picture, 379, 0);
        Assert.Equal("38%", card.completedText!.Text);
        card.SetSettings(picture, 357, 0);
        Assert.Equal("36%", card.completedText!.Text);   // 35.7, as the board reads it
        card.SetSettings(picture, 1000, 0);
        // The checkmark follows from the count of 1000 out of 1000; the test never sets isFinished
        // itself.
        Assert.True(card.checkmarkObj!.ActiveSelf);
        Assert.False(card.completedText.Node.ActiveSelf);
        // 1000 cells is exactly where the second mark begins.
        Assert.Equal(new[] { false, true, false }, card.difficultyObjs.Select(m => m.ActiveSelf));
        card.SetIsNew();
        Assert.True(card.badgeNewItem!.ActiveSelf);
        card.SetNotNew();
        Assert.False(card.badgeNewItem.ActiveSelf);
    }

    private static HeadlessHost ShippedHost()
    {
        return new HeadlessHost(new HeadlessOptions { ResourcesRoot = ShellHarness.ShippedResources });
    }
}
