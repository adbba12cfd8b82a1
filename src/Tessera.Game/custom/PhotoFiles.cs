using Tessera.Engine;

namespace Tessera.Game.Custom;

/// <summary>Why a picked photo cannot be used; <see cref="Text"/> is the localised text number of its toast.</summary>
public sealed class PhotoRejectedException(string message, int text) : Exception(message)
{
    public int Text { get; } = text;
}

/// <summary>
/// Reads the photo the player picked, however it came (the file dialog, the photo list, a drop):
/// a regular PNG or JPEG file, at most <see cref="MaxSide"/> pixels a side and <see cref="MaxBytes"/>
/// long, whole, turned upright. The texture's row 0 is the bottom.
/// </summary>
public static class PhotoFiles
{
    public const int MaxSide = 8192;
    /// <summary>Far beyond any camera's file; a longer one is not read at all.</summary>
    public const long MaxBytes = 256L << 20;

    public static readonly ImageLimits Limits = new(ImageKinds.Png | ImageKinds.Jpeg, MaxSide, MaxBytes);

    public static Texture2D Load(string path) => Rejected(() => ImageFileReader.Load(path, Limits, TextureFilter.Bilinear, Path.GetFileName(path)), path);

    public static Texture2D Decode(byte[] bytes, string name = "photo") => Rejected(() => ImageFileReader.Decode(bytes, name, Limits, TextureFilter.Bilinear), name);

    private static Texture2D Rejected(Func<Texture2D> read, string name)
    {
        try
        {
            var texture = read();
            texture.Name = Path.GetFileName(name);
            return texture;
        }
        catch (ImageRefusedException e)
        {
            throw new PhotoRejectedException(e.Message, e.Refusal switch
            {
                ImageRefusal.NotAnImage or ImageRefusal.NotAFile => CustomTexts.NotAnImage,
                ImageRefusal.TooLarge => CustomTexts.PhotoTooLarge,
                _ => CustomTexts.PhotoDamaged,
            });
        }
    }
}
