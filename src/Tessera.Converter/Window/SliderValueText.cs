using Tessera.Engine;

namespace Tessera.Converter.Window;

/// <summary>Shows the grid slider's value as its label followed by "px".</summary>
public sealed class SliderValueText : Component
{
    public List<string> values = PhotoConversion.GridSizes.Select(g => g.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
    public Label? text;

    public void SliderValue(Slider slider)
    {
        int v = (int)slider.Value;
        if (text is not null && v >= 0 && v < values.Count) text.Text = values[v] + "px";
    }
}
