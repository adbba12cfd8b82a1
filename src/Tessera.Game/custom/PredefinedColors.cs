using Tessera.Engine;

namespace Tessera.Game.Custom;

/// <summary>
/// The fixed palette own pictures are reduced to: 30 colours chosen so photos read well as pixel
/// art. Greys from near-black to white, skin and hair tones, and a dark, middle and light step of
/// every hue; exact bytes, so a reduced image holds precisely these colours.
/// </summary>
public static class PredefinedColors
{
    public static readonly string[] Hex =
    [
        "#1B1B1F", "#4A4A52", "#8C8C94", "#C8C8CC", "#F6F5F0",
        "#5C3A21", "#8B5A2B", "#C68A54", "#E8B98F", "#F5DCC4",
        "#7A1F1F", "#D03A32", "#F08080", "#E86A1C", "#F5A742",
        "#F2D43D", "#FAF0A0", "#2F5A1F", "#4E9A3A", "#9CCB5E",
        "#1F6F6B", "#4FB3BF", "#1E3A6E", "#3A6FC4", "#8DB8EA",
        "#4B2C6E", "#8A5CC2", "#C9A6E8", "#B3306B", "#F2A7C8",
    ];

    public static List<Color> Create() => Hex.Select(Color.Hex).ToList();
}
