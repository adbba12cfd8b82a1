/*
 * Carries one offer from its texts to a video request. SetWatchVideoPreDialogType stores the offer
 * in a static field and fills the labels; a click on a watch button reads that field and asks
 * VideoAdsController for the video. The reward is handed out there, once the host reports the
 * video watched, not here.
 */
using Tessera.Engine;
using Tessera.Game.Shell;

namespace Tessera.Game.Ads;

/// <summary>Offers a rewarded video in exchange for every effect, background or frame of the decoration screen.</summary>
public sealed class WatchVideoPreDialog : Behaviour
{
    public static WatchVideoPreDialog? watchVideoPreDialog;
    public static WatchVideoPreDialogType watchVideoPreDialogType;

    public Label? dialogHeaderTitelText;
    public Label? dialogText;
    public Button? watchVideoButton;
    public Button? watchVideoWithInapsButton;
    public Button? closeDialogButton;
    public Node? regularDiaolog;
    public Node? dialogWithInappButton;

    static WatchVideoPreDialog() => App.ShuttingDown += () =>
    {
        watchVideoPreDialog = null;
        watchVideoPreDialogType = default;
    };

    public WatchVideoPreDialog() => watchVideoPreDialog = this;

    /// <summary>
    /// Both watch buttons share one handler, so the click acts the same in either layout.
    /// </summary>
    protected override void OnFirstShown()
    {
        regularDiaolog?.SetActive(true);
        dialogWithInappButton?.SetActive(false);
        watchVideoButton?.AddListener(WatchVideoClicked);
        watchVideoWithInapsButton?.AddListener(WatchVideoClicked);
        closeDialogButton?.AddListener(CloseDialogClicked);
    }

    protected override void OnDestroyed()
    {
        if (watchVideoPreDialog == this) watchVideoPreDialog = null;
    }

    public void SetWatchVideoPreDialogType(WatchVideoPreDialogType type)
    {
        // Kept for the later click; until a type is set, the field holds the enum's first value,
        // UNLOCK_TEXTURES.
        watchVideoPreDialogType = type;
        var (title, body) = AdsTexts.ForOffer(type);
        if (dialogHeaderTitelText is not null) dialogHeaderTitelText.Text = XmlParserController.ReturnLocalizedText(title, false);
        if (dialogText is not null) dialogText.Text = XmlParserController.ReturnLocalizedText(body, false);
    }

    public void Activate(bool activate) => Node.SetActive(activate);

    public void WatchVideoClicked()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        var dialogs = DialogController.dialogController;
        if (!VideoAdsController.CanAskForVideo())
        {
            // Closing comes first, because DeactivateAllDialogs after the activation would take
            // the no-internet dialog down too.
            dialogs?.DeactivateAllDialogs();
            dialogs?.ActivateDialog(DialogMode.NoInternetDialog);
            return;
        }
        // The location sent decides the reward: UNLOCK_BACKGROUNDS is remembered by
        // VideoAdsController and later leads to UnlockAllBackgrounds.
        VideoAdsController.videoController?.PlayVideoAds(watchVideoPreDialogType switch
        {
            WatchVideoPreDialogType.UNLOCK_TEXTURES => VideoLocationType.UNLOCK_TEXTURES,
            WatchVideoPreDialogType.UNLOCK_BACKGROUNDS => VideoLocationType.UNLOCK_BACKGROUNDS,
            _ => VideoLocationType.UNLOCK_FRAMES,
        });
        dialogs?.DeactivateAllDialogs();
    }

    public void CloseDialogClicked()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        DialogController.dialogController?.DeactivateAllDialogs();
    }
}
