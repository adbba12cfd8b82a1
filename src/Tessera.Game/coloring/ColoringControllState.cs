namespace Tessera.Game;

// The touch controller's statics that the board writes and reads; the controller's own file holds
// the rest of it.
public partial class ColoringControll
{
    /// <summary>The selected colour number: written by the palette strip, read by taps.</summary>
    public static int activeColor;

    /// <summary>The view is zoomed in (orthographic size below 1.2 at the last zoom change).</summary>
    public static bool smallOrthograficSize;
}
