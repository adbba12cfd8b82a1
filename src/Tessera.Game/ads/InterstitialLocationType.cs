namespace Tessera.Game.Ads;

/// <summary>The point in the flow that asks for an interstitial; the host receives the name in lower case.</summary>
public enum InterstitialLocationType
{
    NOT_INITIALIZED,
    FINISH_COLORING,
    START_COLORING,
}
