using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using Tessera.Game.Gallery;
using Tessera.Game.Keepsake;
using Tessera.Game.Shell;

namespace Tessera.Game.Coloring.Timelapse;

/// <summary>
/// The timelapse entries of a finished picture: replay it on the board, or save it as an animated
/// GIF into the device's pictures through the host's save. Shown with the finished-picture actions
/// when the picture has a timelapse; My Works opens a finished picture straight into its replay.
/// </summary>
public sealed class TimelapseActions : Behaviour
{
    public const string GifFileName = "timelapse.gif";

    public static TimelapseActions? timelapseActions;

    public Button? replayButton;
    public Button? saveButton;

    private Task<byte[]>? export;

    static TimelapseActions() => App.ShuttingDown += () => timelapseActions = null;

    public TimelapseActions() => timelapseActions = this;

    /// <summary>The open picture's timelapse, when it is finished and has one.</summary>
    public static PaintOrder? Available =>
        PixelArt.pixelArt is { holder: { isFinished: true }, paintOrder: { Count: > 0 } order } ? order : null;

    protected override void OnCreated()
    {
        replayButton?.AddListener(ReplayClicked);
        saveButton?.AddListener(SaveClicked);
    }

    protected override void OnShown()
    {
        bool available = Available is not null;
        replayButton?.Node.SetActive(available);
        saveButton?.Node.SetActive(available);
    }

    protected override void OnDestroyed()
    {
        if (timelapseActions == this) timelapseActions = null;
    }

    public void ReplayClicked()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        Replay();
    }

    /// <summary>Hides the actions while the open picture replays, and shows them again at its end.</summary>
    public static bool Replay()
    {
        if (Available is not { } order || TimelapseReplay.timelapseReplay is not { } replay) return false;
        var actions = FinishedPhotoChooseActionController.finishedPhotoChooseActionController;
        actions?.Activate(false);
        if (replay.Play(order, () => actions?.Activate(true))) return true;
        actions?.Activate(true);
        return false;
    }

    /// <summary>
    /// From My Works: opens the finished picture as decorating does (no second celebration), then
    /// replays it; the finished-picture actions follow.
    /// </summary>
    public static void ReplayFromMyWorks(string cardName)
    {
        if (AllCategoriesController.allCategoriesController is { } catalogue) OpenWork.current.Opened(catalogue.KeyOfCardName(cardName));
        OpenWork.current.Replay();
    }

    public void SaveClicked()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        if (export is { IsCompleted: false } || Available is not { } order || PixelArt.pixelArt?.holder is not { } holder) return;
        StartRoutine(nameof(SaveGif), SaveGif(holder, order));
    }

    /// <summary>Encodes off the main loop, then writes the file and hands it to the host.</summary>
    public System.Collections.IEnumerator SaveGif(PixelArtPhotoHolder holder, PaintOrder order)
    {
        var watermark = DecorArt.Watermark;
        // A finished work ends its replay decorated as it was kept; the art is read here, on the main loop.
        var decoration = holder.isFinished ? KeptDecoration.Of(new PictureKey(PixelArt.currentCategory, PixelArt.currentImage)) : WorkDecoration.None;
        var decorated = decoration == WorkDecoration.None ? null : WorkImage.Render(holder, decoration);
        var task = export = Task.Run(() => TimelapseGif.Encode(holder, order, watermark, decorated));
        yield return Wait.Until(() => task.IsCompleted);
        if (task.IsFaulted)
        {
            Log.Error($"the timelapse could not be made: {task.Exception?.GetBaseException().Message}");
            yield break;
        }
        // The data folder, or in a read-only run the engine's staging folder.
        string path = App.StagingPath + "/" + GifFileName;
        try { AtomicFile.WriteAllBytes(path, task.Result); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the timelapse could not be written to {path}: {e.Message}");
            yield break;
        }
        try { CommunicationController.communicationController?.SaveImage(path); }
        catch (Exception e) { Log.Error($"the host could not save {path}: {e.Message}"); }
    }

    /// <summary>The export under way, if any (tests wait for it).</summary>
    public Task<byte[]>? Export => export;
}
