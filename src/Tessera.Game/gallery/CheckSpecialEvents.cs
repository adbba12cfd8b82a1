using Tessera.Engine;
using Tessera.Game.Bridge;

namespace Tessera.Game.Gallery;

/// <summary>
/// Decides this run's special event: the first of <see cref="eventsToCheck"/> whose dates hold today
/// is published in <see cref="Constants"/>. It is built before the gallery, so it has decided when
/// the gallery first shows.
/// </summary>
public sealed class CheckSpecialEvents : Behaviour
{
    public SpecialEventSO[] eventsToCheck = Array.Empty<SpecialEventSO>();
    public bool checkSpecialEvents;

    protected override void OnFirstShown() => Check();

    public void Check()
    {
        if (!checkSpecialEvents) return;
        foreach (var e in eventsToCheck)
        {
            if (!e.IsEventActive()) continue;
            Constants.specialEventActive = true;
            Constants.specialEventCategoryName = e.specialEventName;
            Constants.specialEventXmlIndex = e.xmlIndex;
            Constants.numberOfPhotosForSpecialEvent = e.numberOfPhotos;
            Constants.specialCategoryBoxSprite = e.BoxSprite;
            Constants.specialCategoryIconSprite = e.IconSprite;
            return;
        }
    }
}
