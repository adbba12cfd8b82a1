using Tessera.Engine;
using Tessera.Game.Data;
using Tessera.Game.Shell;

namespace Tessera.Game.Bridge;

/// <summary>
/// The come-back reminders. While the app is in front none is pending at the host; whenever it goes
/// to the background or closes, all three are scheduled again with delays counted from that moment.
/// Bonus content schedules its own notifications with ids from the reserved range, cancelled here too.
/// </summary>
public sealed class NotificationController : Behaviour
{
    public const int ONE_DAY_NOTIF_ID = 1000;
    public const int SATERDAY_NOTIF_ID = 1001;
    public const int EVERY_DAY_NOTIF_ID = 1002;
    public const int TIME_FOR_ONE_DAY_NOTIF = 86400;
    public const int TIME_FOR_THREE_ONE_DAY_NOTIF = 259200;
    public const int newContnetStartNotifId = 1003;
    public const int newContnetSEndNotifId = 1015;

    /// <summary>Passed as the picture path when no notification picture has been saved.</summary>
    public const string NoPicturePath = "init_path";

    public static NotificationController? notificationsController;
    public static bool areNotifsEnabled = true;

    static NotificationController() => App.ShuttingDown += () =>
    {
        if (notificationsController is { } n && (n.Node is null || !n.Node.ActiveInHierarchy)) notificationsController = null;
        areNotifsEnabled = true;
    };

    public NotificationController() => notificationsController = this;

    protected override void OnCreated()
    {
        if (Node.Scene != App.Scenes.Persistent) App.Scenes.KeepAcrossLoads(Node);
    }

    protected override void OnFirstShown() => UnscheduleAllNotifs();

    protected override void OnPause(bool paused)
    {
        if (!paused) UnscheduleAllNotifs();
        else if (areNotifsEnabled) ScheduleAllNotifs();
    }

    // The app closes: the controller is hidden on its way out. A failing host ends the pass here, as
    // it would in any other hook, instead of breaking the shutdown.
    protected override void OnHidden()
    {
        Log.Guard(this, static n => n.ScheduleAllNotifs(), static _ => "reminders not scheduled on close");
    }

    protected override void OnDestroyed()
    {
        if (notificationsController == this) notificationsController = null;
    }

    public void ScheduleAllNotifs()
    {
        if (!BridgeExists()) return;
        ScheduleOneDayNotifIfNedeed();
        ScheduleThrreDaysNotifIfNedeed();
        ScheduleSaterdayNotifIfNedded();
    }

    public void UnscheduleAllNotifs()
    {
        if (!BridgeExists()) return;
        UnSqueduleNotif(ONE_DAY_NOTIF_ID);
        UnSqueduleNotif(SATERDAY_NOTIF_ID);
        UnSqueduleNotif(EVERY_DAY_NOTIF_ID);
        for (int id = newContnetStartNotifId; id <= newContnetSEndNotifId; id++) UnSqueduleNotif(id);
    }

    public void ScheduleOneDayNotifIfNedeed() =>
        SqueduleNotif(ONE_DAY_NOTIF_ID, XmlParserController.ReturnLocalizedText(39, false), TIME_FOR_ONE_DAY_NOTIF);

    public void ScheduleThrreDaysNotifIfNedeed() =>
        SqueduleNotif(EVERY_DAY_NOTIF_ID, XmlParserController.ReturnLocalizedText(38, false), TIME_FOR_THREE_ONE_DAY_NOTIF);

    public void ScheduleSaterdayNotifIfNedded() =>
        Bridge()?.SqueduleSaterdayNotif(SATERDAY_NOTIF_ID, XmlParserController.ReturnLocalizedText(37, false));

    public void SqueduleNotif(int notifID, string notifText, int seconds)
    {
        if (!areNotifsEnabled) return;
        string path = App.Prefs.GetString(PlayerPrefsKeys.PATH_FOR_NOTF_LARGE_PHOTO, NoPicturePath);
        Bridge()?.SqueduleNotif(notifID, notifText, seconds, path);
    }

    public void UnSqueduleNotif(int notifID) => Bridge()?.UnSqueduleNotif(notifID);

    private static CommunicationController? Bridge() => CommunicationController.communicationController;

    private static bool BridgeExists()
    {
        if (Bridge() is not null) return true;
        Log.Warning("notifications: the host bridge does not exist");
        return false;
    }
}
