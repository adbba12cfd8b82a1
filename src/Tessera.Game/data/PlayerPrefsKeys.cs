namespace Tessera.Game.Data;

/// <summary>
/// Every preference key the game stores. Use these instead of writing key strings. Each stored key is
/// the field's name, except that the frames flag has always been stored as "FRAME_LOCKED".
/// </summary>
public static class PlayerPrefsKeys
{
    public static readonly string SETTINGS_SOUND_ENABLED = "SETTINGS_SOUND_ENABLED";
    public static readonly string SETTINGS_SOUNDS_INAPP_ENABLED = "SETTINGS_SOUNDS_INAPP_ENABLED";
    public static readonly string SETTINGS_VIBRATION_ENABLED = "SETTINGS_VIBRATION_ENABLED";
    public static readonly string CURRENT_LANGUAGE_KEY = "CURRENT_LANGUAGE_KEY";
    public static readonly string NUMBER_OF_ENTRIES_IN_APP = "NUMBER_OF_ENTRIES_IN_APP";
    public static readonly string SETTINGS_NOTIF_ENABLED = "SETTINGS_NOTIF_ENABLED";
    public static readonly string RATE_BUTTON_CLICKED = "RATE_BUTTON_CLICKED";
    public static readonly string NUMBER_OF_FINISHED_PHOTOS = "NUMBER_OF_FINISHED_PHOTOS";
    public static readonly string NUMBER_OF_PHOTO_FOR_PROMO = "NUMBER_OF_PHOTO_FOR_PROMO";
    /// <summary>When the gallery's promotion last opened (date-time encoding).</summary>
    public static readonly string PROMO_LAST_SHOWN = "PROMO_LAST_SHOWN";
    public static readonly string TIME_SPENT_IN_APP = "TIME_SPENT_IN_APP";
    public static readonly string TIME_BETWEEN_TO_SPECIAL_OFFER = "TIME_BETWEEN_TO_SPECIAL_OFFER";
    // NOTE: stored without the S; saved games hold this key.
    public static readonly string FRAMES_LOCKED = "FRAME_LOCKED";
    public static readonly string TEXTURES_LOCKED = "TEXTURES_LOCKED";
    public static readonly string BACKGROUNDS_LOCKED = "BACKGROUNDS_LOCKED";
    public static readonly string PATH_FOR_NOTF_LARGE_PHOTO = "PATH_FOR_NOTF_LARGE_PHOTO";
    public static readonly string NUMBER_OF_STARTED_COLORING = "NUMBER_OF_STARTED_COLORING";
    public static readonly string POWERUP_KILL_THE_COLOR_NUMBER = "POWERUP_KILL_THE_COLOR_NUMBER";
    public static readonly string POWERUP_COLOR_HALF_NUMBER = "POWERUP_COLOR_HALF_NUMBER";
    public static readonly string numberOfMagicWands = "numberOfMagicWands";
    public static readonly string numberOfBombs = "numberOfBombs";
    public static readonly string AB_TEST_FOR_BREAKSCREEN = "AB_TEST_FOR_BREAKSCREEN";
    /// <summary>The printable sheet's paper, "A4" or "Letter"; unset follows the locale.</summary>
    public static readonly string SHEET_PAPER = "SHEET_PAPER";
}
