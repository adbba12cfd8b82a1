using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;

namespace Tessera.Game.Finish;

/// <summary>
/// The effects list: one texture laid over every cell of the finished picture through the one
/// material that all cell overlays share, so choosing an effect swaps a single texture.
/// </summary>
public sealed class ChoosingFilterView : Behaviour
{
    public const int ThumbnailChild = 2, LockChild = 3, MarkerChild = 4;

    public static ChoosingFilterView? choosingFilterView;
    public static bool filerClicked;

    public ScrollView? scrolRect;
    public int activeEffect = -1;
    public bool efectsEnabled;
    /// <summary>The effect shown now (its index; −1 none), for the images drawn from the work.</summary>
    public int chosenEffect = -1;
    public Material? effectsMat;
    public Texture2D[] effTextures = Array.Empty<Texture2D>();
    public Node? itemTemplate;
    public Node? filterParent;
    public Node? filtersObject;
    /// <summary>1 once the kind is unlocked for good (its stored key), else 0.</summary>
    public int isEffectLocked;

    static ChoosingFilterView() => App.ShuttingDown += () =>
    {
        choosingFilterView = null;
        filerClicked = false;
    };

    public ChoosingFilterView() => choosingFilterView = this;

    protected override void OnShown()
    {
        if (scrolRect is not null) scrolRect.HorizontalNormalizedPosition = 0;
    }

    protected override void OnDestroyed()
    {
        if (choosingFilterView == this) choosingFilterView = null;
    }

    public void InitializeEffects()
    {
        if (filterParent is null || itemTemplate is null) return;
        // The lock comes from its stored key as the list is built, so an unlock lasts across launches.
        isEffectLocked = DecorList.StoredLockField(PlayerPrefsKeys.TEXTURES_LOCKED);
        DecorList.Build(filterParent, itemTemplate, effTextures, ThumbnailChild, LockChild, SetEffect, isEffectLocked, 1);
        // The screen may have opened (and chosen "none") before the board first showed and built the lists.
        SetActiveState(DecorList.None);
    }

    public void SetEffect(string effStr)
    {
        int k = DecorList.Index(effStr);
        var board = PixelArt.pixelArt;
        if (k < 0 || k >= effTextures.Length)
        {
            board?.EnableEffects(false);
            efectsEnabled = false;
            chosenEffect = -1;
            effStr = DecorList.None;
        }
        else
        {
            if (!efectsEnabled)
            {
                efectsEnabled = true;
                board?.EnableEffects(true);
            }
            chosenEffect = k;
            if (effectsMat is not null) effectsMat.Texture = EffectLevels.For(effTextures[k], EffectLevels.CellPixels(board?.holder));
        }
        SetActiveState(effStr);
        KeptDecoration.Chosen();
    }

    public void SetActiveState(string texture) => DecorList.MarkSelected(filterParent, texture, MarkerChild);

    public void GoToEfects()
    {
        filerClicked = true;
        CustimizeControls.OpenPanel(filtersObject);
    }

    /// <summary>Steps to the next effect, after the last back to none.</summary>
    public void NextEffect()
    {
        activeEffect = activeEffect + 1 >= effTextures.Length ? -1 : activeEffect + 1;
        SetEffect(activeEffect.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void UnlockAllEffectTextures()
    {
        isEffectLocked = 1;
        DecorList.StoreUnlocked(PlayerPrefsKeys.TEXTURES_LOCKED);
        DecorList.UnlockAll(filterParent, LockChild, SetUnlockedClickedListenersForTextures);
        if (CustimizeControls.TakeTappedLocked(1) is { } tapped) SetEffect(tapped);
    }

    public void SetUnlockedClickedListenersForTextures(Node gobj) => DecorList.ApplyOnClick(gobj, SetEffect);
}
