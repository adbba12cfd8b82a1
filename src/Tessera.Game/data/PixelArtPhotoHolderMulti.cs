namespace Tessera.Game.Data;

/// <summary>One category: its pictures in picture-index order. An entry may be empty (null).</summary>
[Serializable]
public class PixelArtPhotoHolderMulti
{
    public PixelArtPhotoHolder?[] newHolder = Array.Empty<PixelArtPhotoHolder?>();

    public void Initialize(List<PixelArtPhotoHolder> holders) => newHolder = holders.ToArray();
}
