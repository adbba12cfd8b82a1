using System.Collections;
using Tessera.Engine;

namespace Tessera.Converter.Window;

/// <summary>The flash of a panel on wrong input: red for half a second, then its own colour again.</summary>
public static class PanelFlash
{
    public const float Seconds = 0.5f;
    public static readonly Color Red = new(1, 0, 0, 1);

    public static IEnumerator WrongInputAnimation(Image panel)
    {
        var before = panel.Color;
        panel.Color = Red;
        yield return Wait.Seconds(Seconds);
        panel.Color = before;
    }
}
