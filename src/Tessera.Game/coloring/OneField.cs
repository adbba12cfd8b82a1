using Tessera.Engine;

namespace Tessera.Game.Coloring;

/// <summary>
/// One cell of the board: an inside and a border quad, a number and a collider that taps are cast
/// against. Cells are pooled and reused for many
/// pictures; while a cell is placed on the board it reports its state to the board's counts.
/// </summary>
public sealed class OneField : Behaviour
{
    public const float DoubleTapSeconds = 0.3f;

    public QuadRenderer? meshRendBorder;
    public QuadRenderer? meseRenderInside;
    public WorldText? numberOfColorText;
    /// <summary>The decoration effect's quad, never placed: its material carries the chosen effect, which the finished picture lays over every cell.</summary>
    public Node? effectTemplate;
    public BoxCollider? fieldCollider;

    public int numberOfField;
    public int transparentColor = -1;
    public int xCoor = -1;
    public int yCoor = -1;
    public bool isFieldFinished;
    public float timeOfLastClick;

    private UnpaintedCounts? placedIn;

    public OneField()
    {
        transparentColor = -1;
        xCoor = -1;
        yCoor = -1;
    }

    // ---- the board's bookkeeping ----

    /// <summary>Starts reporting to <paramref name="counts"/> (the cell was placed), or stops (null).</summary>
    internal void PlaceIn(UnpaintedCounts? counts)
    {
        int before = Counted();
        var old = placedIn;
        placedIn = counts;
        old?.Move(before, -1);
        counts?.Move(-1, Counted());
    }

    internal bool IsPlaced => placedIn is not null;

    // The colour this cell counts as unpainted for, or -1.
    private int Counted() => placedIn is not null && !isFieldFinished && numberOfField != transparentColor ? numberOfField : -1;

    private void Changed(int before) => placedIn?.Move(before, Counted());

    // ---- state ----

    public void ResetField()
    {
        int before = Counted();
        isFieldFinished = false;
        if (numberOfColorText is not null) numberOfColorText.Enabled = true;
        if (fieldCollider is not null) fieldCollider.Enabled = true;
        Changed(before);
    }

    public void SetText(int textNum)
    {
        int before = Counted();
        numberOfField = textNum;
        bool hasColor = textNum != transparentColor;
        if (numberOfColorText is not null)
        {
            if (hasColor) numberOfColorText.Text = BoardRules.NumberText(textNum);
            numberOfColorText.Enabled = hasColor;
        }
        if (fieldCollider is not null) fieldCollider.Enabled = hasColor;
        Changed(before);
    }

    public void SetMeshMaterial(Material mat)
    {
        if (meseRenderInside is not null) meseRenderInside.Material = mat;
    }

    public void SetMeshMaterialBorder(Material mat)
    {
        if (meshRendBorder is not null) meshRendBorder.Material = mat;
    }

    public void FinishTheField()
    {
        int before = Counted();
        if (numberOfColorText is not null) numberOfColorText.Enabled = false;
        if (fieldCollider is not null) fieldCollider.Enabled = false;
        isFieldFinished = true;
        Changed(before);
    }

    public bool ClickedOnYou(int activeColor) => activeColor == numberOfField;

    public bool AreYouThisColor(int colorArg) => colorArg == numberOfField;

    public int ReturnColorOfPixel() => numberOfField;

    public void SetCoordinates(int x, int y)
    {
        xCoor = x;
        yCoor = y;
    }

    public int GetCoordinateX() => xCoor;

    public int GetCoordinateY() => yCoor;

    public bool IsFieldFinished() => isFieldFinished;

    /// <summary>
    /// True when this tap follows the previous one on this cell within 0.3 s of real time. A double
    /// tap moves the stored time half a second back, so a third quick tap is no second double tap.
    /// </summary>
    public bool CheckDoubleTap()
    {
        float now = App.Time.RealTime;
        bool isDouble = now - timeOfLastClick < DoubleTapSeconds;
        timeOfLastClick = isDouble ? now - 0.5f : now;
        return isDouble;
    }

    protected override void OnCloned(Component original, CloneMap map)
    {
        base.OnCloned(original, map);
        placedIn = null;
    }
}
