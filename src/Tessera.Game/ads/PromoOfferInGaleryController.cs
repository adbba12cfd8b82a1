/*
 * Shows one promotion page and its mark by index, hiding the others. Being shown resets the index
 * to 0 through SetState, and PromoVideoController closes the panel through the static instance.
 */
using Tessera.Engine;

namespace Tessera.Game.Ads;

/// <summary>The gallery's promotion panel: a few pages with page marks; the first page shows each time it opens.</summary>
public sealed class PromoOfferInGaleryController : Behaviour
{
    public static PromoOfferInGaleryController? promoOfferInGaleryController;

    public Node[] promoStates = Array.Empty<Node>();
    public Node[] promoActiveMarks = Array.Empty<Node>();
    public int currentState;

    static PromoOfferInGaleryController() => App.ShuttingDown += () => promoOfferInGaleryController = null;

    public PromoOfferInGaleryController() => promoOfferInGaleryController = this;

    protected override void OnShown() => SetState(0);

    protected override void OnDestroyed()
    {
        // A newer instance may have taken the static field in its constructor, so only the current
        // holder clears it.
        if (promoOfferInGaleryController == this) promoOfferInGaleryController = null;
    }

    public void Activate(bool activate) => Node.SetActive(activate);

    /// <summary>
    /// An index outside an array matches none of its nodes: SetState(-1) hides them all.
    /// </summary>
    public void SetState(int state)
    {
        currentState = state;
        for (int k = 0; k < promoStates.Length; k++) promoStates[k].SetActive(k == state);
        for (int k = 0; k < promoActiveMarks.Length; k++) promoActiveMarks[k].SetActive(k == state);
    }
}
