namespace Tessera.Game.Ads;

/// <summary>The place that asked for a rewarded video; the host receives the name in lower case.</summary>
public enum VideoLocationType
{
    UNLOCK_PROMO_VIDEO,
    UNLOCK_TEXTURES,
    UNLOCK_BACKGROUNDS,
    UNLOCK_FRAMES,
}

/// <summary>What the pre-video dialog offers.</summary>
public enum WatchVideoPreDialogType
{
    UNLOCK_TEXTURES,
    UNLOCK_BACKGROUNDS,
    UNLOCK_FRAMES,
}
