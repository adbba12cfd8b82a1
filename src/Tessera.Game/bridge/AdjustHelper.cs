using Tessera.Engine;

namespace Tessera.Game.Bridge;

/// <summary>
/// Event tokens of the attribution service, one per milestone: six lower-case letters or digits each,
/// issued for this app. No flow sends them yet; <see cref="CommunicationController.LogEventToAdjust"/> takes one.
/// </summary>
public static class AdjustHelper
{
    public static string one_coloring_page_complited_ADJUST_EVENT_TOKEN = "p1c0m1";
    public static string five_coloring_pages_complited_ADJUST_EVENT_TOKEN = "p5c0m5";
    public static string ten_coloring_pages_complited_ADJUST_EVENT_TOKEN = "p10cm0";
    public static string twenty_coloring_pages_complited_ADJUST_EVENT_TOKEN = "p20cm0";
    public static string thirty_coloring_pages_complited_ADJUST_EVENT_TOKEN = "p30cm0";
    public static string full_screen_ad_click_complited_ADJUST_EVENT_TOKEN = "fsadc1";
    public static string watch_video_completed_ADJUST_EVENT_TOKEN = "wvidc1";

    static AdjustHelper() => App.ShuttingDown += () =>
    {
        one_coloring_page_complited_ADJUST_EVENT_TOKEN = "p1c0m1";
        five_coloring_pages_complited_ADJUST_EVENT_TOKEN = "p5c0m5";
        ten_coloring_pages_complited_ADJUST_EVENT_TOKEN = "p10cm0";
        twenty_coloring_pages_complited_ADJUST_EVENT_TOKEN = "p20cm0";
        thirty_coloring_pages_complited_ADJUST_EVENT_TOKEN = "p30cm0";
        full_screen_ad_click_complited_ADJUST_EVENT_TOKEN = "fsadc1";
        watch_video_completed_ADJUST_EVENT_TOKEN = "wvidc1";
    };
}
