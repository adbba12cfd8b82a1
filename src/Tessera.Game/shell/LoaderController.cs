using System.Collections;
using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Data;
using Tessera.Game.Gallery;
using Tessera.Game.Scenes;

namespace Tessera.Game.Shell;

/// <summary>
/// The loader overlay: the app's name, a progress bar and a spinner over every scene load. It counts
/// each showing as an app entry, runs the fixed waiting phase in the loader scene, loads the main
/// scene underneath itself and, on the first load of a process, waits for the continue button.
/// </summary>
public sealed class LoaderController : Behaviour
{
    public const int TitleText = 0;
    public const int ContinueFirstEntryText = 40;
    public const int AcceptText = 41;
    public const int ContinueText = 57;
    public const string AcceptAndContinueEvent = "AcceptAndContunue_clicked";

    public static LoaderController? loaderController;
    public static int numOfEntries;
    public static bool firstEntry;
    public static bool secondEntry;
    /// <summary>No main scene has been loaded yet in this process.</summary>
    public static bool FirstEntryInMainScene = true;

    public float FillAmountForSimulatingProgressOfRequest = 0.3f;
    public float speedForSimulatingProgress = 1f;
    public float maxTimeForJsonRequest = 2f;
    public string scenePath = "";
    public bool requestInProgress;
    public SceneLoad? async;

    public Label? QuizNameTextForLocalization;
    public Label? ContinueTextForLocalization;
    public Label? TextForAcceptLocalization;
    public Image? totalLoadingProgress;
    public Button? continueBtn;
    public Button? userClickBlockerBtn;
    public Node? preloader;

    static LoaderController() => App.ShuttingDown += () =>
    {
        loaderController = null;
        numOfEntries = 0;
        firstEntry = secondEntry = tutorialShown = false;
        FirstEntryInMainScene = true;
    };

    public LoaderController() => loaderController = this;

    private float Fill
    {
        get => totalLoadingProgress?.FillAmount ?? 0;
        set { if (totalLoadingProgress is not null) totalLoadingProgress.FillAmount = value; }
    }

    protected override void OnFirstShown()
    {
        continueBtn?.AddListener(ContinueBtnClicked);
        userClickBlockerBtn?.AddListener(BackgroundClicked);
    }

    protected override void OnShown()
    {
        if (continueBtn is not null) continueBtn.Interactable = true;
        // The background takes taps only once the main scene is there to close onto.
        if (userClickBlockerBtn is not null) userClickBlockerBtn.Interactable = false;
        SetText(QuizNameTextForLocalization, XmlParserController.ReturnLocalizedText(TitleText));

        numOfEntries = App.Prefs.GetInt(PlayerPrefsKeys.NUMBER_OF_ENTRIES_IN_APP, 0);
        if (numOfEntries <= 0)
        {
            firstEntry = true;
            secondEntry = false;
            SetText(ContinueTextForLocalization, XmlParserController.ReturnLocalizedText(ContinueFirstEntryText));
            TextForAcceptLocalization?.Node.SetActive(true);
            LogEvent(Constants.ftu1_step1_loading_scr_imp);
        }
        else
        {
            firstEntry = false;
            SetText(ContinueTextForLocalization, XmlParserController.ReturnLocalizedText(ContinueText));
            TextForAcceptLocalization?.Node.SetActive(false);
            secondEntry = numOfEntries == 1;
            if (secondEntry) LogEvent(Constants.second_entry_loading_scr_imp);
        }
        numOfEntries++;
        App.Prefs.SetInt(PlayerPrefsKeys.NUMBER_OF_ENTRIES_IN_APP, numOfEntries);
        App.Prefs.Save();

        SetText(TextForAcceptLocalization, XmlParserController.ReturnLocalizedText(AcceptText));
        speedForSimulatingProgress = 0.5f + Random.Shared.NextSingle() * 0.25f;
        Fill = 0;
        preloader?.SetActive(true);
        continueBtn?.Node.SetActive(false);
        async = null;
    }

    protected override void OnDestroyed()
    {
        if (loaderController == this) loaderController = null;
    }

    /// <summary>Shows the overlay and replaces the current scene with the loader scene; <paramref name="path"/> loads after it.</summary>
    public void ActivateScene(string path)
    {
        scenePath = path;
        loadRequestedAt = App.Time.RealTime;
        Node.SetActive(true);
        App.Scenes.LoadAsync(GameScenes.Loader);
    }

    /// <summary>The fixed waiting phase; the loader scene calls it each time it shows.</summary>
    public void LoadAppropriateLevel() => StartRoutine(nameof(WaitingPhase), WaitingPhase());

    private IEnumerator WaitingPhase()
    {
        Fill = 0;
        requestInProgress = true;
        float start = App.Time.Time;
        int flags = 0;
        while (App.Time.Time - start < maxTimeForJsonRequest)
        {
            yield return null;
            // The wait is fixed: its frames draw the language dialog's flags, one a frame, which the
            // main scene then finds ready.
            if (flags < ShellContent.OfferedLanguages.Length) LanguageFlags.Draw(ShellContent.OfferedLanguages[flags++].Id);
            // Creeps towards the waiting phase's share of the bar without reaching it.
            Fill += (FillAmountForSimulatingProgressOfRequest - Fill) * Math.Clamp(App.Time.DeltaTime * speedForSimulatingProgress, 0, 1);
        }
        requestInProgress = false;
        Fill = FillAmountForSimulatingProgressOfRequest;
        yield return Wait.Seconds(0.2f);
        ContinueToMainScene();
    }

    public void ContinueToMainScene() => StartRoutine(nameof(LoadALevel), LoadALevel(scenePath));

    private IEnumerator LoadALevel(string path)
    {
        async = App.Scenes.LoadAsync(GameScenes.Number(path));
        while (!async.IsDone)
        {
            setCurrentProgress(async.Progress);
            yield return null;
        }
        async = null;
        Fill = 1;
        // The first load is timed from the process start; a later one (a language change) from its request.
        if (loadRequestedAt is { } asked) Log.Info($"loader: main scene ready {App.Time.RealTime - asked:0.00} s after it was asked for");
        else Log.Info($"loader: main scene ready {SinceProcessStart():0.00} s after the process started, {App.Time.RealTime:0.00} s after the engine's");
        yield return Wait.Seconds(0.1f);
        if (FirstEntryInMainScene)
        {
            FirstEntryInMainScene = false;
            preloader?.SetActive(false);
            if (firstEntry) LogEvent(Constants.ftu1_step2_accept_btn_imp);
            else if (secondEntry) LogEvent(Constants.second_entry_continue_btn_imp);
            continueBtn?.Node.SetActive(true);
            if (userClickBlockerBtn is not null) userClickBlockerBtn.Interactable = true;
        }
        else
        {
            ContinueBtnAnimFinished();
        }
        ContentLoaderController.contentLoaderController?.LoadRestOfContentAfterEntryInApp();
    }

    public void setCurrentProgress(float percentige) =>
        Fill = FillAmountForSimulatingProgressOfRequest + (1 - FillAmountForSimulatingProgressOfRequest) * percentige;

    public void ContinueBtnClicked()
    {
        if (continueBtn is not null) continueBtn.Interactable = false;
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        numOfEntries = App.Prefs.GetInt(PlayerPrefsKeys.NUMBER_OF_ENTRIES_IN_APP, 0);
        if (firstEntry)
        {
            LogEvent(AcceptAndContinueEvent);
            LogEvent(Constants.ftu1_step2_accept_btn_cl);
        }
        else if (secondEntry)
        {
            LogEvent(Constants.second_entry_continue_btn_cl);
            LogEvent(Constants.second_entry_all_cl);
        }
        ContinueBtnAnimFinished();
    }

    public void BackgroundClicked()
    {
        // On the first entry the player must accept with the continue button.
        if (firstEntry) return;
        if (secondEntry)
        {
            LogEvent(Constants.second_entry_background_cl);
            LogEvent(Constants.second_entry_all_cl);
        }
        ContinueBtnAnimFinished();
    }

    public void ContinueBtnAnimFinished()
    {
        // One close at a time: a tap on the background right after the button must not log twice.
        if (userClickBlockerBtn is not null) userClickBlockerBtn.Interactable = false;
        StartRoutine(nameof(DeactivateLoader), DeactivateLoader());
    }

    public void DaectivateLoaderScreen() => ContinueBtnAnimFinished();

    private IEnumerator DeactivateLoader()
    {
        yield return Wait.Seconds(0.1f);
        (LoaderWrapper.loaderWrapper?.loaderController ?? this).Node.SetActive(false);
        // A first run starts with the tutorial, before any offer.
        if (firstEntry && !tutorialShown)
        {
            tutorialShown = true;
            TutorialController.tutorialController?.Activate(true);
        }
    }

    private static bool tutorialShown;

    private float? loadRequestedAt;

    /// <summary>Whether the overlay is showing.</summary>
    public bool IsShowing => Node.ActiveInHierarchy;

    private static double SinceProcessStart()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    private static void LogEvent(string name) => CommunicationController.communicationController?.LogEventToFirebase(name);

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
