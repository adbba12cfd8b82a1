using Tessera.Engine;

namespace Tessera.Game.Shell;

/// <summary>Keeps another object visible exactly while this one is.</summary>
public sealed class OverlayEnabler : Behaviour
{
    public Node? overlayObject;

    protected override void OnShown() => overlayObject?.SetActive(true);

    protected override void OnHidden()
    {
        if (overlayObject is { IsDestroyed: false }) overlayObject.SetActive(false);
    }
}
