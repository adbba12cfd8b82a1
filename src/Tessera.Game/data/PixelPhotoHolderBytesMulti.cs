// NOTE: no namespace on purpose. The category files name this class by its plain name, so the
// standard serializer (used by tests and older tools) maps the files straight onto it.
/// <summary>Storage form of one category, the root object of a category file.</summary>
[Serializable]
public class PixelPhotoHolderBytesMulti
{
    public PixelPhotoHolderBytes?[] newHolder = Array.Empty<PixelPhotoHolderBytes?>();
}
