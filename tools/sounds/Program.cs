// Synthesises the game's sounds. Each effect is a few lines of plain maths over a float buffer;
// Wav.Write normalises to a fixed peak and writes 16-bit PCM.
using Tessera.Tools.Sounds;

string outDir = args.Length > 0 ? args[0] : Path.Combine(AppContext.BaseDirectory, "../../../../../src/Tessera.Desktop/Resources/Sounds");
outDir = Path.GetFullPath(outDir);
Directory.CreateDirectory(outDir);

const int Fx = 44100;
var sounds = new (string Name, int Rate, float Peak, Func<int, float[]> Make)[]
{
    ("click", Fx, 0.55f, Effects.Click),
    ("pick_color", Fx, 0.6f, Effects.PickColor),
    ("color_done", Fx, 0.6f, Effects.ColorDone),
    ("fireworks", Fx, 0.7f, Effects.Fireworks),
    ("power_up_bomb", Fx, 0.8f, Effects.Bomb),
    ("power_up_magic_wand", Fx, 0.6f, Effects.MagicWand),
    ("power_up_color_splash", Fx, 0.65f, Effects.Splash),
    ("power_up_tornado", Fx, 0.65f, Effects.Tornado),
    ("background_loop", 22050, 0.5f, Music.BackgroundLoop),
};
foreach (var (name, rate, peak, make) in sounds)
{
    string path = Path.Combine(outDir, name + ".wav");
    var samples = make(rate);
    // The loop wraps its tails onto its start; the effects end in a short fade.
    if (name != "background_loop") Dsp.FadeOut(samples, rate, 0.02f);
    Wav.Write(path, samples, rate, peak);
    Console.WriteLine($"{path}: {samples.Length / (float)rate:0.00} s");
}
