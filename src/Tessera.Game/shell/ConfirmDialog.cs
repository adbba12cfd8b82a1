using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Data;
using Tessera.Game.Gallery;
using Tessera.Ui;

namespace Tessera.Game.Shell;

/// <summary>
/// Asks before something the player made is erased: the picture's preview and name, what goes, the
/// safe choice (the default: Enter, Escape and a tap outside all take it) and the destructive one in
/// the warning colour. Nothing happens before the answer; only the destructive choice runs its action.
/// It is built on first use, on a canvas above every screen and dialog, so any screen can ask.
/// </summary>
public sealed class ConfirmDialog : Behaviour
{
    public const int CanvasOrder = 120;
    public static readonly Color Danger = Color.Hex("#E0457B");

    public static ConfirmDialog? confirmDialog;

    public Label? title, pictureName, text;
    public Button? confirmButton, cancelButton, background;
    public Image? preview;

    private Action? onConfirm;

    static ConfirmDialog() => App.ShuttingDown += () => confirmDialog = null;

    /// <summary>Whether a question is showing.</summary>
    public static bool IsShowing => confirmDialog is { Node: { IsDestroyed: false, ActiveInHierarchy: true } };

    /// <summary>Takes the safe choice if a question is showing; false when none was.</summary>
    public static bool CancelShowing()
    {
        if (!IsShowing) return false;
        confirmDialog!.Cancel();
        return true;
    }

    /// <summary>Restarting the picture: its colouring and its timelapse go.</summary>
    public static void AskRestart(PictureKey key, PixelArtPhotoHolder? record, Action restart) =>
        Ask(ConfirmTexts.RestartTitle, ConfirmTexts.RestartText, ConfirmTexts.RestartLabel, key, record, restart);

    /// <summary>Deleting an own picture: the picture, its colouring and its timelapse go.</summary>
    public static void AskDelete(PictureKey key, PixelArtPhotoHolder? record, Action delete) =>
        Ask(ConfirmTexts.DeleteTitle, ConfirmTexts.DeleteText, ConfirmTexts.DeleteLabel, key, record, delete);

    private static void Ask(int titleText, int bodyText, int confirmText, PictureKey key, PixelArtPhotoHolder? record, Action action)
    {
        var dialog = confirmDialog is { Node.IsDestroyed: false } d ? d : Build();
        if (dialog.title is not null) dialog.title.Text = XmlParserController.ReturnLocalizedText(titleText);
        if (dialog.text is not null) dialog.text.Text = XmlParserController.ReturnLocalizedText(bodyText);
        if (dialog.pictureName is not null) dialog.pictureName.Text = PictureName(key);
        if (dialog.confirmButton is not null) UiKit.SetText(dialog.confirmButton.Node, XmlParserController.ReturnLocalizedText(confirmText));
        if (dialog.cancelButton is not null) UiKit.SetText(dialog.cancelButton.Node, XmlParserController.ReturnLocalizedText(ConfirmTexts.CancelLabel));
        if (dialog.preview is not null)
        {
            dialog.preview.Texture = record is not null ? PreviewTexture.Build(record).Texture : null;
            dialog.preview.Node.SetActive(record is not null);
        }
        dialog.onConfirm = action;
        dialog.Node.SetActive(true);
    }

    /// <summary>The name the player knows the picture by: its category's title.</summary>
    public static string PictureName(PictureKey key)
    {
        int number = key.Kind switch
        {
            PictureKind.Own => ConfirmTexts.OwnPictures,
            PictureKind.Bonus => ConfirmTexts.BonusPictures,
            PictureKind.SpecialEvent => Constants.specialEventXmlIndex,
            _ => GalleryTexts.CategoryTitle(AllCategoriesController.allCategoriesController is { isSingleCategoryApp: true } ? 0 : key.Category),
        };
        return number >= 0 ? XmlParserController.ReturnLocalizedText(number) : "";
    }

    public void Confirm()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        var action = onConfirm;
        Close();
        action?.Invoke();
    }

    public void Cancel()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        Close();
    }

    private void Close()
    {
        onConfirm = null;
        Node.SetActive(false);
    }

    protected override void OnFrame()
    {
        var input = App.Input;
        // Escape is the back key: its one action per press is this question's safe choice.
        if (input.GetKeyDown(Key.Escape)) HeaderController.BackKeyPressed();
        else if (input.GetKeyDown(Key.Enter)) Cancel();
    }

    protected override void OnDestroyed()
    {
        if (confirmDialog == this) confirmDialog = null;
    }

    private static ConfirmDialog Build()
    {
        var root = UiKit.Canvas("ConfirmCanvas", CanvasOrder);
        var dim = UiKit.Fill(root, "Background");
        dim.Paint(Theme.Dim);
        var background = dim.Add(new Button { PressedTint = Color.White, Focusable = false });
        var card = UiKit.Panel(root, "Card", UiKit.Centre, Vector2.Zero, new Vector2(900, 1000), Theme.Surface, 48);
        var mat = UiKit.Panel(card, "Mat", UiKit.Top, new Vector2(0, -60), new Vector2(340, 340), Color.Hex("#E6E1F2"), 32, raycast: false);
        var preview = UiKit.Fill(mat, "Preview", 24, 24, 24, 24).Paint(Color.White, 0, raycast: false);
        preview.PreserveAspect = true;
        var title = UiKit.Text(card, "Title", "", UiKit.Top, new Vector2(0, -430), new Vector2(800, 90), 56, Theme.Text, TextAlign.Center, Fonts.Bold);
        var name = UiKit.Text(card, "PictureName", "", UiKit.Top, new Vector2(0, -520), new Vector2(800, 64), Theme.SmallSize, Theme.TextMuted, TextAlign.Center, Fonts.Bold);
        var text = UiKit.Text(card, "Text", "", UiKit.Top, new Vector2(0, -580), new Vector2(780, 170), Theme.BodySize, Theme.Text);
        title.ShrinkToFit = name.ShrinkToFit = text.ShrinkToFit = true;
        var confirm = UiKit.Button(card, "ConfirmButton", "", UiKit.Bottom, new Vector2(-200, 60), new Vector2(360, 130), color: Danger);
        var cancel = UiKit.Button(card, "CancelButton", "", UiKit.Bottom, new Vector2(200, 60), new Vector2(360, 130));
        // The default choice carries a ring.
        var ring = cancel.Node.Get<Image>()!;
        ring.OutlineWidth = 6;
        ring.OutlineColor = Theme.PrimaryDark;
        var dialog = new ConfirmDialog
        {
            title = title, pictureName = name, text = text, preview = preview,
            confirmButton = confirm, cancelButton = cancel, background = background,
        };
        confirm.AddListener(dialog.Confirm);
        cancel.AddListener(dialog.Cancel);
        background.AddListener(dialog.Cancel);
        root.Add(dialog);
        // The keyboard starts on the safe choice and stays in the question.
        root.Add(new FocusScope { Modal = true, MainAction = cancel.Node });
        confirmDialog = dialog;
        return dialog;
    }
}

/// <summary>Numbers of the confirmation's localised texts.</summary>
public static class ConfirmTexts
{
    public const int RestartLabel = 28;
    public const int DeleteLabel = 29;
    public const int OwnPictures = 108;
    public const int BonusPictures = 109;
    public const int CancelLabel = 126;
    public const int RestartTitle = 159;
    public const int RestartText = 160;
    public const int DeleteTitle = 161;
    public const int DeleteText = 162;
}
