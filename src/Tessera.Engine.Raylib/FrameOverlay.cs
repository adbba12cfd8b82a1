using System.Globalization;
using Raylib_cs;
using Tessera.Engine;
using RL = Raylib_cs.Raylib;

namespace Tessera.Engine.Raylib;

/// <summary>
/// The F3 overlay: p50 / p95 over the last second of the frame and its parts. The text is
/// rebuilt twice a second, so showing it costs no allocation per frame.
/// </summary>
internal sealed class FrameOverlay
{
    private readonly FrameTimes times;
    private string text = "";
    private double builtAt = -1;

    public FrameOverlay(FrameTimes times) => this.times = times;

    public bool Visible { get; set; }

    public void Draw(double now)
    {
        if (!Visible) return;
        if (now - builtAt > 0.5 || builtAt < 0)
        {
            builtAt = now;
            text = string.Create(CultureInfo.InvariantCulture,
                $"ms p50/p95\nframe {P(static t => t.Frame)}\nstep  {P(static t => t.Step)}\ndraw  {P(static t => t.Draw)}\nswap  {P(static t => t.Swap)}");
        }
        RL.DrawRectangle(4, 4, 150, 74, new Raylib_cs.Color(0, 0, 0, 170));
        RL.DrawText(text, 10, 9, 10, Raylib_cs.Color.White);
    }

    private string P(Func<FrameTime, double> part) =>
        string.Create(CultureInfo.InvariantCulture, $"{times.Recent(part, 50),5:0.0} / {times.Recent(part, 95),5:0.0}");
}
