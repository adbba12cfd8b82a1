using System.Globalization;
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Coloring.Timelapse;
using Tessera.Game.Gallery;
using Tessera.Game.Keepsake;

namespace Tessera.Game.Finish;

/// <summary>
/// Each finished picture keeps its decoration: the effect, background and frame last chosen for it,
/// as indexes into their lists, in the stored values under a key named by the picture's category
/// file and index ("Decoration.Animals.3" = "2 0 -1"). Choosing on the decoration screen stores it;
/// opening the finished picture, decorating it, sharing and saving it use it. A missing or damaged
/// value, or an index past its list, is "none". Restarting or deleting the picture forgets it.
/// </summary>
public static class KeptDecoration
{
    public const string KeyPrefix = "Decoration.";

    /// <summary>Indexes into the effect, background and frame lists; -1 for none.</summary>
    public readonly record struct Choice(int Effect, int Background, int Frame)
    {
        public static readonly Choice None = new(-1, -1, -1);

        public bool IsNone => Effect < 0 && Background < 0 && Frame < 0;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Effect} {Background} {Frame}");

        /// <summary>A stored value; anything but three whole numbers is none.</summary>
        public static Choice Parse(string? text)
        {
            var parts = (text ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 3) return None;
            var n = new int[3];
            for (int i = 0; i < 3; i++)
                if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i]) || n[i] < -1) return None;
            return new Choice(n[0], n[1], n[2]);
        }
    }

    /// <summary>The stored key of a picture, or null when its category has no file of its own.</summary>
    public static string? KeyOf(PictureKey key) =>
        TimelapseFiles.CategoryFileName(key.Category) is { } name ? KeyPrefix + name + "." + key.Index.ToString(CultureInfo.InvariantCulture) : null;

    public static Choice Load(PictureKey key) => KeyOf(key) is { } k && App.Prefs.HasKey(k) ? Choice.Parse(App.Prefs.GetString(k, "")) : Choice.None;

    public static void Store(PictureKey key, Choice choice)
    {
        if (KeyOf(key) is not { } k || Load(key) == choice) return;
        if (choice.IsNone) App.Prefs.DeleteKey(k);
        else App.Prefs.SetString(k, choice.ToString());
        App.Prefs.Save();
    }

    /// <summary>The picture was restarted or deleted: its decoration goes with its colouring.</summary>
    public static void Forget(PictureKey key) => Store(key, Choice.None);

    /// <summary>What the decoration lists show now.</summary>
    public static Choice Shown()
    {
        var effects = ChoosingFilterView.choosingFilterView;
        return new Choice(effects is { efectsEnabled: true } ? effects.chosenEffect : -1, ShareController.bgIndex, ShareController.frameIndex);
    }

    /// <summary>A choice was made on the decoration screen: the open work keeps it.</summary>
    public static void Chosen()
    {
        if (applying || CustimizeControls.custimizeControls is not { IsShown: true }) return;
        if (PixelArt.pixelArt?.holder is not { isFinished: true }) return;
        Store(OpenWork.current.Key, Shown());
    }

    private static bool applying;

    /// <summary>Shows the picture's kept decoration on the board and in the lists.</summary>
    public static void Apply(PictureKey key)
    {
        var choice = Load(key);
        applying = true;
        try
        {
            ChoosingFilterView.choosingFilterView?.SetEffect(Name(choice.Effect));
            ChoosingBackgroundView.choosingBackgroundView?.SetBackground(Name(choice.Background));
            ChoosingFrameView.choosingFrameView?.SetFrame(Name(choice.Frame));
        }
        finally { applying = false; }
    }

    private static string Name(int index) => index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The picture's kept decoration as the images drawn from the work take it.</summary>
    public static WorkDecoration Of(PictureKey key) => WorkDecoration.Of(Load(key));
}
