/*
 * Shows the stored settings and changes them on a tap. Each show runs InitDialog, which reads the
 * stored values again and sets the switches and value labels from them. A tap plays the click,
 * works out the new value from the stored one, updates the look and hands the value to whoever
 * keeps it: the sound controller, BoardAids, LookSettings or the print sheet helper. The language,
 * tutorial and restore entries close the dialogs before going on. The live instance is reachable
 * through a static field, set by the constructor.
 */
using Tessera.Engine;
using Tessera.Game.Keepsake;
using Tessera.Game.Bridge;
using Tessera.Game.Coloring;
using Tessera.Game.Data;

namespace Tessera.Game.Shell;

/// <summary>
/// The music, sound-effects and vibration switches, and the ways to the language dialog and the
/// tutorial. Each switch reads the stored value, so it always toggles what is stored.
/// </summary>
public sealed class SettingsDialog : Behaviour
{
    public static SettingsDialog? settingsDialog;

    public Button? closeButton;
    public Button? LanguageButton;
    public Button? TutorialButon;
    public Button? VibrationButton;
    public Button? MusicButton;
    public Button? SoundsButton;
    /// <summary>The board's progress rings and find button.</summary>
    public Button? AidsButton;
    /// <summary>
    /// Each On and Off pair holds the two looks of one switch, and ShowLook keeps them opposite. A
    /// missing node is skipped.
    /// </summary>
    public Node? AidsOn, AidsOff;
    public Node? VibrationOn, VibrationOff;
    public Node? MusicOn, MusicOff;
    public Node? SoundsOn, SoundsOff;
    public Button? PatternsButton, LargeNumbersButton, ReducedMotionButton;
    public Node? PatternsOn, PatternsOff, LargeNumbersOn, LargeNumbersOff, ReducedMotionOn, ReducedMotionOff;
    /// <summary>Goes through the desktop's look, light and dark; its value shows the one chosen.</summary>
    public Button? ThemeButton;
    public Label? themeNameText;
    /// <summary>The printable sheet's paper: a tap switches between A4 and Letter.</summary>
    public Button? PaperButton;
    public Label? paperNameText;
    /// <summary>The progress into one backup file, and back from one.</summary>
    public Button? BackupButton;
    public Button? RestoreButton;
    /// <summary>Shows the selected language's own name beside the language entry, when set.</summary>
    public Label? languageNameText;

    /// <summary>
    /// Copies of the stored values, true until InitDialog first fills them. The click handlers
    /// decide from the stored value, so changing one of these alone switches nothing.
    /// </summary>
    public bool vibrationActive = true;
    public bool musicActive = true;
    public bool soundsActive = true;

    static SettingsDialog() => App.ShuttingDown += () => settingsDialog = null;

    public SettingsDialog() => settingsDialog = this;

    protected override void OnFirstShown()
    {
        // Wired at the first show only. Adding listeners at each show could make one tap run a
        // handler twice, which would flip a switch and flip it straight back.
        closeButton?.AddListener(CloseClicked);
        LanguageButton?.AddListener(LanguageButtonClicked);
        VibrationButton?.AddListener(VibrationButtonClicked);
        MusicButton?.AddListener(MusicButtonClicked);
        SoundsButton?.AddListener(SoundsButtonClicked);
        TutorialButon?.AddListener(TutorialClicked);
        AidsButton?.AddListener(AidsButtonClicked);
        // The property goes in as two delegates, one that writes and one that reads, so that Flip
        // can read it again after the change.
        PatternsButton?.AddListener(() => Flip(() => LookSettings.Patterns = !LookSettings.Patterns, PatternsOn, PatternsOff, () => LookSettings.Patterns));
        LargeNumbersButton?.AddListener(() => Flip(() => LookSettings.LargeNumbers = !LookSettings.LargeNumbers, LargeNumbersOn, LargeNumbersOff, () => LookSettings.LargeNumbers));
        ReducedMotionButton?.AddListener(() => Flip(() => LookSettings.ReducedMotion = !LookSettings.ReducedMotion, ReducedMotionOn, ReducedMotionOff, () => LookSettings.ReducedMotion));
        ThemeButton?.AddListener(ThemeButtonClicked);
        PaperButton?.AddListener(PaperClicked);
        BackupButton?.AddListener(BackupClicked);
        RestoreButton?.AddListener(RestoreClicked);
    }

    protected override void OnShown() => InitDialog();

    protected override void OnDestroyed()
    {
        if (settingsDialog == this) settingsDialog = null;
    }

    public void ActivateDialog(bool activate) => Node.SetActive(activate);

    /// <summary>
    /// Brings the whole dialog in line with the stored values. It has no effect on the settings
    /// themselves, so it can be called again at any time, as ThemeButtonClicked does to refresh the
    /// theme name.
    /// </summary>
    public void InitDialog()
    {
        musicActive = SoundController.StoredSetting(PlayerPrefsKeys.SETTINGS_SOUND_ENABLED);
        soundsActive = SoundController.StoredSetting(PlayerPrefsKeys.SETTINGS_SOUNDS_INAPP_ENABLED);
        vibrationActive = SoundController.StoredSetting(PlayerPrefsKeys.SETTINGS_VIBRATION_ENABLED);
        ShowLook(MusicOn, MusicOff, musicActive);
        ShowLook(SoundsOn, SoundsOff, soundsActive);
        ShowLook(VibrationOn, VibrationOff, vibrationActive);
        ShowLook(AidsOn, AidsOff, BoardAids.Shown);
        ShowLook(PatternsOn, PatternsOff, LookSettings.Patterns);
        ShowLook(LargeNumbersOn, LargeNumbersOff, LookSettings.LargeNumbers);
        ShowLook(ReducedMotionOn, ReducedMotionOff, LookSettings.ReducedMotion);
        if (themeNameText is not null) themeNameText.Text = XmlParserController.ReturnLocalizedText(LookTexts.ThemeName(LookSettings.Look));
        ShowPaper();
        if (languageNameText is not null)
            languageNameText.Text = ChooseLanguagesScreenController.LocalizedNameOf(Language.SELECTED_LANGUAGE);
    }

    public void MusicButtonClicked()
    {
        Click();
        // The stored value is the old state: if music is stored as off, this tap turns it on, and
        // the other way round.
        if (!SoundController.StoredSetting(PlayerPrefsKeys.SETTINGS_SOUND_ENABLED))
        {
            // Without a communication controller the same message goes to the app's bridge by
            // name, so the platform side is told in either case.
            if (CommunicationController.communicationController is { } bridge) bridge.SoundEnabled();
            else App.Bridge.Call("SoundEnabled", "");
            musicActive = true;
        }
        else
        {
            if (CommunicationController.communicationController is { } bridge) bridge.SoundDisabled();
            else App.Bridge.Call("SoundDisabled", "");
            musicActive = false;
        }
        ShowLook(MusicOn, MusicOff, musicActive);
        // The controller takes the new state when there is one; otherwise the value is written
        // straight to the preferences, or the next InitDialog would show the old one.
        if (SoundController.soundsController is { } sounds) sounds.EnableSound(musicActive);
        else StoreWithoutController(PlayerPrefsKeys.SETTINGS_SOUND_ENABLED, musicActive);
    }

    public void SoundsButtonClicked()
    {
        Click();
        // The click above is requested before the change, so a tap that turns the sounds off asks
        // for its click while they are still stored as on.
        soundsActive = !SoundController.StoredSetting(PlayerPrefsKeys.SETTINGS_SOUNDS_INAPP_ENABLED);
        ShowLook(SoundsOn, SoundsOff, soundsActive);
        if (SoundController.soundsController is { } sounds) sounds.EnableSoundsInGame(soundsActive);
        else StoreWithoutController(PlayerPrefsKeys.SETTINGS_SOUNDS_INAPP_ENABLED, soundsActive);
    }

    public void VibrationButtonClicked()
    {
        Click();
        vibrationActive = !SoundController.StoredSetting(PlayerPrefsKeys.SETTINGS_VIBRATION_ENABLED);
        ShowLook(VibrationOn, VibrationOff, vibrationActive);
        // A static call, so unlike music and sounds this needs no separate path for a missing
        // sound controller.
        SoundController.EnableVibration(vibrationActive);
    }

    public void AidsButtonClicked()
    {
        Click();
        bool on = !BoardAids.Shown;
        BoardAids.SetShown(on);
        ShowLook(AidsOn, AidsOff, on);
    }

    /// <summary>The next look: the desktop's, light, dark, and round again.</summary>
    public void ThemeButtonClicked()
    {
        Click();
        // Steps through the values 0, 1 and 2 and wraps: from 2, (2 + 1) % 3 gives 0. A further
        // ThemeChoice value would be unreachable here until the 3 is raised.
        LookSettings.Look = (ThemeChoice)(((int)LookSettings.Look + 1) % 3);
        InitDialog();
    }

    /// <summary>
    /// The look is set from a fresh read after the flip, not from a guess, so the switch shows what
    /// the setting really holds.
    /// </summary>
    private static void Flip(Action flip, Node? on, Node? off, Func<bool> now)
    {
        Click();
        flip();
        ShowLook(on, off, now());
    }

    public void LanguageButtonClicked()
    {
        Click();
        // The order matters: closing all dialogs after opening the language dialog would close
        // that one too.
        DialogController.dialogController?.DeactivateAllDialogs();
        DialogController.dialogController?.ActivateDialog(DialogMode.LanguageDialog);
    }

    public void TutorialClicked()
    {
        Click();
        DialogController.dialogController?.DeactivateAllDialogs();
        // The dialogs are closed by now, so in a scene without a tutorial the tap leaves just the
        // closed dialog and a warning in the log.
        if (TutorialController.tutorialController is { } tutorial) tutorial.Activate(true);
        else Log.Warning("the tutorial is not part of this scene");
    }

    public void PaperClicked()
    {
        Click();
        // Anything other than A4 turns into A4, so two taps lead back to A4 from there.
        PrintSheetHelper.Paper = PrintSheetHelper.Paper == PaperSize.A4 ? PaperSize.Letter : PaperSize.A4;
        ShowPaper();
    }

    private void ShowPaper()
    {
        // "A4" is written as it stands in all languages; only the name of the Letter format is
        // looked up.
        if (paperNameText is not null)
            paperNameText.Text = PrintSheetHelper.Paper == PaperSize.A4 ? "A4" : XmlParserController.ReturnLocalizedText(KeepsakeTexts.PaperLetter);
    }

    public void BackupClicked()
    {
        Click();
        // The settings stay open during a backup, while RestoreClicked closes the dialogs before
        // it starts. Without a communication controller both only give the click.
        CommunicationController.communicationController?.BackupProgress();
    }

    public void RestoreClicked()
    {
        Click();
        DialogController.dialogController?.DeactivateAllDialogs();
        CommunicationController.communicationController?.RestoreProgress();
    }

    /// <summary>
    /// Closes without the click sound that the other handlers here play.
    /// </summary>
    public void CloseClicked() => DialogController.dialogController?.DeactivateAllDialogs();

    private static void Click() => SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);

    private static void ShowLook(Node? on, Node? off, bool active)
    {
        on?.SetActive(active);
        off?.SetActive(!active);
    }

    // Without the sound controller (a scene built on its own) the switch still has to persist.
    private static void StoreWithoutController(string key, bool on)
    {
        // The stored form is 1 for on and 0 for off, saved at once rather than left for a later
        // save.
        App.Prefs.SetInt(key, on ? 1 : 0);
        App.Prefs.Save();
    }
}
