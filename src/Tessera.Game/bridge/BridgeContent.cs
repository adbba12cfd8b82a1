using Tessera.Engine;

namespace Tessera.Game.Bridge;

/// <summary>Builds the host bridge and the reminders under the start scene's long-lived root.</summary>
public static class BridgeContent
{
    public static CommunicationController Build(Node persistentRoot)
    {
        var bridgeNode = new Node("CommunicationController", persistentRoot);
        var bridge = bridgeNode.Add(new CommunicationController { audioMixer = App.Audio });

        var notifications = new Node("NotificationController", persistentRoot);
        notifications.Add(new NotificationController());
        return bridge;
    }
}
