using RL = Raylib_cs.Raylib;

namespace Tessera.Engine.Raylib;

/// <summary>The window's clipboard for the engine's text fields.</summary>
internal sealed class WindowClipboard : IClipboard
{
    public string GetText() => RL.GetClipboardText_() ?? "";
    public void SetText(string text) => RL.SetClipboardText(text ?? "");
}
