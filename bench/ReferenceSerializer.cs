#pragma warning disable SYSLIB0011 // the reference serializer is measured here, never used by the game
using System.Runtime.Serialization.Formatters.Binary;
using Tessera.Game.Data;

namespace Tessera.Bench;

/// <summary>
/// The reference serializer our category files are measured against, doing the same work as our
/// writer and reader (the storage conversion included).
/// </summary>
internal sealed class ReferenceSerializer
{
    private readonly BinaryFormatter formatter = new();

    // The generated benchmark project does not carry the opt-in property of ours.
    public ReferenceSerializer() => AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);

    public byte[] Write(PixelArtPhotoHolderMulti category)
    {
        using var stream = new MemoryStream();
        formatter.Serialize(stream, Utils.ToStorage(category));
        return stream.ToArray();
    }

    public PixelArtPhotoHolderMulti Read(byte[] file)
    {
        using var stream = new MemoryStream(file);
        return Utils.FromStorage((PixelPhotoHolderBytesMulti)formatter.Deserialize(stream));
    }
}
