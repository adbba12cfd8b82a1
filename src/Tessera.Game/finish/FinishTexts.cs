/*
 * Names the numbers of the localised texts shown once a picture is finished, so that callers pass
 * a constant to XmlParserController.ReturnLocalizedText or ShellContent.Register instead of a bare
 * number.
 */
namespace Tessera.Game.Finish;

/// <summary>The localised texts of decorating, sharing and saving, by number.</summary>
public static class FinishTexts
{
    public const int AppName = 0;
    /// <summary>
    /// Used for both the share screen's title and its system share button, so the two read alike.
    /// </summary>
    public const int ShareTitle = 24;
    public const int SaveLabel = 25;
    public const int DecorateLabel = 26;
    public const int ContinueLabel = 27;
    public const int RestartLabel = 28;
    public const int ShareHashtagIntro = 55;
    public const int DoneLabel = 66;
    public const int FinishedTitle = 71;
    public const int FinishedText = 72;
    public const int SavedToast = 73;
    public const int ChooseActionText = 74;
    public const int DecorationTitle = 77;
    public const int EffectsTab = 78;
    public const int BackgroundsTab = 79;
    public const int FramesTab = 80;
    public const int NoneChoice = 81;
    public const int HomeLabel = 117;
    public const int CopiedNotice = 118;
    public const int SaveFailedToast = 119;
}
