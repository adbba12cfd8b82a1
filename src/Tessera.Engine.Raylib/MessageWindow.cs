using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tessera.Engine.Raylib;

/// <summary>A small window that shows one message until it is clicked, a key is pressed, it is closed or the time runs out.</summary>
public static class MessageWindow
{
    private const int Width = 560, Height = 210, Margin = 28, TextSize = 22;

    /// <param name="fontPath">a TTF for the text (raylib's own font when missing)</param>
    public static void Show(string title, string message, double seconds, string? fontPath = null)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.Msaa4xHint);
        RL.InitWindow(Width, Height, title);
        RL.SetTargetFPS(30);
        var font = fontPath is not null && File.Exists(fontPath) ? RL.LoadFontEx(fontPath, TextSize * 2, null, 0) : RL.GetFontDefault();
        RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        var lines = Wrap(message, line => RL.MeasureTextEx(font, line, TextSize, 0).X <= Width - 2 * Margin);
        var ink = new Raylib_cs.Color(60, 40, 110, 255);
        var hint = new Raylib_cs.Color(120, 110, 140, 255);
        double until = RL.GetTime() + seconds;
        while (!RL.WindowShouldClose() && RL.GetTime() < until)
        {
            if (RL.IsMouseButtonPressed(Raylib_cs.MouseButton.Left) || RL.GetKeyPressed() != 0) break;
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(246, 243, 252, 255));
            RL.DrawRectangle(0, 0, Width, 8, new Raylib_cs.Color(139, 108, 239, 255));
            for (int i = 0; i < lines.Count; i++) RL.DrawTextEx(font, lines[i], new Vector2(Margin, Margin + 8 + i * (TextSize + 8)), TextSize, 0, ink);
            RL.DrawTextEx(font, "Click or press a key to close", new Vector2(Margin, Height - Margin - 16), 16, 0, hint);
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
            if (line.Length > 0 && !fits(longer))
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = longer;
            }
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
