using Tessera.Engine;

namespace Tessera.Game.Finish;

public enum ShareType
{
    ShareOnFacebook = 0,
    ShareOnTwitter = 1,
    ShareOnInstagram = 2,
    DefaultShare = 3,
}

/// <summary>One share button of the share screen and the kind of share it stands for.</summary>
public sealed class ShareOffersClass
{
    public ShareType offerType;
    public Button? OfferButton;
}

public enum ExternalShareAppIdentifier
{
    FACEBOOK = 0,
    TWITTER = 1,
    INSTAGRAM = 2,
}

/// <summary>An app that pictures can be shared to, and whether the host says it is installed.</summary>
public sealed class externalShareApp
{
    public ExternalShareAppIdentifier externalAppIdentifier;
    public string appName = "";
    public string shareOptionImage = "";
    public string packageName = "";
    public bool appIsInstaled;
    public bool appCanBeUsedForImageShare = true;
}
