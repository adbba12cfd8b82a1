using Tessera.Engine;
using Tessera.Game.Bridge;

namespace Tessera.Game.Shell;

/// <summary>
/// The four-page tutorial: a tap anywhere turns to the next page; Skip, Done and the back key close
/// it. Every showing starts again at page 0 and is reported to the analytics.
/// </summary>
public sealed class TutorialController : Behaviour
{
    public const int LastState = 3;

    public static TutorialController? tutorialController;

    public Node[] tutStates = Array.Empty<Node>();
    public Node[] tutTexts = Array.Empty<Node>();
    public Node[] tutMarks = Array.Empty<Node>();
    public Button? skipButton;
    public Button? doneButton;
    public int currentState;

    // The tap that opened the tutorial ends in the frame it shows; it must not turn the page.
    private long shownInFrame = -1;

    static TutorialController() => App.ShuttingDown += () => tutorialController = null;

    public TutorialController() => tutorialController = this;

    protected override void OnCreated()
    {
        skipButton?.AddListener(SkipClicked);
        doneButton?.AddListener(DoneClicked);
    }

    protected override void OnShown()
    {
        shownInFrame = App.Time.FrameCount;
        SetState(0);
        LogEvent(Constants.ftu1_step5_tutorial_imp);
    }

    protected override void OnFrame()
    {
        if (App.Time.FrameCount == shownInFrame) return;
        PageKeys(App.Input);
        if (currentState == LastState) return;
        foreach (var touch in App.Input.Touches)
            if (touch.FingerId == 0 && touch.Phase == TouchPhase.Ended)
            {
                SetState(currentState + 1);
                return;
            }
    }

    protected override void OnDestroyed()
    {
        if (tutorialController == this) tutorialController = null;
    }

    /// <summary>Right turns to the next page; so do Enter and Space while no button has the keyboard (they press it otherwise).</summary>
    private void PageKeys(InputState input)
    {
        if (currentState >= LastState) return;
        bool free = App.Focus.Focused is null;
        if (input.GetKeyDown(Key.Right) || (free && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))))
            SetState(currentState + 1);
    }

    public void Activate(bool activate) => Node.SetActive(activate);

    public bool IsShowing => Node.ActiveInHierarchy;

    public void SetState(int state)
    {
        currentState = state;
        if (state == LastState)
        {
            doneButton?.Node.SetActive(true);
            skipButton?.Node.SetActive(false);
        }
        for (int i = 0; i < tutStates.Length; i++)
        {
            tutStates[i].SetActive(i == currentState);
            if (i < tutTexts.Length) tutTexts[i].SetActive(i == currentState);
            if (i < tutMarks.Length) tutMarks[i].SetActive(currentState >= i);
        }
    }

    public void SkipClicked()
    {
        LogEvent(Constants.ftu1_step6_tutorial_skip_click);
        Deactivate();
    }

    public void DoneClicked()
    {
        LogEvent(Constants.ftu1_step6_tutorial_done_click);
        Deactivate();
    }

    /// <summary>The device back key while the tutorial is open.</summary>
    public void SystemBackClicked()
    {
        LogEvent(Constants.ftu1_step6_tutorial_back_click);
        Deactivate();
    }

    public void Deactivate()
    {
        LogEvent(Constants.ftu1_step6_tutorial_finished_all);
        Node.SetActive(false);
        DialogController.dialogController?.DeactivateAllDialogs();
    }

    private static void LogEvent(string name) => CommunicationController.communicationController?.LogEventToFirebase(name);
}
