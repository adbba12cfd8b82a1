/*
 * Checks how the category list is read from JSON and what happens when it is unusable. Parse is
 * tested on text directly, while Load is given a real Config/Categories.json in a temporary folder
 * and must answer with the built-in defaults.
 */
using Tessera.Game.Gallery;

namespace Tessera.Game.Tests.gallery;

public class CategoryConfigTests
{
    [Fact]
    public void TheDocumentGivesNamesCountAndPictureCounts()
    {
        // The count is smaller than the list on purpose: the surplus name and picture count are
        // kept, not trimmed to two.
        var config = CategoryConfig.Parse("""{ "numberOfCategories": 2, "categoryNames": ["Animals", "Nature", "Food"], "numberOfPhotosInCategories": [3, 4, 5] }""");
        Assert.Equal(new[] { "Animals", "Nature", "Food" }, config.CategoryNames);
        Assert.Equal(2, config.NumberOfCategories);
        Assert.Equal(new[] { 3, 4, 5 }, config.NumberOfPhotosInCategories);
    }

    [Theory]
    [InlineData("""{ "categoryNames": ["Animals2"] }""")]     // the picture index would be read from the prefix
    [InlineData("""{ "categoryNames": [""] }""")]
    [InlineData("""{ "categoryNames": ["a/b"] }""")]
    [InlineData("""{ "names": ["Animals"] }""")]
    [InlineData("""{ "categoryNames": [1] }""")]
    [InlineData("not json")]
    public void ADocumentThatCannotNameCategoriesFallsBackToTheDefaults(string json)
    {
        string root = Directory.CreateTempSubdirectory("tessera-config-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Config"));
            File.WriteAllText(Path.Combine(root, "Config", "Categories.json"), json);
            // Identity shows that the document is rejected as a whole, with no mixture of its
            // values and the defaults.
            Assert.Same(CategoryConfig.Default, CategoryConfig.Load(new Tessera.Engine.PackagedResources(root)));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// A count of 10 with one name is cut to 1, which keeps a loop up to the count inside the name
    /// array.
    /// </summary>
    [Fact]
    public void TheNumberOfCategoriesNeverExceedsTheNames() =>
        Assert.Equal(1, CategoryConfig.Parse("""{ "numberOfCategories": 10, "categoryNames": ["Animals"] }""").NumberOfCategories);
}
