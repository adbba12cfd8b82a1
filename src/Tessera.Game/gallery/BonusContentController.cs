using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Data;
using Tessera.Game.Shell;

namespace Tessera.Game.Gallery;

/// <summary>
/// Releases the bonus pictures over the days after the first start: decides at each start which are
/// unlocked and which count as new, and when the app goes to the background asks the host to
/// announce the batches still to come.
/// </summary>
public sealed class BonusContentController : Behaviour
{
    public const string BonusStartTime = "BonusStartTime";
    public const int NotificationText = 105;
    public const int FirstNotificationId = 1004;
    public const int FirstBatchDelaySeconds = 900;
    public const int ItemsPerBatch = 4;
    public const string NotificationPath = "init_path";

    public static BonusContentController? bonusContentController;

    public string textForNotif = "";
    public BonusContentSO? bonusContentSo;

    static BonusContentController() => App.ShuttingDown += () => bonusContentController = null;

    public BonusContentController() => bonusContentController = this;

    /// <summary>The flags are current (the first-shown check has run).</summary>
    public bool Checked { get; private set; }

    protected override void OnFirstShown()
    {
        textForNotif = XmlParserController.ReturnLocalizedText(NotificationText);
        CheckTime();
    }

    protected override void OnPause(bool paused)
    {
        if (paused) SetNotification();
    }

    protected override void OnDestroyed()
    {
        if (bonusContentController == this) bonusContentController = null;
    }

    private BonusList Items => bonusContentSo?.bonusList ?? new BonusList();

    public void CheckTime()
    {
        var now = App.Time.Now;
        int days = 0, minutes = 0;
        if (StartTime() is { } start)
        {
            var elapsed = now - start;
            days = (int)elapsed.TotalDays;
            minutes = (int)elapsed.TotalMinutes;
        }
        else
        {
            StoredDateTime.Set(BonusStartTime, now);
            App.Prefs.Save();
        }

        for (int i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            if (days >= item.dayToStart || Is15MinuteContentUnlocked(i, minutes))
            {
                item.isUnlocked = true;
                if (days < item.dayToStart + item.daysLasting) item.isActive = true;
                else item.isActive = item.dayToStart == 1 && days <= 3;
            }
            else
            {
                item.isUnlocked = false;
                item.isActive = false;
            }
        }
        Checked = true;
    }

    /// <summary>First-day items come out with the first start more than 15 minutes after the very first one.</summary>
    public bool Is15MinuteContentUnlocked(int index, int minutes) =>
        index >= 0 && index < Items.Count && Items[index].dayToStart == 1 && minutes > 15;

    public void SetNotification()
    {
        var now = App.Time.Now;
        var start = StartTime() ?? now;
        int days = (int)(now - start).TotalDays;
        if (Items.Count > 0 && !Items[0].isUnlocked) ScheduleNotification(FirstNotificationId, FirstBatchDelaySeconds);

        // Each batch keeps its own id (1005 for the second, 1006 for the third…): numbering only the
        // batches still to come would give a batch a new id once an earlier one has passed, and the host
        // would then announce it twice.
        for (int i = ItemsPerBatch; i < Items.Count; i += ItemsPerBatch)
        {
            if (Items[i].dayToStart <= days) continue;
            ScheduleNotification(FirstNotificationId + i / ItemsPerBatch, (int)(start.AddDays(Items[i].dayToStart) - now).TotalSeconds);
        }
    }

    public void ScheduleNotification(int id, int seconds) =>
        CommunicationController.communicationController?.SqueduleNotif(id, textForNotif, seconds, NotificationPath);

    // An unreadable stored start counts as none: the schedule starts again rather than never.
    private static DateTime? StartTime()
    {
        try { return StoredDateTime.Get(BonusStartTime); }
        catch (FormatException e)
        {
            Log.Warning($"{BonusStartTime} cannot be read ({e.Message}); the bonus schedule starts now");
            App.Prefs.DeleteKey(BonusStartTime);
            return null;
        }
    }
}
