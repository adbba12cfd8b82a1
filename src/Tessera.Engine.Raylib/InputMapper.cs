using System.Numerics;
using Raylib_cs;
using Tessera.Engine;
using RL = Raylib_cs.Raylib;

namespace Tessera.Engine.Raylib;

/// <summary>Feeds raylib's mouse, wheel and keyboard into the engine's input each frame.</summary>
internal sealed class InputMapper
{
    private static readonly (Key Key, KeyboardKey Rl)[] Keys = BuildKeys();
    private static readonly Dictionary<int, Key> ByCode = Keys.ToDictionary(k => (int)k.Rl, k => k.Key);
    // The raylib keys pressed and not yet seen released.
    private readonly HashSet<int> keysDown = new();
    private readonly bool[] buttons = new bool[3];
    private Vector2 lastMouse = new(-1, -1);

    public void Poll(InputState input)
    {
        var mouse = RL.GetMousePosition();
        if (mouse != lastMouse) { input.InjectMouseMove(mouse); lastMouse = mouse; }
        for (int b = 0; b < 3; b++)
        {
            bool down = RL.IsMouseButtonDown((Raylib_cs.MouseButton)b);
            if (down != buttons[b]) { input.InjectMouseButton((Engine.MouseButton)b, down, mouse); buttons[b] = down; }
        }
        var wheel = RL.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) input.InjectWheel(wheel.Y, wheel.X);
        // raylib keeps one state per key and frame, so a key pressed and let go within one frame (quick
        // typing, a held key's bursts) never shows as pressed; its queue of presses keeps every one.
        // The engine's input spreads a press and its release over frames.
        int code;
        while ((code = RL.GetKeyPressed()) != 0)
        {
            if (!ByCode.TryGetValue(code, out var key)) continue;
            if (keysDown.Contains(code)) input.InjectKey(key, false);
            input.InjectKey(key, true);
            keysDown.Add(code);
        }
        foreach (int down in keysDown.ToArray())
        {
            if (RL.IsKeyDown((KeyboardKey)down)) continue;
            input.InjectKey(ByCode[down], false);
            keysDown.Remove(down);
        }
        int ch;
        while ((ch = RL.GetCharPressed()) != 0) input.InjectText(char.ConvertFromUtf32(ch));
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Plus, KeyboardKey.KpAdd), (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F5, KeyboardKey.F5), (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
        };
        // Relies on both enums numbering A to Z consecutively: i = 2 pairs C with C.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.D0 + i, KeyboardKey.Zero + i));
        // Keypad digits type the same numbers.
        for (int i = 0; i < 10; i++) list.Add((Key.D0 + i, KeyboardKey.Kp0 + i));
        // The keypad minus presses the same key as the main one.
        list.Add((Key.Minus, KeyboardKey.KpSubtract));
        return list.ToArray();
    }
}
