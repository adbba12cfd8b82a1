/*
 * Checks OrderChangeSettingsSO, which turns a position shown in a category into a stored picture
 * index, and back, through one list for each of the first ten categories. Further tests fill the
 * lists from category sizes, write them as JSON and read them back, and refuse bad documents as a
 * whole. The last one compares the shipped order with the shipped category sizes.
 */
using Tessera.Engine;
using Tessera.Game.Tests.shell;
using Tessera.Game.Gallery;

namespace Tessera.Game.Tests.gallery;

public class OrderChangeSettingsSOTests
{
    /// <summary>
    /// Sets category 0 alone, so lookups in other categories show the fallback.
    /// </summary>
    private static OrderChangeSettingsSO WithFirstList(params int[] list) => new() { firstCatOrder = new OrderList(list) };

    /// <summary>
    /// Position 1 reads entry 1 of the list, picture 0. Position 4 lies past the four entries and
    /// comes back unchanged, as does any position in categories 10 and 300, which have no list.
    /// </summary>
    [Theory]
    // category, position -> picture index, with the list 3, 0, 1, 2 for category 0
    [InlineData(0, 0, 3)]
    [InlineData(0, 1, 0)]
    [InlineData(0, 3, 2)]
    [InlineData(0, 4, 4)]
    [InlineData(0, 9, 9)]
    [InlineData(1, 2, 2)]
    [InlineData(10, 1, 1)]
    [InlineData(300, 0, 0)]
    public void GetIndexReadsTheListAndFallsBackToTheStoredOrder(int category, int position, int expected) =>
        Assert.Equal(expected, WithFirstList(3, 0, 1, 2).GetIndex(category, position));

    /// <summary>
    /// Picture 3 stands first, so its position is 0. Picture 7 is beyond the list's length and
    /// returns itself, while a picture within the length but missing from the list gives 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 0, 1, 2 }, 0, 3, 0)]
    [InlineData(new[] { 3, 0, 1, 2 }, 0, 0, 1)]
    [InlineData(new[] { 3, 0, 1, 2 }, 0, 7, 7)]
    // 1 is below the list's length but missing from it.
    [InlineData(new[] { 3, 0, 3, 2 }, 0, 1, 0)]
    [InlineData(new[] { 3, 0, 1, 2 }, 10, 3, 3)]
    [InlineData(new[] { 3, 0, 1, 2 }, 200, 0, 0)]
    public void GetIndexInverseFindsThePositionOfAPicture(int[] list, int category, int index, int expected) =>
        Assert.Equal(expected, WithFirstList(list).GetIndexInverse(category, index));

    [Fact]
    public void FillInitialListsGivesEveryCategoryTheStoredOrderOfItsSize()
    {
        // The old content 2, 2 must be replaced, not extended. A size of 0 gives an empty list,
        // and so does a category for which no size is given, such as the tenth.
        var order = new OrderChangeSettingsSO { categorySizes = [3, 0, 5], firstCatOrder = new OrderList([2, 2]) };
        order.FillInitialLists();
        Assert.Equal([0, 1, 2], order.firstCatOrder.array);
        Assert.Empty(order.secondCatOrder.array);
        Assert.Equal([0, 1, 2, 3, 4], order.thirdCatOrder.array);
        Assert.Empty(order.tenthCatOrder.array);
        // A missing element gives 0, the same result as one found in first place, so callers
        // cannot tell the two apart.
        Assert.Equal(0, order.FindIndexOfElement(order.thirdCatOrder.array, 9));
    }

    [Fact]
    public void TheWrittenDocumentReadsBackIntoTheSameOrder()
    {
        using var host = new HeadlessHost();
        // The path starts with a slash but is taken below App.DataPath, which is why the test
        // needs a host.
        var order = new OrderChangeSettingsSO { versinOfOrder = 7, categorySizes = [4, 2], gameDataProjectFilePath = "/Exports/order.json" };
        order.FillInitialLists();
        order.firstCatOrder = new OrderList([3, 0, 1, 2]);
        order.tenthCatOrder = new OrderList([1, 0]);

        // Returns the text and also writes it to the path above.
        string json = order.ConvertToJson();

        Assert.Equal(json, File.ReadAllText(Path.Combine(App.DataPath, "Exports", "order.json")));
        var read = new OrderChangeSettingsSO();
        read.FromJson(json);
        Assert.Equal(7, read.versinOfOrder);
        Assert.Equal("/Exports/order.json", read.gameDataProjectFilePath);
        Assert.Equal([4, 2], read.categorySizes);
        Assert.Equal([3, 0, 1, 2], read.firstCatOrder.array);
        // Never set by hand: this is the stored order that FillInitialLists made from size 2.
        Assert.Equal([0, 1], read.secondCatOrder.array);
        Assert.Equal([1, 0], read.tenthCatOrder.array);
        Assert.Contains("\"thirdCatOrder\": {", json);
        Assert.Contains("\"array\": [", json);
    }

    [Fact]
    public void ADocumentOverwritesOnlyTheMembersItHoldsAndIgnoresUnknownOnes()
    {
        var order = new OrderChangeSettingsSO { versinOfOrder = 3, categorySizes = [5] };
        order.firstCatOrder = new OrderList([1, 0]);
        // Holds one known list, with an unknown member inside it and two more beside it.
        order.FromJson("""{ "thirdCatOrder": { "id": 12, "array": [2, 0, 1] }, "colour": "blue", "extra": { "array": [1] } }""");

        Assert.Equal([2, 0, 1], order.thirdCatOrder.array);
        Assert.Equal([1, 0], order.firstCatOrder.array);
        Assert.Equal(3, order.versinOfOrder);
        Assert.Equal([5], order.categorySizes);
        Assert.Equal("/StreamingAssets/data.json", order.gameDataProjectFilePath);
    }

    /// <summary>
    /// Most of these documents begin with a valid firstCatOrder of 4, 5. A reader that applied
    /// members as it met them would have changed that list before reaching the bad one, so
    /// everything must be checked before anything is assigned.
    /// </summary>
    [Theory]
    [InlineData("{ \"thirdCatOrder\": { \"array\": [2, 0, 1] ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("""{ "firstCatOrder": { "array": [4, 5] }, "thirdCatOrder": "2, 0, 1" }""")]
    [InlineData("""{ "firstCatOrder": { "array": [4, 5] }, "thirdCatOrder": { "array": ["2", 0] } }""")]
    [InlineData("""{ "firstCatOrder": { "array": [4, 5] }, "thirdCatOrder": { "array": [1.5] } }""")]
    [InlineData("""{ "firstCatOrder": { "array": [4, 5] }, "thirdCatOrder": { "array": [-1, 0] } }""")]
    [InlineData("""{ "firstCatOrder": { "array": [4, 5] }, "versinOfOrder": "2" }""")]
    [InlineData("""{ "firstCatOrder": { "array": [4, 5] }, "gameDataProjectFilePath": 5 }""")]
    [InlineData("""{ "firstCatOrder": { "array": [4, 5] }, "categorySizes": { "array": [1] } }""")]
    [InlineData("""{ "firstCatOrder": { "array": [4, 5] }, "thirdCatOrder": null }""")]
    public void ABadDocumentChangesNothing(string json)
    {
        var order = new OrderChangeSettingsSO { versinOfOrder = 3 };
        order.firstCatOrder = new OrderList([1, 0]);
        order.thirdCatOrder = new OrderList([0, 1, 2]);

        Assert.Throws<OrderDocumentException>(() => order.FromJson(json));

        Assert.Equal([1, 0], order.firstCatOrder.array);
        Assert.Equal([0, 1, 2], order.thirdCatOrder.array);
        Assert.Equal(3, order.versinOfOrder);
        Assert.Equal("/StreamingAssets/data.json", order.gameDataProjectFilePath);
    }

    [Fact]
    public void TheShippedOrderIsTheStoredOrderOfEveryCategory()
    {
        var resources = new PackagedResources(ShellHarness.ShippedResources);
        var categories = CategoryConfig.Load(resources);
        var order = OrderChangeSettingsSO.Load(resources);

        // The order covers the first ten categories, so any further ones in the configuration are
        // left out of the comparison.
        Assert.Equal(categories.NumberOfPhotosInCategories.Take(10), order.categorySizes);
        // A category of n pictures must list 0 to n - 1 in sequence, with none missing or
        // repeated.
        for (int k = 0; k < 10; k++)
            Assert.Equal(Enumerable.Range(0, categories.NumberOfPhotosInCategories[k]), order.OrderOf(k)!.array);
        Assert.Equal((false, ""), GetReorderFromInternet.LoadSettings(resources));
    }
}
