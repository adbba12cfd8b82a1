namespace Tessera.Game.Shell;

/// <summary>The languages the game knows. A language is stored and compared by its name in capitals.</summary>
public enum languagesEnum
{
    ENGLISH = 0,
    FRENCH = 1,
    SPANISH = 2,
    RUSSIAN = 3,
    PORTUGUESE = 4,
    GERMAN = 5,
    ARABIC = 6,
    ITALIAN = 7,
    THAI = 8,
    POLISH = 9,
    SERBIAN = 10,
    CROATIAN = 11,
    CHINESE = 12,
    BULGARIAN = 13,
    TURKISH = 14,
    KOREAN = 15,
    JAPANESE = 16,
    VIETNAMESE = 17,
    NORWEGIAN = 18,
    SWEDISH = 19,
    DANISH = 20,
    DUTCH = 21,
}
