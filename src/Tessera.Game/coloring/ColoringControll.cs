using Tessera.Engine;

namespace Tessera.Game;

public partial class ColoringControll : Behaviour
{
    /// <summary>Wrong taps vibrate only while this is set; the vibration setting writes it.</summary>
    public static bool vibrationActive = true;
}
