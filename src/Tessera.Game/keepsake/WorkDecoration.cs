using Tessera.Engine;
using Tessera.Game.Finish;

namespace Tessera.Game.Keepsake;

/// <summary>
/// How a work is decorated: the effect laid over its cells, the background behind it and the frame
/// around it; null for none. Whoever keeps the choice hands it over; the keepsakes only read it.
/// </summary>
public sealed record WorkDecoration(Texture2D? Effect, Texture2D? Background, Texture2D? Frame)
{
    public static readonly WorkDecoration None = new(null, null, null);

    /// <summary>The choice the decoration lists hold now.</summary>
    public static WorkDecoration Current() => Of(KeptDecoration.Shown());

    /// <summary>The art a choice names: indexes into the effect, background and frame lists; an index outside its list is none.</summary>
    public static WorkDecoration Of(KeptDecoration.Choice choice)
    {
        static Texture2D? Pick(Texture2D[]? list, int index) => list is not null && (uint)index < (uint)list.Length ? list[index] : null;
        return new WorkDecoration(Pick(ChoosingFilterView.choosingFilterView?.effTextures, choice.Effect),
            Pick(ChoosingBackgroundView.choosingBackgroundView?.backgroundTextures, choice.Background),
            Pick(ChoosingFrameView.choosingFrameView?.frameTextures, choice.Frame));
    }
}
