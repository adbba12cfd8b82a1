/*
 * Names the text numbers that the screen builder passes to XmlParserController.ReturnLocalizedText
 * and that PhotoFiles attaches to a rejected photo; changing a value selects a different text.
 */
namespace Tessera.Game.Custom;

/// <summary>Numbers of the create-picture screen's localised texts.</summary>
public static class CustomTexts
{
    public const int HeaderTitle = 14;
    public const int DefaultTitle = 0;
    public const int Camera = 58;
    public const int PhotoGallery = 59;
    public const int TakePhoto = 61;
    public const int ChoosePhoto = 62;
    public const int UseThisPhoto = 63;
    public const int PhotoTooLarge = 110;
    public const int PhotoDamaged = 111;
    public const int NotAnImage = 112;
    public const int GridSize = 113;
    public const int NoCamera = 114;
}
