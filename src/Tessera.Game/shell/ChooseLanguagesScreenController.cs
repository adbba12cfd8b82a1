using Tessera.Engine;

namespace Tessera.Game.Shell;

/// <summary>
/// The language dialog: one button per offered language, the selected one marked. Picking another
/// language stores it and rebuilds the screens; the selected one or the close button go back to the
/// settings dialog.
/// </summary>
public sealed class ChooseLanguagesScreenController : Behaviour
{
    public static ChooseLanguagesScreenController? chooseLanguagesScreenController;

    public Button? closeButton;
    /// <summary>The full-screen button behind the dialog's panel.</summary>
    public Button? backgroundButton;
    public Node? AllLanguagesDialogWrap;
    /// <summary>One per record of the localisation object's language list, in the same order.</summary>
    public Button[] languagesButtons = Array.Empty<Button>();

    static ChooseLanguagesScreenController() => App.ShuttingDown += () => chooseLanguagesScreenController = null;

    public ChooseLanguagesScreenController() => chooseLanguagesScreenController = this;

    protected override void OnFirstShown()
    {
        closeButton?.AddListener(ExitClicked);
        backgroundButton?.AddListener(ExitClicked);
    }

    // NOTE: the buttons are set up on every showing, not only the first: until a language change
    // rebuilds the scene, the mark must follow the language chosen since.
    protected override void OnShown() => SetUpLanguageButtons();

    protected override void OnDestroyed()
    {
        if (chooseLanguagesScreenController == this) chooseLanguagesScreenController = null;
    }

    public void Activate(bool activate) => Node.SetActive(activate);

    public void SetUpLanguageButtons()
    {
        AllLanguagesDialogWrap?.SetActive(false);
        var mapper = Mapper;
        for (int i = 0; i < languagesButtons.Length && i < mapper.Length; i++)
        {
            var button = languagesButtons[i];
            var record = mapper[i];
            var node = button.Node;
            if (node.Find("image")?.Get<Image>() is { } image) image.Texture = record.LanguageIcon;
            if (node.Find("language_localized_name")?.Get<Label>() is { } label) label.Text = record.LocalizedName;
            string name = record.LanguageID.ToString();
            node.Name = name;
            bool selected = name == Language.SELECTED_LANGUAGE;
            node.Find("LangActiveState")?.SetActive(selected);
            button.RemoveAllListeners();
            if (selected) button.AddListener(ExitClicked);
            else button.AddListener(() => LanguageBtnClicked(node.Name));
        }
        AllLanguagesDialogWrap?.SetActive(true);
    }

    public void LanguageBtnClicked(string languageID)
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        DialogController.dialogController?.DeactivateAllDialogs();
        Language.SetNewLanguage(languageID);
    }

    public void ExitClicked()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        DialogController.dialogController?.DeactivateAllDialogs();
        DialogController.dialogController?.ActivateDialog(DialogMode.SettingsDialog);
    }

    public LanguageLocalizedNameAndIconObject? returnLanguageObject(languagesEnum languageID) =>
        Array.Find(Mapper, r => r.LanguageID == languageID);

    /// <summary>A language's own name from the offered list, else its stored name.</summary>
    public static string LocalizedNameOf(string languageName) =>
        Array.Find(Mapper, r => r.LanguageID.ToString() == languageName)?.LocalizedName ?? languageName;

    private static LanguageLocalizedNameAndIconObject[] Mapper =>
        XmlParserController.xmlParserController?.languageLocalizedLabelAndFlagMapper ?? Array.Empty<LanguageLocalizedNameAndIconObject>();
}
