// NOTE: no namespace on purpose. The category files name this class by its plain name, so the
// standard serializer (used by tests and older tools) maps the files straight onto it.
/// <summary>
/// Storage form of one picture in the category files: the palette split into four component arrays.
/// The member order is the file's; keep it.
/// </summary>
[Serializable]
public class PixelPhotoHolderBytes
{
    public int id;
    public float[] colorsR = Array.Empty<float>();
    public float[] colorsG = Array.Empty<float>();
    public float[] colorsB = Array.Empty<float>();
    public float[] colorsA = Array.Empty<float>();
    public short[] fields = Array.Empty<short>();
    public bool[] isColored = Array.Empty<bool>();
    public int width;
    public int height;
    public bool isFinished;
    public bool isFromDevice;
    public bool isStarted;
}
