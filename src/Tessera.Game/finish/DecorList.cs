using System.Globalization;
using Tessera.Engine;

namespace Tessera.Game.Finish;

/// <summary>
/// What the three decoration lists share: building the items from a template (named by their
/// index, "-1" first for "none"), marking the chosen one, and the unlock that rewires every item.
/// </summary>
internal static class DecorList
{
    public const string None = "-1";

    /// <summary>Items of each kind that are free from the start ("none" aside); the rest wait for a watched video.</summary>
    public const int FreeItems = 3;

    /// <summary>
    /// The stored lock field of a kind: 1 once its key records the unlock (kept across launches), else 0.
    /// </summary>
    public static int StoredLockField(string lockKey) => App.Prefs.GetInt(lockKey, 0) == 1 ? 1 : 0;

    /// <summary>
    /// Builds a kind's list: the items, in order -1, 0, 1, …, each one's click applies the choice named
    /// by the item. While <paramref name="lockField"/> is not 1 (the kind not yet unlocked), the items
    /// past the free ones show their lock badge and offer the video of <paramref name="lockType"/>
    /// (1 effects, 2 backgrounds, 3 frames) instead of applying.
    /// </summary>
    public static void Build(Node list, Node template, Texture2D[] textures, int thumbnailChild, int lockChild, Action<string> apply,
        int lockField, int lockType)
    {
        bool kindLocked = lockField != 1;
        for (int k = -1; k < textures.Length; k++)
        {
            var item = Node.Instantiate(template, list);
            item.Name = k.ToString(CultureInfo.InvariantCulture);
            item.SetActive(true);
            var button = item.Get<Button>() ?? item.Add(new Button());
            button.PressedTint = Color.White;
            var thumbnail = item.GetChild(thumbnailChild).Get<RawImage>();
            if (k == -1)
            {
                if (thumbnail is not null) { thumbnail.Texture = null; thumbnail.Color = Color.Clear; }
                ShowNoneLabel(item, thumbnailChild, true);
            }
            else
            {
                if (thumbnail is not null) { thumbnail.Texture = textures[k]; thumbnail.Color = Color.White; }
                item.GetChild(lockChild).SetActive(kindLocked && k >= FreeItems);
                ShowNoneLabel(item, thumbnailChild, false);
            }
            string name = item.Name;
            if (kindLocked && k >= FreeItems) button.AddListener(() => CustimizeControls.custimizeControls?.ClickedOnLockedCustimization(lockType, name));
            else button.AddListener(() => apply(name));
        }
    }

    // The "none" item says so in words; the template keeps the label under the thumbnail.
    private static void ShowNoneLabel(Node item, int thumbnailChild, bool show)
    {
        if (item.GetChild(thumbnailChild).Find(NoneLabel) is { } label) label.SetActive(show);
    }

    public const string NoneLabel = "NoneLabel";

    /// <summary>Shows the marker of exactly the item named <paramref name="chosen"/>.</summary>
    public static void MarkSelected(Node? list, string chosen, int markerChild)
    {
        if (list is null) return;
        foreach (var item in list.Children)
            if (item.ChildCount > markerChild) item.GetChild(markerChild).SetActive(item.Name == chosen);
    }

    /// <summary>The number an item name stands for; an unreadable name counts as "none".</summary>
    public static int Index(string name) =>
        int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int k) ? k : -1;

    /// <summary>Makes an item's click apply the choice it names, and nothing else.</summary>
    public static void ApplyOnClick(Node item, Action<string> apply)
    {
        if (item.Get<Button>() is not { } button) return;
        button.RemoveAllListeners();
        string name = item.Name;
        button.AddListener(() => apply(name));
    }

    /// <summary>Hides every texture item's lock badge and lets <paramref name="rewire"/> set its click anew.</summary>
    public static void UnlockAll(Node? list, int lockChild, Action<Node> rewire)
    {
        if (list is null) return;
        foreach (var item in list.Children)
        {
            if (item.Name == None) continue;
            if (item.ChildCount > lockChild) item.GetChild(lockChild).SetActive(false);
            rewire(item);
        }
    }

    /// <summary>Records an unlocked kind under its key and writes the stored values at once.</summary>
    public static void StoreUnlocked(string key)
    {
        App.Prefs.SetInt(key, 1);
        App.Prefs.Save();
    }
}
