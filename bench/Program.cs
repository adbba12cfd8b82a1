using BenchmarkDotNet.Running;
using Tessera.Bench;

// "pictures DIR RESOURCES" writes the measuring pictures as the first category's saved file.
if (args is ["pictures", var dir, var resources])
{
    Console.WriteLine(MeasuringPictures.Write(dir, resources));
    return;
}
// "card N" prints the canvas point of the gallery's Nth card in its first row (where the scripts tap).
if (args is ["card", var index])
{
    var at = Tessera.Game.GalleryLayout.FirstRowCardCentre(int.Parse(index, System.Globalization.CultureInfo.InvariantCulture));
    Console.WriteLine(FormattableString.Invariant($"{at.X:0.#} {at.Y:0.#}"));
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
