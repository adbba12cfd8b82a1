using Tessera.Engine;
using Tessera.Game.Finish;
using Tessera.Game.Gallery;

namespace Tessera.Game.Keepsake;

/// <summary>
/// How a work is decorated: the effect laid over its cells, the background behind it and the frame
/// around it; null for none. Whoever keeps the choice hands it over; the keepsakes only read it.
/// </summary>
public sealed record WorkDecoration(Texture2D? Effect, Texture2D? Background, Texture2D? Frame)
{
    public static readonly WorkDecoration None = new(null, null, null);

    /// <summary>The choice the decoration lists hold now (their indexes; −1 is none).</summary>
    public static WorkDecoration Current()
    {
        static Texture2D? Pick(Texture2D[]? list, int index) => list is not null && (uint)index < (uint)list.Length ? list[index] : null;
        var effects = ChoosingFilterView.choosingFilterView;
        return new WorkDecoration(effects is { efectsEnabled: true } ? Pick(effects.effTextures, effects.chosenEffect) : null,
            Pick(ChoosingBackgroundView.choosingBackgroundView?.backgroundTextures, OpenWork.current.Background),
            Pick(ChoosingFrameView.choosingFrameView?.frameTextures, OpenWork.current.Frame));
    }
}
