using System.Numerics;
using Tessera.Engine;
using Tessera.Ui;

namespace Tessera.Game.Shell;

/// <summary>The shell's objects, as built by <see cref="ShellContent"/>.</summary>
public sealed record ShellObjects(
    XmlParserController Localisation,
    DialogController Dialogs,
    SettingsDialog Settings,
    ChooseLanguagesScreenController LanguageDialog,
    NoIntetnetDialog NoInternet,
    RateUsDialog Rate,
    TutorialController Tutorial,
    CreditsController Credits);

/// <summary>
/// Builds the shell's scene objects: the sound controller (start scene, kept across loads), and in
/// the main scene the localisation object, the credits screen, the dialog layer with the settings,
/// language, no-internet and rating dialogs, and the tutorial above them.
/// </summary>
public static class ShellContent
{
    /// <summary>The languages the dialog offers, in the order of the test keys' list.</summary>
    public static readonly (languagesEnum Id, string OwnName)[] OfferedLanguages =
    {
        (languagesEnum.ENGLISH, "English"),
        (languagesEnum.FRENCH, "Français"),
        (languagesEnum.SPANISH, "Español"),
        (languagesEnum.RUSSIAN, "Русский"),
        (languagesEnum.PORTUGUESE, "Português"),
        (languagesEnum.GERMAN, "Deutsch"),
        (languagesEnum.ITALIAN, "Italiano"),
        (languagesEnum.POLISH, "Polski"),
        (languagesEnum.SERBIAN, "Српски"),
        (languagesEnum.CROATIAN, "Hrvatski"),
        (languagesEnum.TURKISH, "Türkçe"),
        (languagesEnum.KOREAN, "한국어"),
        (languagesEnum.JAPANESE, "日本語"),
    };

    /// <summary>Resource names of the sounds, by id.</summary>
    public static readonly (SOUND_IDS Id, string Clip, bool Loop, bool Unstoppable, bool StopsAll, float Volume)[] Sounds =
    {
        (SOUND_IDS.STANDARD_BTN_CLICK, "Sounds/click", false, false, false, 0.8f),
        (SOUND_IDS.BACKGROUND_LOOP, "Sounds/background_loop", true, true, false, 0.55f),
        (SOUND_IDS.PICK_COLOR, "Sounds/pick_color", false, false, false, 0.8f),
        (SOUND_IDS.COLOR_DONE, "Sounds/color_done", false, false, false, 0.9f),
        (SOUND_IDS.FIREWORKS, "Sounds/fireworks", false, false, true, 0.9f),
        (SOUND_IDS.POWER_UP_BOMB, "Sounds/power_up_bomb", false, false, false, 0.9f),
        (SOUND_IDS.POWER_UP_MAGIC_WAND, "Sounds/power_up_magic_wand", false, false, false, 0.9f),
        (SOUND_IDS.POWER_UP_COLOR_SPLASH, "Sounds/power_up_color_splash", false, false, false, 0.9f),
        (SOUND_IDS.POWER_UP_TORNADO, "Sounds/power_up_tornado", false, false, false, 0.9f),
    };

    /// <summary>The sound controller with one source per sound; it keeps itself across scene loads.</summary>
    public static SoundController BuildSounds()
    {
        var node = new Node("SoundController");
        var controller = new SoundController();
        foreach (var s in Sounds)
        {
            var child = new Node(s.Id.ToString(), node);
            var source = child.Add(new AudioSource
            {
                Clip = App.Audio.Clip(s.Clip),
                Loop = s.Loop,
                Volume = s.Volume,
                Group = s.Id == SOUND_IDS.BACKGROUND_LOOP ? SoundController.MusicGroup : SoundController.SoundsGroup,
            });
            controller.GameSounds.Add(new SoundClass { SoundID = s.Id, Clip = source, Unstoppable = s.Unstoppable, StopsAllSounds = s.StopsAll });
        }
        // Added last: creation maps the table and starts the loop.
        node.Add(controller);
        return controller;
    }

    /// <summary>
    /// The dialog layer and the localisation object (a live one kept from an earlier scene takes the
    /// dialogs' texts instead). The layer is added as the last child of <paramref name="canvas"/>, so
    /// build it after the screens it must cover; it starts hidden.
    /// </summary>
    public static ShellObjects Build(Node canvas)
    {
        var texts = new List<UITextElement>();

        // Below the dialogs: the credits screen is opened from the side menu and closes the dialogs.
        var credits = ExtrasContent.BuildCredits(canvas, texts);

        var layer = UiKit.Fill(canvas, "Dialogs");
        var dim = UiKit.Fill(layer, "DialogBackground");
        dim.Paint(Theme.Dim);
        var background = dim.Add(new Button { PressedTint = Color.White, Focusable = false });

        var settings = ShellDialogs.BuildSettings(layer, texts);
        var language = ShellDialogs.BuildLanguageDialog(layer, texts, OfferedLanguages.Length);
        var noInternet = ShellDialogs.BuildNoInternet(layer, texts);
        var rate = ExtrasContent.BuildRateDialog(layer);

        var dialogs = new DialogController
        {
            dialogBackgroundButton = background,
            settingsDialog = settings.Node,
            languageDialog = language.Node,
            noInternetDialog = noInternet.Node,
            rateDialog = rate.Node,
        };
        layer.SetActive(false);
        layer.Add(dialogs);
        // Above everything: the tutorial covers the screens and the dialogs it is opened from.
        var tutorial = TutorialContent.Build(canvas, texts);

        var mapper = OfferedLanguages
            .Select(l => new LanguageLocalizedNameAndIconObject { LanguageID = l.Id, LocalizedName = l.OwnName, LanguageIcon = LanguageFlags.Draw(l.Id) })
            .ToArray();
        // A localisation object kept from an earlier scene takes the texts; otherwise this scene gets one.
        var localisation = XmlParserController.xmlParserController;
        if (localisation is { Node.IsDestroyed: false })
        {
            localisation.languageLocalizedLabelAndFlagMapper = mapper;
            localisation.AddTexts(texts.ToArray());
        }
        else
        {
            localisation = new XmlParserController
            {
                languageLocalizedLabelAndFlagMapper = mapper,
                TextListForTranslation = new[] { new UITextGroupLocalization { UITextArrayArray = texts.ToArray() } },
            };
            // Shown on add: the registered texts are filled at once.
            new Node("Localisation").Add(localisation);
        }
        return new ShellObjects(localisation, dialogs, settings, language, noInternet, rate, tutorial, credits);
    }

    internal static UITextElement Register(List<UITextElement> texts, Label label, int number)
    {
        var element = new UITextElement { indexInXML = number, UIText = label };
        texts.Add(element);
        return element;
    }

    internal static Vector2 V(float x, float y) => new(x, y);
}
