using Tessera.Engine;
using Tessera.Game.Data;
using Tessera.Game.Gallery;

namespace Tessera.Game.Finish;

/// <summary>The backgrounds list: an image behind the finished picture, mirrored on the share screen.</summary>
public sealed class ChoosingBackgroundView : Behaviour
{
    public const int ThumbnailChild = 1, LockChild = 2, MarkerChild = 3;

    public static ChoosingBackgroundView? choosingBackgroundView;
    public static bool backgroundsbackClicked;

    public ScrollView? scrolRect;
    public Texture2D[] backgroundTextures = Array.Empty<Texture2D>();
    public Node? itemTemplate;
    public Node? backgroundParent;
    public Node? backgroundsView;
    /// <summary>The image behind the picture on the board.</summary>
    public QuadRenderer? boardBackground;
    /// <summary>1 once the kind is unlocked for good (its stored key), else 0.</summary>
    public int isBackgroundLocked;

    static ChoosingBackgroundView() => App.ShuttingDown += () =>
    {
        choosingBackgroundView = null;
        backgroundsbackClicked = false;
    };

    public ChoosingBackgroundView() => choosingBackgroundView = this;

    protected override void OnShown()
    {
        if (scrolRect is not null) scrolRect.HorizontalNormalizedPosition = 0;
    }

    protected override void OnDestroyed()
    {
        if (choosingBackgroundView == this) choosingBackgroundView = null;
    }

    public void InitializeBackgrounds()
    {
        if (backgroundParent is null || itemTemplate is null) return;
        // The lock comes from its stored key as the list is built, so an unlock lasts across launches.
        isBackgroundLocked = DecorList.StoredLockField(PlayerPrefsKeys.BACKGROUNDS_LOCKED);
        DecorList.Build(backgroundParent, itemTemplate, backgroundTextures, ThumbnailChild, LockChild, SetBackground, isBackgroundLocked, 2);
        SetActiveState(OpenWork.current.Background.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void SetBackground(string backgroundName)
    {
        int k = DecorList.Index(backgroundName);
        if (k >= backgroundTextures.Length) k = -1;
        OpenWork.current.Background = k;
        if (boardBackground is not null)
        {
            BoardDecor.PlaceBackground(boardBackground);
            boardBackground.Node.SetActive(true);
            // "None" keeps the image shown but empty: clear, so the board's own backdrop shows.
            boardBackground.Material!.Texture = k < 0 ? null : backgroundTextures[k];
            boardBackground.Material.Color = k < 0 ? Color.Clear : Color.White;
        }
        ShareController.shareController?.SetBackground();
        SetActiveState(k < 0 ? DecorList.None : backgroundName);
        KeptDecoration.Chosen();
    }

    public void SetActiveState(string currentBg) => DecorList.MarkSelected(backgroundParent, currentBg, MarkerChild);

    public void GoToBackgrounds()
    {
        backgroundsbackClicked = true;
        CustimizeControls.OpenPanel(backgroundsView);
    }

    public void UnlockAllBackgrounds()
    {
        isBackgroundLocked = 1;
        DecorList.StoreUnlocked(PlayerPrefsKeys.BACKGROUNDS_LOCKED);
        DecorList.UnlockAll(backgroundParent, LockChild, SetUnlockedClickedListenersForBackgrounds);
        if (CustimizeControls.TakeTappedLocked(2) is { } tapped) SetBackground(tapped);
    }

    public void SetUnlockedClickedListenersForBackgrounds(Node gobj) => DecorList.ApplyOnClick(gobj, SetBackground);
}
