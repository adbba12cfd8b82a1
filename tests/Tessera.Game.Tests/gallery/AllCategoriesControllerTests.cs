using Tessera.Engine;
using Tessera.Game.Tests.coloring;

namespace Tessera.Game.Tests.gallery;

public class AllCategoriesControllerTests
{
    [Theory]
    [InlineData("Animals12", false, 0)]
    [InlineData("Nature3", false, 1)]
    [InlineData("customImage0", false, 100)]
    [InlineData("SpecialEvent3", false, 300)]
    [InlineData("BonusContent5", false, 200)]
    [InlineData("Seahorse2", false, 3)]       // contains "Sea" (2) and "Seahorse" (3): the last wins
    [InlineData("Nature3", true, 0)]          // one-category build: every regular picture is category 0
    [InlineData("customImage2", true, 100)]
    [InlineData("BonusContent1", true, 200)]
    public void TheCategoryIdComesFromTheCardName(string name, bool singleCategory, int id)
    {
        using var host = new HeadlessHost();
        var catalogue = new AllCategoriesController { categoryNames = new[] { "Animals", "Nature", "Sea", "Seahorse" }, isSingleCategoryApp = singleCategory };
        catalogue.SetCurrentCategoryId(name);
        Assert.Equal((id, id), (catalogue.catForUnlock, PixelArt.currentCategory));
    }

    [Theory]
    [InlineData("Nature1", 1, 1, false)]
    [InlineData("customImage0", 100, 0, true)]
    [InlineData("BonusContent1", 200, 1, true)]
    public void OpeningACardShowsItsPictureOnTheBoard(string card, int category, int index, bool headerBack)
    {
        var hooks = new List<string>();
        using var board = new BoardHarness(
            new[] { ("Animals", Pictures.Category(Pictures.FromRows("0"))), ("Nature", Pictures.Category(Pictures.FromRows("0"), Pictures.FromRows("01"))) },
            savedFiles: new[] { ("customPhotosHolder", Utils.ToByteArray(Pictures.Category(Pictures.FromRows("012")))) },
            extraPackaged: new[] { ("BonusContent", Pictures.Category(Pictures.FromRows("0"), Pictures.FromRows("0123"))) });
        BoardHooks.DeactivateAllScreens = () => hooks.Add("screens off");
        BoardHooks.ShowHeaderBackButton = () => hooks.Add("header back");
        BoardHooks.ActivateCustimizeControls = on => hooks.Add("decoration " + on);
        board.Board.continueButtonOnFinieshedColoring!.Node.SetActive(true);

        board.Catalogue.OpenStartColoring(card);

        var c = board.Catalogue;
        Assert.Equal((card, card), (c.nameOfCurrentPhoto, c.nameForUnlock));
        Assert.Equal((category, index, index), (PixelArt.currentCategory, PixelArt.currentImage, c.photoIndexForUnlock));
        Assert.True(board.Coloring.Screen.ActiveSelf);
        Assert.Same(PixelArt.CategoryRecord(category)!.newHolder[index], board.Board.holder);
        Assert.False(board.Board.continueButtonOnFinieshedColoring.Node.ActiveSelf);
        var expected = new List<string> { "decoration False", "screens off" };
        if (headerBack) expected.Add("header back");
        Assert.Equal(expected, hooks);
    }

    [Fact]
    public void ASavedFileIsPreferredAndAnUnreadableOneIsKeptAside()
    {
        var packaged = Pictures.Category(Pictures.FromRows("01"));
        var saved = Pictures.Category(Pictures.FromRows("a1"));
        using var board = new BoardHarness(
            new[] { ("Animals", packaged), ("Nature", packaged) },
            savedFiles: new[] { ("Animals", Utils.ToByteArray(saved)), ("Nature", new byte[] { 1, 2, 3, 4 }) });
        var c = board.Catalogue;
        Assert.True(c.IsLoaded);
        Assert.True(c.multiHolder[0]!.newHolder[0]!.isColored[0]);
        Assert.False(c.multiHolder[1]!.newHolder[0]!.isColored[0]);
        Assert.True(File.Exists(Path.Combine(board.DataPath, "Nature.dat.corrupt")));
        Assert.False(File.Exists(Path.Combine(board.DataPath, "Nature.dat")));
        Assert.Empty(c.customPhotosHolder!.newHolder);
        Assert.Null(c.bonusPhotosHolder);
    }

    [Theory]
    [InlineData("Nature1", "Nature", "TimeOfEditNature1")]
    [InlineData("customImage0", "customPhotosHolder", "TimeOfEditcustomImage0")]
    [InlineData("BonusContent1", "BonusContent", "TimeOfEditBonusContent1")]
    public void ClosingTheBoardWritesThePicturesFileAndStampsItsKey(string card, string file, string key)
    {
        using var board = new BoardHarness(
            new[] { ("Animals", Pictures.Category(Pictures.FromRows("0"))), ("Nature", Pictures.Category(Pictures.FromRows("0"), Pictures.FromRows("01"))) },
            savedFiles: new[] { ("customPhotosHolder", Utils.ToByteArray(Pictures.Category(Pictures.FromRows("012")))) },
            extraPackaged: new[] { ("BonusContent", Pictures.Category(Pictures.FromRows("0"), Pictures.FromRows("0123"))) });
        board.Catalogue.OpenStartColoring(card);
        board.Paint(1, 0);
        board.Host.Advance(1);
        board.Close();
        var written = Utils.CategoryFromBytes(File.ReadAllBytes(Path.Combine(board.DataPath, file + ".dat")));
        int index = BoardRules.FirstNumber(card)!.Value;
        Assert.True(written.newHolder[index]!.isColored[1]);
        Assert.False(written.newHolder[index]!.isColored[0]);
        Assert.Equal(BoardHarness.Start.AddSeconds(App.Time.RealTimeSinceStart), StoredDateTime.Get(key)!.Value, TimeSpan.FromSeconds(0.1));
        // Only the picture's own category file is written (the own pictures' file was there before).
        Assert.Equal(new[] { file, "customPhotosHolder" }.Distinct().Order(),
            Directory.GetFiles(board.DataPath, "*.dat").Select(Path.GetFileNameWithoutExtension).Order());
    }

    [Fact]
    public void WithoutAnActiveEventTheSpecialEventPicturesAreNotWritten()
    {
        using var board = BoardHarness.With(Pictures.FromRows("0"));
        board.Catalogue.specialEventPhotosHolder = Pictures.Category(Pictures.FromRows("01"));
        board.Catalogue.OpenStartColoring("SpecialEvent0");
        board.Paint(0, 0);
        board.Close();
        Assert.Empty(Directory.GetFiles(board.DataPath, "*.dat"));

        BoardHooks.SpecialEventCategoryName = "Winter";
        board.Catalogue.OpenStartColoring("SpecialEvent0");
        board.Close();
        Assert.True(File.Exists(Path.Combine(board.DataPath, "Winter.dat")));
    }
}
