using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Gallery;

namespace Tessera.Game.Shell;

/// <summary>
/// The credits list: five parallel arrays, one entry per credited picture, read from
/// "Config/Credits.json" when it is made. Only the rows that can be seen exist: a small pool of
/// rows follows the scroll position and each takes the entry that comes into its place, so the
/// list scrolls smoothly however long it is.
/// </summary>
public sealed class CreditsCont : Behaviour
{
    public const string ResourceName = "Config/Credits.json";
    public const float RowHeight = 250f;
    /// <summary>Room above the first row and below the last.</summary>
    public const float ListPadding = 24f;
    /// <summary>Rows kept beyond those on screen, so a fast glide never shows a gap.</summary>
    public const int SpareRows = 2;

    public string[] names = Array.Empty<string>();
    public string[] authorName = Array.Empty<string>();
    public string[] authorURL = Array.Empty<string>();
    public string[] licence = Array.Empty<string>();
    public string[] licenceURL = Array.Empty<string>();

    /// <summary>The row template (inactive) and the list's content, which holds the rows.</summary>
    public Node? creditPrefab;
    public UiRect? credParent;
    public ScrollView? scroll;

    private readonly List<(OneCredit Row, int Index)> rows = new();

    public CreditsCont() => Load(App.Resources);

    public IReadOnlyList<(OneCredit Row, int Index)> Rows => rows;

    protected override void OnFirstShown() => FillCredits();

    protected override void OnFrame()
    {
        // The credits are the page in front: they take the page keys.
        if (scroll is not null && PageKeys.AnyDown(App.Input)) PageKeys.Scroll(scroll, App.Input);
        Place();
    }

    public string GetPictureName(int index) => names[index];
    public string GetAuthorName(int index) => authorName[index];
    public string GetAuthorURL(int index) => authorURL[index];
    public string GetLicence(int index) => licence[index];
    public string GetLicenceURL(int index) => licenceURL[index];

    /// <summary>Sizes the list for every entry and makes the rows that the view can show at once.</summary>
    public void FillCredits()
    {
        if (credParent is null || creditPrefab is null) return;
        credParent.SizeDelta = credParent.SizeDelta with { Y = names.Length * RowHeight + 2 * ListPadding };
        float viewHeight = scroll?.Node.Get<UiRect>()?.Rect.H is > 0 and var h ? h : Screen.ReferenceHeight;
        int count = Math.Min(names.Length, (int)MathF.Ceiling(viewHeight / RowHeight) + SpareRows);
        while (rows.Count < count)
        {
            var node = Node.Instantiate(creditPrefab, credParent.Node);
            node.Name = "Credit" + rows.Count;
            node.SetActive(true);
            rows.Add((node.Require<OneCredit>(), -1));
        }
        Place();
    }

    /// <summary>Puts each row at the entry whose place it now covers; a row is filled only when its entry changes.</summary>
    private void Place()
    {
        if (credParent is null || rows.Count == 0) return;
        int first = Math.Clamp((int)MathF.Floor((credParent.AnchoredPosition.Y - ListPadding) / RowHeight), 0, Math.Max(0, names.Length - rows.Count));
        for (int k = 0; k < rows.Count; k++)
        {
            // Entry i always lands on the same row (i modulo the pool), so scrolling by one row refills one row.
            int index = first + ((k - first) % rows.Count + rows.Count) % rows.Count;
            var (row, shown) = rows[k];
            if (shown == index) continue;
            row.InitializeCredit(names[index], authorName[index], authorURL[index], licence[index], licenceURL[index]);
            row.Node.Require<UiRect>().AnchoredPosition = new Vector2(0, -ListPadding - index * RowHeight);
            rows[k] = (row, index);
        }
    }

    /// <summary>Reads the five arrays; without the document (or with a broken one, logged) the list is empty.</summary>
    public void Load(PackagedResources resources) =>
        (names, authorName, authorURL, licence, licenceURL) = PackagedJson.Read(resources, ResourceName, root =>
        {
            string[] Read(string member) => root.GetProperty(member).EnumerateArray().Select(e => e.GetString() ?? "").ToArray();
            var n = Read(nameof(names));
            var an = Read(nameof(authorName));
            var au = Read(nameof(authorURL));
            var l = Read(nameof(licence));
            var lu = Read(nameof(licenceURL));
            if (an.Length != n.Length || au.Length != n.Length || l.Length != n.Length || lu.Length != n.Length)
                throw new FormatException("the five arrays differ in length");
            return (n, an, au, l, lu);
        }, (names, authorName, authorURL, licence, licenceURL), "the credits list is empty");
}
