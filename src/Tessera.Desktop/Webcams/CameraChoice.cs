using Tessera.Engine;

namespace Tessera.Desktop.Webcams;

/// <summary>The camera source the <c>--camera</c> option picks.</summary>
public static class CameraChoice
{
    public static ICameraSource Create(string mode) => mode switch
    {
        "test" => new TestCardCamera(),
        "none" => new NoCameras(),
        _ => new SafeCameras(new FlashCapCameras()),
    };
}

/// <summary>A camera library that fails (no V4L2, no permission) counts as no cameras, once logged.</summary>
internal sealed class SafeCameras(ICameraSource inner) : ICameraSource
{
    private bool failed;

    public IReadOnlyList<CameraDeviceInfo> Devices
    {
        get
        {
            if (failed) return Array.Empty<CameraDeviceInfo>();
            try { return inner.Devices; }
            catch (Exception e)
            {
                failed = true;
                Log.Warning($"webcams cannot be listed: {e.Message}");
                return Array.Empty<CameraDeviceInfo>();
            }
        }
    }

    public ICameraStream Open(string name, int requestedWidth, int requestedHeight) => inner.Open(name, requestedWidth, requestedHeight);
}
