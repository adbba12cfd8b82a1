using System.Numerics;
using Tessera.Engine;
using Tessera.Ui;

namespace Tessera.Desktop.Host;

/// <summary>
/// The in-game photo picker for desktops without a file dialog program: the image files of the
/// usual photo folders, newest first. A tap picks one; dropping a file on the window works too.
/// </summary>
internal sealed class PhotoList
{
    public const int MaxFiles = 200;
    private const float RowHeight = 120f;
    private static readonly string[] Extensions = [".png", ".jpg", ".jpeg"];

    private Node root = null!;
    private Node content = null!;
    private Label empty = null!;
    private Action<string>? chosen;
    private readonly PhotoThumbnails thumbnails = new();
    private readonly List<(string Path, RawImage Image)> waitingForThumbnail = new();

    internal PhotoThumbnails Thumbnails => thumbnails;

    public bool IsShown => root.ActiveSelf;
    public IReadOnlyList<Button> Rows => content.Children.Select(c => c.Require<Button>()).ToList();

    public static PhotoList Build(Node canvas)
    {
        var list = new PhotoList();
        var (root, card, background) = UiKit.Dialog(canvas, "PhotoList", new Vector2(960, 1500));
        background.AddListener(list.Close);
        UiKit.Text(card, "Title", DesktopHost.Text(HostTexts.ChoosePhoto, "Choose a photo"), UiKit.Top, new Vector2(0, -50), new Vector2(860, 100), Theme.TitleSize, Theme.Text, TextAlign.Center, Fonts.Bold);
        var view = UiKit.Rect(card, "Files", UiKit.Top, new Vector2(0, -170), new Vector2(880, 1120));
        view.Require<UiRect>().Pivot = UiKit.Top;
        view.Add(new RectMask());
        var scroll = view.Add(new ScrollView { Horizontal = false, Vertical = true });
        list.content = UiKit.Rect(view, "Content", UiKit.TopLeft, Vector2.Zero, new Vector2(880, 0));
        scroll.Content = list.content.Require<UiRect>();
        list.empty = UiKit.Text(view, "Empty", "", Theme.BodySize, Theme.TextMuted);
        UiKit.Button(card, "Cancel", DesktopHost.Text(HostTexts.Cancel, "Cancel"), UiKit.Bottom, new Vector2(0, 50), new Vector2(400, 120), list.Close,
            Theme.PrimaryLight, Theme.PrimaryDark).Node.Require<UiRect>().Pivot = UiKit.Bottom;
        list.root = root;
        return list;
    }

    /// <summary>Image files directly inside the folders (regular files only, never a pipe or a device), newest first, at most <see cref="MaxFiles"/>.</summary>
    public static List<string> FindImages(IEnumerable<string> folders)
    {
        var files = new List<FileInfo>();
        foreach (var folder in folders.Distinct())
        {
            try
            {
                if (!Directory.Exists(folder)) continue;
                files.AddRange(new DirectoryInfo(folder).EnumerateFiles()
                    .Where(f => Extensions.Contains(f.Extension.ToLowerInvariant()) && RegularFile.IsRegular(f.FullName)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"photo folder {folder} cannot be listed: {e.Message}");
            }
        }
        return files.OrderByDescending(f => f.LastWriteTimeUtc).ThenBy(f => f.Name, StringComparer.Ordinal).Take(MaxFiles).Select(f => f.FullName).ToList();
    }

    public void Show(IReadOnlyList<string> files, Action<string> onChosen)
    {
        chosen = onChosen;
        foreach (var row in content.Children.ToArray()) Node.Destroy(row);
        waitingForThumbnail.Clear();
        for (int i = 0; i < files.Count; i++)
        {
            string file = files[i];
            var row = UiKit.Button(content, "Row" + i, Path.GetFileName(file), UiKit.TopLeft, new Vector2(0, -i * RowHeight),
                new Vector2(880, RowHeight - 12), () => Choose(file), Theme.Background, Theme.Text, 24);
            row.Node.Require<UiRect>().Pivot = UiKit.TopLeft;
            // The name moves over for the preview, which comes in when it is made.
            if (row.Node.FindDeep("Label") is { } label)
            {
                label.Require<UiRect>().Stretch(RowHeight + 8, 0, 16, 0);
                label.Require<Label>().Alignment = TextAlign.Left;
            }
            var thumb = UiKit.Rect(row.Node, "Thumbnail", UiKit.Left, new Vector2(10, 0), new Vector2(RowHeight - 32, RowHeight - 32));
            var image = thumb.Add(new RawImage { Color = Color.White, RaycastTarget = false });
            image.Texture = thumbnails.Get(file);
            if (image.Texture is null) waitingForThumbnail.Add((file, image));
        }
        content.Require<UiRect>().SizeDelta = new Vector2(880, files.Count * RowHeight);
        content.Require<UiRect>().AnchoredPosition = Vector2.Zero;
        empty.Text = files.Count == 0 ? DesktopHost.Text(HostTexts.NoPhotos, "No photos in Pictures, Downloads or Desktop. Drop an image file on the window instead.") : "";
        root.SetActive(true);
    }

    /// <summary>Puts the previews made since the last frame on their rows.</summary>
    public void ShowReadyThumbnails()
    {
        if (waitingForThumbnail.Count == 0 || !IsShown) return;
        for (int i = waitingForThumbnail.Count - 1; i >= 0; i--)
        {
            var (path, image) = waitingForThumbnail[i];
            if (thumbnails.Get(path) is not { } ready) continue;
            image.Texture = ready;
            waitingForThumbnail.RemoveAt(i);
        }
    }

    public void Close()
    {
        chosen = null;
        root.SetActive(false);
    }

    private void Choose(string file)
    {
        var onChosen = chosen;
        Close();
        onChosen?.Invoke(file);
    }
}
