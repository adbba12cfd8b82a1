/*
 * Measures the gallery's picture cards by loading the shipped catalogue once into a headless host
 * and keeping that host for the measured calls. Setup waits until the gallery reports its cards
 * made, then flattens the catalogue into two parallel arrays that the benchmarks loop over. Making
 * the full set of cards depends on a clearing step before each iteration, while the single card is
 * built under a separate scratch node and the scrolling frame moves a page opened during setup.
 */
using BenchmarkDotNet.Attributes;
using Tessera.Engine;
using Tessera.Game.Data;
using Tessera.Game.Gallery;

namespace Tessera.Bench;

/// <summary>
/// Picture cards over the shipped categories (718 regular pictures) on a headless gallery: the
/// preview texture of one picture, one card made from its template (and destroyed again), every
/// preview at once (their managed memory is the allocated column), the cards of every regular
/// picture as the staged loading makes them, and one frame while scrolling the largest page (157
/// cards, culled to those in sight).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CardBenchmarks
{
    private HeadlessHost host = null!;
    private AllCategoriesController catalogue = null!;
    private PixelArtPhotoHolder[] pictures = null!;
    /// <summary>
    /// Entry i locates pictures[i] in the catalogue; both arrays come from one list and must keep
    /// the same order.
    /// </summary>
    private (int Category, int Index)[] keys = null!;
    private PixelArtPhotoHolder picture64 = null!;
    private Node scratch = null!;
    private ScrollView facesPage = null!;
    /// <summary>
    /// The sign is the scrolling direction and carries over from one call to the next.
    /// </summary>
    private float step = 240;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessOptions { ResourcesRoot = BenchBoard.ShippedResources() });
        App.Scenes.Register(2, "Main", _ =>
        {
            var config = CategoryConfig.Load(App.Resources);
            new Node("ProjectSettings").Add(config.ToProjectSettings());
            GalleryContent.Build(config);
        });
        App.Scenes.Load(2);
        host.RunUntil(() => AllCategoriesController.allCategoriesController?.AllCardsMade ?? false, 2000, "the last card");
        catalogue = AllCategoriesController.allCategoriesController!;
        var list = new List<(int, int, PixelArtPhotoHolder)>();
        // Empty categories and slots are skipped, but j remains the slot's own index: if slot 0 is
        // null, the first key is (k, 1).
        for (int k = 0; k < catalogue.categoryNames.Length; k++)
            if (catalogue.multiHolder[k] is { } category)
                for (int j = 0; j < category.newHolder.Length; j++)
                    if (category.newHolder[j] is { } p) list.Add((k, j, p));
        pictures = list.Select(t => t.Item3).ToArray();
        keys = list.Select(t => (t.Item1, t.Item2)).ToArray();
        picture64 = pictures.First(p => p.width == 64);
        // This node sits inside a holder that ClearCards empties, hence the exception made for it
        // there.
        scratch = new Node("Scratch", catalogue.imagesHolderSingleCategory[0]);
        scratch.Add(new UiRect());
        int faces = Array.IndexOf(catalogue.categoryNames, "Faces");
        catalogue.OpenSingleCaregory("Faces");
        facesPage = catalogue.categoriesPanels[faces].Require<ScrollView>();
        host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public Texture2D PreviewOfA64x64Picture() => PreviewTexture.Build(picture64).Texture;

    [Benchmark]
    public void OneCardWithItsPreview()
    {
        var card = catalogue.MakeCard(catalogue.imagePrefabSingleCategory!, scratch, picture64, 0, 0, _ => { });
        Node.Destroy(card.Node);
    }

    [Benchmark]
    public int EveryPreview()
    {
        int texels = 0;
        foreach (var p in pictures) texels += PreviewTexture.Build(p).Texture.Pixels.Length;
        return texels;
    }

    [IterationSetup(Target = nameof(EveryRegularPicturesCards))]
    public void ClearCards()
    {
        foreach (var holder in catalogue.imagesHolderSingleCategory.Concat(catalogue.contentHoldsersForGalery))
            for (int i = holder.ChildCount - 1; i >= 0; i--)
                if (holder.GetChild(i) != scratch) Node.Destroy(holder.GetChild(i));
    }

    /// <summary>
    /// One invocation per iteration, because a second would add its cards on top of the first's
    /// without ClearCards in between.
    /// </summary>
    [Benchmark]
    [InvocationCount(1)]
    public void EveryRegularPicturesCards()
    {
        for (int i = 0; i < pictures.Length; i++) catalogue.GeneratePhoto(pictures[i], keys[i].Category, keys[i].Index);
    }

    [Benchmark]
    public void AFrameScrollingTheFacesPage()
    {
        float at = facesPage.VerticalNormalizedPosition;
        // Turns round at either end: at 1, a step of 240 becomes -240. Testing the sign too keeps
        // a step already heading back from being flipped again.
        if ((at >= 1 && step > 0) || (at <= 0 && step < 0)) step = -step;
        facesPage.ScrollBy(new System.Numerics.Vector2(0, step));
        host.RunFrame();
    }
}
