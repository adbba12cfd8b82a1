using Tessera.Engine;
using Tessera.Game.Tests.coloring;
using Tessera.Game.Ads;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using Tessera.Game.Shell;

namespace Tessera.Game.Tests.finish;

/// <summary>
/// Five items of each kind, so the last two carry a lock: a player offline whose host grants videos
/// without ads unlocks a kind by "watching", and the unlock holds in the next run.
/// </summary>
public class DecorationLockTests : IDisposable
{
    private const string GrantedWithoutAd = "IsVideoRewardGrantedWithoutAd";
    private readonly string root = Directory.CreateTempSubdirectory("tessera-locks-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }

    // A kind: its list, lock badge child, tab, lock field and the host's name of its video.
    private sealed record Kind(int Type, Func<Node> List, int LockChild, Action<CustimizeControls> Tab, Func<int> Field, string Video);

    private static readonly Kind[] Kinds =
    {
        new(1, () => ChoosingFilterView.choosingFilterView!.filterParent!, ChoosingFilterView.LockChild, s => s.AddTexturelicked(),
            () => ChoosingFilterView.choosingFilterView!.isEffectLocked, "unlock_textures"),
        new(2, () => ChoosingBackgroundView.choosingBackgroundView!.backgroundParent!, ChoosingBackgroundView.LockChild, s => s.AddbackgroundClicked(),
            () => ChoosingBackgroundView.choosingBackgroundView!.isBackgroundLocked, "unlock_backgrounds"),
        new(3, () => ChoosingFrameView.choosingFrameView!.frameParent!, ChoosingFrameView.LockChild, s => s.AddFrameClicked(),
            () => ChoosingFrameView.choosingFrameView!.isFrameLocked, "unlock_frames"),
    };

    private static string[] Locked(Kind kind) =>
        kind.List().Children.Where(i => i.GetChild(kind.LockChild).ActiveSelf).Select(i => i.Name).ToArray();

    private static string[] Chosen(Kind kind) =>
        kind.List().Children.Where(i => i.GetChild(kind.LockChild + 1).ActiveSelf).Select(i => i.Name).ToArray();

    /// <summary>
    /// One run on the same data folder: a finished picture, the dialogs, the video controller, no
    /// network, and a host that, without ads, reports every video started, closed and watched at once.
    /// </summary>
    private BoardHarness Run(bool grantedWithoutAd, Action<Preferences>? seed = null)
    {
        var b = new BoardHarness(new[] { ("Animals", Pictures.Category(Pictures.FromRows("ab.", "bab"))) },
            seed: seed, root: root, finish: true, decor: DecorFixtures.WriteWithLocks).Open();
        b.Host.RunFrame();
        var layer = new Node("Dialogs");
        var dialogs = layer.Add(new DialogController());
        var offline = new Node("NoInternetDialog", layer);
        offline.SetActive(false);
        dialogs.noInternetDialog = offline;
        AdsContent.BuildPreVideoDialog(dialogs, new List<UITextElement>());
        AdsContent.BuildControllers(new Node("Ads"));
        App.Net.IsReachable = () => false;
        b.Recording.Answers[GrantedWithoutAd] = grantedWithoutAd;
        b.Recording.OnCall = (method, _) =>
        {
            if (method != "PlayVideoAds" || !grantedWithoutAd) return;
            App.Bridge.Post("VideoPlayBackStared", "");
            App.Bridge.Post("VideoPlayBackClosed", "");
            App.Bridge.Post("VideoAdFinished", "true");
        };
        b.Host.RunFrame();
        return b;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void OfflineWithoutAdsALockedItemIsUnlockedByAVideoAndStaysUnlockedInTheNextRun(int type)
    {
        var kind = Kinds[type - 1];
        using (var first = Run(grantedWithoutAd: true))
        {
            foreach (var k in Kinds)
            {
                Assert.Equal(new[] { "3", "4" }, Locked(k));
                Assert.Equal(0, k.Field());
            }
            var screen = first.Finish.Decoration;
            screen.Activate(true);
            kind.Tab(screen);
            kind.List().Find("4")!.Get<Button>()!.Click();

            // No network, yet the offer opens (not the no-internet dialog) and nothing is applied.
            var offer = WatchVideoPreDialog.watchVideoPreDialog!;
            Assert.True(offer.Node.ActiveSelf);
            Assert.False(DialogController.dialogController!.noInternetDialog!.ActiveSelf);
            Assert.Equal(new[] { "-1" }, Chosen(kind));
            first.Host.RunFrame();
            offer.watchVideoButton!.Click();
            Assert.Equal(new[] { kind.Video }, first.Recording.CallsTo("PlayVideoAds").Select(a => (string)a[0]));
            first.Host.RunFrame();

            Assert.Equal(1, kind.Field());
            Assert.Empty(Locked(kind));
            // The item tapped is applied: no second tap.
            Assert.Equal(new[] { "4" }, Chosen(kind));
            Assert.All(Kinds.Where(k => k != kind), k => Assert.Equal(new[] { "3", "4" }, Locked(k)));
        }

        // The next run reads the stored keys as its lists are built: only this kind is open.
        using var next = Run(grantedWithoutAd: true);
        foreach (var k in Kinds)
        {
            Assert.Equal(k == kind ? 1 : 0, k.Field());
            Assert.Equal(k == kind ? [] : new[] { "3", "4" }, Locked(k));
        }
        next.Finish.Decoration.Activate(true);
        kind.Tab(next.Finish.Decoration);
        kind.List().Find("3")!.Get<Button>()!.Click();
        Assert.Equal(new[] { "3" }, Chosen(kind));
        Assert.Empty(next.Recording.CallsTo("PlayVideoAds"));
    }

    // The stored keys as the run starts (effects, backgrounds, frames), and the lock fields they give.
    [Theory]
    [InlineData(null, null, null, 0, 0, 0)]
    [InlineData(1, 0, 1, 1, 0, 1)]
    [InlineData(2, 1, -1, 0, 1, 0)]
    public void TheLockFieldsAreReadFromTheStoredKeysAtStart(int? effects, int? backgrounds, int? frames, int effectField, int backgroundField, int frameField)
    {
        using var b = Run(grantedWithoutAd: true, seed: prefs =>
        {
            if (effects is { } e) prefs.SetInt(PlayerPrefsKeys.TEXTURES_LOCKED, e);
            if (backgrounds is { } g) prefs.SetInt(PlayerPrefsKeys.BACKGROUNDS_LOCKED, g);
            if (frames is { } f) prefs.SetInt(PlayerPrefsKeys.FRAMES_LOCKED, f);
        });
        var fields = new[] { effectField, backgroundField, frameField };
        for (int i = 0; i < Kinds.Length; i++)
        {
            Assert.Equal(fields[i], Kinds[i].Field());
            Assert.Equal(fields[i] == 1 ? [] : new[] { "3", "4" }, Locked(Kinds[i]));
        }
    }

    [Fact]
    public void OfflineWithAHostThatServesRealVideosALockedItemSaysThereIsNoConnection()
    {
        using var b = Run(grantedWithoutAd: false);
        var frames = Kinds[2];
        b.Finish.Decoration.Activate(true);
        frames.Tab(b.Finish.Decoration);

        frames.List().Find("3")!.Get<Button>()!.Click();

        Assert.True(DialogController.dialogController!.noInternetDialog!.ActiveSelf);
        Assert.False(WatchVideoPreDialog.watchVideoPreDialog!.Node.ActiveSelf);
        Assert.Equal(new[] { "3", "4" }, Locked(frames));
        Assert.Empty(b.Recording.CallsTo("PlayVideoAds"));
    }
}
