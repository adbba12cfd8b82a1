using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tessera.Engine.Raylib;

/// <summary>A small window that shows one message until it is clicked, a key is pressed, it is closed or the time runs out.</summary>
public static class MessageWindow
{
    /// <summary>The window's size in pixels.</summary>
    public const int Width = 560, Height = 210;
    private const int Margin = 28, TextSize = 22;
    /// <summary>The band along the top edge, the background and the message's ink.</summary>
    public static readonly (byte R, byte G, byte B) Band = (139, 108, 239), Paper = (246, 243, 252), Ink = (60, 40, 110);
    /// <summary>The band's height in pixels.</summary>
    public const int BandHeight = 8;

    /// <param name="fontPath">a TTF for the text (raylib's own font when missing)</param>
    /// <param name="closeHint">the line that says how to close the window</param>
    public static void Show(string title, string message, double seconds, string? fontPath = null, string closeHint = "Click or press a key to close")
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.Msaa4xHint);
        RL.InitWindow(Width, Height, title);
        RL.SetTargetFPS(30);
        // Without the texts' own codepoints only ASCII would load.
        var codepoints = (message + closeHint + "?").EnumerateRunes().Select(r => r.Value).Distinct().ToArray();
        var font = fontPath is not null && File.Exists(fontPath) ? RL.LoadFontEx(fontPath, TextSize * 2, codepoints, codepoints.Length) : RL.GetFontDefault();
        RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        var lines = Wrap(message, line => RL.MeasureTextEx(font, line, TextSize, 0).X <= Width - 2 * Margin);
        var ink = new Raylib_cs.Color(Ink.R, Ink.G, Ink.B, (byte)255);
        var hint = new Raylib_cs.Color(120, 110, 140, 255);
        double until = RL.GetTime() + seconds;
        while (!RL.WindowShouldClose() && RL.GetTime() < until)
        {
            if (RL.IsMouseButtonPressed(Raylib_cs.MouseButton.Left) || RL.GetKeyPressed() != 0) break;
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(Paper.R, Paper.G, Paper.B, (byte)255));
            RL.DrawRectangle(0, 0, Width, BandHeight, new Raylib_cs.Color(Band.R, Band.G, Band.B, (byte)255));
            for (int i = 0; i < lines.Count; i++) RL.DrawTextEx(font, lines[i], new Vector2(Margin, Margin + BandHeight + i * (TextSize + 8)), TextSize, 0, ink);
            RL.DrawTextEx(font, closeHint, new Vector2(Margin, Height - Margin - 16), 16, 0, hint);
            RL.EndDrawing();
        }
        if (fontPath is not null) RL.UnloadFont(font);
        RL.CloseWindow();
    }

    private static List<string> Wrap(string text, Func<string, bool> fits)
    {
        var lines = new List<string>();
        var line = "";
        foreach (string word in text.Split(' '))
        {
            string longer = line.Length == 0 ? word : line + " " + word;
            if (fits(longer)) { line = longer; continue; }
            if (line.Length > 0) lines.Add(line);
            line = "";
            // A run without spaces (Japanese, a long path) breaks between its characters.
            foreach (var rune in word.EnumerateRunes())
            {
                string more = line + rune;
                if (line.Length > 0 && !fits(more)) { lines.Add(line); line = rune.ToString(); }
                else line = more;
            }
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
