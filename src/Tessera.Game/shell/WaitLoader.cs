using Tessera.Engine;
using Tessera.Game.Bridge;

namespace Tessera.Game.Shell;

/// <summary>The host's waiting indicator, shown while the game waits on a slow operation.</summary>
public sealed class WaitLoader : Behaviour
{
    public static WaitLoader? instance;

    static WaitLoader() => App.ShuttingDown += () => instance = null;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void ActivateWait() => CommunicationController.communicationController?.ActivateLoader();

    public void DeactivateWait() => CommunicationController.communicationController?.DeactivateLoader();
}
