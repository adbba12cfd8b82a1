using BenchmarkDotNet.Running;
using Tessera.Bench;
using Tessera.Game.Gallery;

// "pictures DIR RESOURCES [finish]" writes the measuring pictures (or their nearly finished copies)
// as the first category's saved file.
if (args is ["pictures", var dir, var resources, ..] && args.Length <= 4)
{
    Console.WriteLine(MeasuringPictures.Write(dir, resources, args is [.., "finish"]));
    return;
}
// "card N RESOURCES" prints the canvas point of the Nth card of the first category's row (where the
// scripts tap); while a special event runs its row comes first and the categories move down.
if (args is ["card", var index, var packaged])
{
    var at = Tessera.Game.Gallery.GalleryLayout.FirstRowCardCentre(int.Parse(index, System.Globalization.CultureInfo.InvariantCulture));
    if (Tessera.Game.Gallery.SpecialEventConfig.AnyActiveOn(new Tessera.Engine.PackagedResources(packaged), DateTime.Now)) at.Y += Tessera.Game.Gallery.GalleryLayout.RowBlockHeight;
    Console.WriteLine(FormattableString.Invariant($"{at.X:0.#} {at.Y:0.#}"));
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
