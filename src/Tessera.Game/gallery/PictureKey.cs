namespace Tessera.Game.Gallery;

/// <summary>
/// Which picture: a category id (a regular category's number, or the own pictures' 100, the bonus
/// pictures' 200, the special event's 300) and the picture's index in that category's record.
/// Cards carry it, so nothing has to read it back out of a card's name.
/// </summary>
public readonly record struct PictureKey(int Category, int Index)
{
    public PictureKind Kind => PictureKinds.KindOf(Category);
}
