using Tessera.Engine;

namespace Tessera.Game.Bridge;

/// <summary>
/// Funnel event names for the first and the second run of the app (each value is the field's name;
/// some are defined for the funnel but not sent by any flow), and the special event of this run,
/// which only <see cref="CheckSpecialEvents"/> writes.
/// </summary>
public static class Constants
{
    public static bool specialEventActive;
    public static string specialEventCategoryName = "";
    public static int specialEventXmlIndex = -1;
    public static int numberOfPhotosForSpecialEvent = -1;
    public static Texture2D? specialCategoryBoxSprite;
    public static Texture2D? specialCategoryIconSprite;

    static Constants() => App.ShuttingDown += ClearSpecialEvent;

    /// <summary>No special event: the state a run starts with.</summary>
    public static void ClearSpecialEvent()
    {
        specialEventActive = false;
        specialEventCategoryName = "";
        specialEventXmlIndex = -1;
        numberOfPhotosForSpecialEvent = -1;
        specialCategoryBoxSprite = null;
        specialCategoryIconSprite = null;
    }

    public static readonly string ftu1_step1_loading_scr_imp = "ftu1_step1_loading_scr_imp";
    public static readonly string ftu1_step2_accept_btn_imp = "ftu1_step2_accept_btn_imp";
    public static readonly string ftu1_step2_accept_btn_cl = "ftu1_step2_accept_btn_cl";
    public static readonly string ftu1_step3_interstitial_imp = "ftu1_step3_interstitial_imp";
    public static readonly string ftu1_step4_interstitial_click = "ftu1_step4_interstitial_click";
    public static readonly string ftu1_step5_tutorial_imp = "ftu1_step5_tutorial_imp";
    public static readonly string ftu1_step6_tutorial_skip_click = "ftu1_step6_tutorial_skip_click";
    public static readonly string ftu1_step6_tutorial_done_click = "ftu1_step6_tutorial_done_click";
    public static readonly string ftu1_step6_tutorial_back_click = "ftu1_step6_tutorial_back_click";
    public static readonly string ftu1_step6_tutorial_finished_all = "ftu1_step6_tutorial_finished_all";
    public static readonly string ftu1_step7_gallery_screen_imp = "ftu1_step7_gallery_screen_imp";

    public static readonly string second_entry_loading_scr_imp = "second_entry_loading_scr_imp";
    public static readonly string second_entry_continue_btn_imp = "second_entry_continue_btn_imp";
    public static readonly string second_entry_continue_btn_cl = "second_entry_continue_btn_cl";
    public static readonly string second_entry_background_cl = "second_entry_background_cl";
    public static readonly string second_entry_all_cl = "second_entry_all_cl";
    public static readonly string second_entry_interstitial_imp = "second_entry_interstitial_imp";
    public static readonly string second_entry_interstitial_click = "second_entry_interstitial_click";
    public static readonly string second_entry_gallery_screen_imp = "second_entry_gallery_screen_imp";
}
