namespace Tessera.Engine;

/// <summary>
/// A synthetic camera: a moving test card (colour bars, a grey ramp, a checker corner and a disc
/// that travels across), drawn from the clock so that every run shows the same frames at the same
/// times. It lets the create-picture screen be tried and tested where no webcam exists.
/// </summary>
public sealed class TestCardCamera : ICameraSource
{
    public const int DefaultWidth = 640, DefaultHeight = 480;
    public const double FramesPerSecond = 30;

    /// <summary>The bars, left to right: white, yellow, cyan, green, magenta, red, blue, black.</summary>
    public static readonly Color[] Bars =
    [
        new(0.95f, 0.95f, 0.95f), new(0.95f, 0.85f, 0.15f), new(0.2f, 0.8f, 0.9f), new(0.25f, 0.75f, 0.3f),
        new(0.8f, 0.3f, 0.75f), new(0.9f, 0.25f, 0.2f), new(0.2f, 0.3f, 0.85f), new(0.08f, 0.08f, 0.1f),
    ];

    private readonly CameraDeviceInfo[] devices;

    /// <param name="count">How many test cameras the list holds; the second and later are front-facing.</param>
    public TestCardCamera(int count = 1, int width = DefaultWidth, int height = DefaultHeight, int rotationAngle = 0)
    {
        devices = Enumerable.Range(0, count).Select(i => new CameraDeviceInfo(i == 0 ? "Test card" : $"Test card {i + 1}", i > 0)).ToArray();
        Width = width;
        Height = height;
        RotationAngle = rotationAngle;
    }

    public int Width { get; }
    public int Height { get; }
    public int RotationAngle { get; }
    /// <summary>When set, streams deliver no frames (a camera that stalls).</summary>
    public bool Frozen { get; set; }
    /// <summary>Names that fail to open (a camera that is busy or broken).</summary>
    public HashSet<string> Broken { get; } = new();

    public IReadOnlyList<CameraDeviceInfo> Devices => devices;

    public ICameraStream Open(string name, int requestedWidth, int requestedHeight)
    {
        int index = Array.FindIndex(devices, d => d.Name == name);
        if (index < 0) throw new InvalidOperationException($"camera {name} does not exist");
        if (Broken.Contains(name)) throw new InvalidOperationException($"camera {name} is busy");
        return new Stream(this, index);
    }

    /// <summary>Draws the card as it looks at <paramref name="time"/> seconds, rows from the bottom.</summary>
    public static void Draw(byte[] rgba, int width, int height, double time, int variant = 0)
    {
        int barsTop = height * 2 / 3;
        int rampTop = height * 5 / 6;
        // The disc crosses the bars and back every four seconds.
        double phase = time / 4 % 1;
        double travel = phase < 0.5 ? phase * 2 : 2 - phase * 2;
        float cx = (float)(width * (0.15 + 0.7 * travel));
        float cy = height * 0.42f;
        float r = height * 0.14f;
        int shift = variant * 3 % Bars.Length;
        for (int y = 0; y < height; y++)
        {
            // Row 0 is the bottom: the ramp sits at the bottom, the bars above it.
            int top = height - 1 - y;
            for (int x = 0; x < width; x++)
            {
                Color c;
                float dx = x - cx, dy = top - cy;
                if (dx * dx + dy * dy <= r * r) c = new Color(1f, 0.55f, 0.7f);
                else if (top < barsTop)
                {
                    c = Bars[(x * Bars.Length / width + shift) % Bars.Length];
                    if (x < width / 8 && top < height / 6) c = ((x / 10 + top / 10) & 1) == 0 ? Color.White : Color.Black;
                }
                else if (top < rampTop) { float v = x / (float)(width - 1); c = new Color(v, v, v); }
                else { float v = x / (float)(width - 1); c = new Color(0.55f * v + 0.3f, 0.35f, 0.9f - 0.5f * v); }
                int i = (y * width + x) * 4;
                rgba[i] = c.R8; rgba[i + 1] = c.G8; rgba[i + 2] = c.B8; rgba[i + 3] = 255;
            }
        }
    }

    private sealed class Stream(TestCardCamera owner, int index) : ICameraStream
    {
        private bool running;
        private long lastFrame = -1;

        public int RotationAngle => owner.RotationAngle;
        public void Start() => running = true;
        public void Stop() => running = false;
        public void Dispose() => running = false;

        public (int Width, int Height)? ReadFrame(double realTime, Func<int, int, byte[]> bufferFor)
        {
            if (!running || owner.Frozen) return null;
            long frame = (long)(realTime * FramesPerSecond);
            if (frame == lastFrame) return null;
            lastFrame = frame;
            Draw(bufferFor(owner.Width, owner.Height), owner.Width, owner.Height, frame / FramesPerSecond, index);
            return (owner.Width, owner.Height);
        }
    }
}
