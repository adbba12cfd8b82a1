using Tessera.Engine;
using Tessera.Game.Data;
using Tessera.Game.Gallery;

namespace Tessera.Game.Finish;

/// <summary>The frames list: an image over the finished picture, mirrored on the share screen.</summary>
public sealed class ChoosingFrameView : Behaviour
{
    public const int ThumbnailChild = 1, LockChild = 2, MarkerChild = 3;

    public static ChoosingFrameView? choosingFrameView;

    public ScrollView? scrolRect;
    public Texture2D[] frameTextures = Array.Empty<Texture2D>();
    public Node? itemTemplate;
    public Node? frameParent;
    public Node? frameView;
    /// <summary>The image over the picture on the board.</summary>
    public QuadRenderer? boardFrame;
    /// <summary>1 once the kind is unlocked for good (its stored key), else 0.</summary>
    public int isFrameLocked;

    static ChoosingFrameView() => App.ShuttingDown += () => choosingFrameView = null;

    public ChoosingFrameView() => choosingFrameView = this;

    protected override void OnShown()
    {
        if (scrolRect is not null) scrolRect.HorizontalNormalizedPosition = 0;
    }

    protected override void OnDestroyed()
    {
        if (choosingFrameView == this) choosingFrameView = null;
    }

    public void InitializeFrames()
    {
        if (frameParent is null || itemTemplate is null) return;
        // The lock comes from its stored key as the list is built, so an unlock lasts across launches.
        isFrameLocked = DecorList.StoredLockField(PlayerPrefsKeys.FRAMES_LOCKED);
        DecorList.Build(frameParent, itemTemplate, frameTextures, ThumbnailChild, LockChild, SetFrame, isFrameLocked, 3);
        SetActiveState(OpenWork.current.Frame.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void SetFrame(string frameName)
    {
        int k = DecorList.Index(frameName);
        if (k >= frameTextures.Length) k = -1;
        OpenWork.current.Frame = k;
        if (boardFrame is not null)
        {
            if (k < 0)
            {
                boardFrame.Node.SetActive(false);
                boardFrame.Material!.Texture = null;
            }
            else
            {
                boardFrame.Material!.Texture = frameTextures[k];
                boardFrame.Node.SetActive(true);
            }
        }
        // The picture makes room for the frame (or takes its place back) and the images follow it.
        BoardDecor.Refresh();
        ShareController.shareController?.SetFrame();
        KeptDecoration.Chosen();
        SetActiveState(k < 0 ? DecorList.None : frameName);
    }

    public void SetActiveState(string currentframe) => DecorList.MarkSelected(frameParent, currentframe, MarkerChild);

    public void GoToFrames() => CustimizeControls.OpenPanel(frameView);

    public void UnlockAllFrames()
    {
        isFrameLocked = 1;
        DecorList.StoreUnlocked(PlayerPrefsKeys.FRAMES_LOCKED);
        DecorList.UnlockAll(frameParent, LockChild, SetUnlockedClickeListeners);
        if (CustimizeControls.TakeTappedLocked(3) is { } tapped) SetFrame(tapped);
    }

    public void SetUnlockedClickeListeners(Node go) => DecorList.ApplyOnClick(go, SetFrame);
}
