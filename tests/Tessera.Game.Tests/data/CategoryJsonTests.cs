/*
 * Checks the JSON form of a category in both directions: the key order that writing produces, and
 * what reading accepts, fills in or refuses. Categories come from a short layout text such as
 * "3x2:1 _", which stands for a 3 x 2 picture with one colour followed by an empty slot. The tests
 * parse the written text separately, send categories through ToJson and FromJson and compare, or
 * hand literal text to FromJson.
 */
using System.Text.Json;
using Tessera.Engine;
using Tessera.Game.Data;
using static Tessera.Game.Tests.data.CategoryFixtures;

namespace Tessera.Game.Tests.data;

public class CategoryJsonTests
{
    [Fact]
    public void KeysComeInTheRecordOrder()
    {
        using var doc = JsonDocument.Parse(CategoryJson.ToJson(Category("2x1:2")));
        Assert.Equal(new[] { "newHolder" }, doc.RootElement.EnumerateObject().Select(p => p.Name));
        var picture = doc.RootElement.GetProperty("newHolder")[0];
        Assert.Equal(
            new[] { "id", "colors", "fields", "isColored", "width", "height", "isFinished", "isFromDevice", "isStarted", "isVideoLocked" },
            picture.EnumerateObject().Select(p => p.Name));
        Assert.Equal(new[] { "r", "g", "b", "a" }, picture.GetProperty("colors")[0].EnumerateObject().Select(p => p.Name));
    }

    [Theory]
    [InlineData("")]
    [InlineData("3x2:1 _ 5x5:44 _ _")]
    [InlineData("4x4:0")]
    public void ACategorySurvivesTheJSONFormIncludingTheVideoLock(string layout)
    {
        var category = Category(layout);
        // Empty slots are skipped, and only odd ids are locked, so a reader that sets one fixed
        // value for the lock is caught.
        foreach (var p in category.newHolder) if (p is not null) p.isVideoLocked = p.id % 2 == 1;
        AssertSameCategory(category, CategoryJson.FromJson(CategoryJson.ToJson(category)));
    }

    [Fact]
    public void ReadingIgnoresUnknownKeysAndLeavesMissingOnesAtTheirDefaults()
    {
        const string text = """
            {"version": 3, "newHolder": [
              {"height": 1, "width": 2, "fields": [0, -1], "isColored": [true, false], "extra": {"a": [1]},
               "colors": [{"a": 1, "b": 0.25, "r": 0.5}], "isVideoLocked": true},
              null
            ]}
            """;
        var category = CategoryJson.FromJson(text);
        Assert.Equal(2, category.newHolder.Length);
        Assert.Null(category.newHolder[1]);
        var p = category.newHolder[0]!;
        // The text has no id, so 0 is expected, and it gives height before width, so keys must be
        // matched by name.
        Assert.Equal((0, 2, 1, false, false, false, true), (p.id, p.width, p.height, p.isFinished, p.isFromDevice, p.isStarted, p.isVideoLocked));
        Assert.Equal(new[] { new Color(0.5f, 0f, 0.25f, 1f) }, p.colors);
        Assert.Equal(new short[] { 0, -1 }, p.fields);
    }

    /// <summary>
    /// The faults include one field for 2 x 2 = 4 cells, 40000 where a short ends at 32767, and
    /// colour number 3 with an empty palette.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{"newHolder": 5}""")]
    [InlineData("""{"newHolder": [{"width": 2, "height": 2, "fields": [0], "isColored": [false]}]}""")]
    [InlineData("""{"newHolder": [{"width": 1, "height": 1, "fields": [40000], "isColored": [false]}]}""")]
    [InlineData("""{"newHolder": [{"width": 1, "height": 1, "fields": [3], "isColored": [false], "colors": []}]}""")]
    [InlineData("""{"newHolder": [{"colors": [{"r": "red"}]}]}""")]
    [InlineData("""{"newHolder": [{"isStarted": 1}]}""")]
    public void TextThatIsNoCategoryIsRejected(string text)
    {
        var e = Assert.Throws<CategoryDataException>(() => CategoryJson.FromJson(text, "Broken.json"));
        Assert.Equal("Broken.json", e.FileName);
    }
}
