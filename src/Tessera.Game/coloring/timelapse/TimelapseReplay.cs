using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;

namespace Tessera.Game.Coloring.Timelapse;

/// <summary>
/// Replays a finished picture on the board: a picture of the grid laid over the cells starts in the
/// unpainted look and fills in, cell by cell in paint order, over about <see cref="Seconds"/>
/// whatever the picture's size, ending on exactly its painted cells whatever the order lists; a tap
/// or Space skips to the end (Escape stays the back key). The board's cells and record are never
/// touched.
/// </summary>
public sealed class TimelapseReplay : Behaviour
{
    public const float Seconds = 6f;
    /// <summary>The finished picture stays a moment before the replay gives the board back.</summary>
    public const float HoldSeconds = 0.8f;

    public static TimelapseReplay? timelapseReplay;

    public PixelArt? board;
    public QuadRenderer? picture;
    /// <summary>The layer over the screen that takes the skipping tap, with its hint.</summary>
    public Node? skipLayer;

    private PaintOrder? order;
    private Texture2D? texture;
    private double startedAt;
    private int shown;
    private Action? ended;

    static TimelapseReplay() => App.ShuttingDown += () => timelapseReplay = null;

    public TimelapseReplay() => timelapseReplay = this;

    public bool Playing => order is not null;

    /// <summary>Cells painted on the replay so far.</summary>
    public int Shown => shown;

    protected override void OnCreated() => skipLayer?.Get<Button>()?.AddListener(Skip);

    protected override void OnDestroyed()
    {
        if (timelapseReplay == this) timelapseReplay = null;
    }

    protected override void OnHidden() => Finish(notify: false);

    /// <summary>Starts the replay of the open picture; <paramref name="whenDone"/> runs when it ends or is skipped.</summary>
    public bool Play(PaintOrder paintOrder, Action? whenDone = null)
    {
        if (board?.holder is not { } holder || board.fieldParent is null || picture is null) return false;
        // Told by the record, so the replay ends on exactly the painted picture.
        if (paintOrder.FittedTo(holder) is not { Count: > 0 } fitted) return false;
        Finish(notify: false);
        order = fitted;
        ended = whenDone;
        shown = 0;
        startedAt = App.Time.RealTimeSinceStart;
        texture = new Texture2D(holder.width, holder.height, TextureFilter.Point) { Name = "timelapse" };
        for (int x = 0; x < holder.width; x++)
            for (int y = 0; y < holder.height; y++)
            {
                int c = holder.fields[x * holder.height + y];
                texture.SetPixel(x, y, c < 0 ? Color.Clear : BoardRules.GreyOf(board.clrs[c]));
            }
        texture.Apply();
        picture.Material = new Material(Color.White, "timelapse") { Texture = texture };
        // Over the grid, under the same fit: centred on the grid, in front of its cells.
        board.PlaceOverGrid(Node, new Vector3(board.leftStartPoint + board.widthStep * (holder.width - 1) / 2f,
            board.bottomStartPoint + board.heightStep * (holder.height - 1) / 2f, -2.7f));
        picture.Size = new Vector2(board.widthStep * holder.width, board.heightStep * holder.height);
        picture.Enabled = true;
        skipLayer?.SetActive(true);
        return true;
    }

    public void Skip()
    {
        if (order is null) return;
        Reveal(order.Count);
        Finish(notify: true);
    }

    protected override void OnFrame()
    {
        if (order is null) return;
        var input = App.Input;
        if (input.GetKeyDown(Key.Space))
        {
            Skip();
            return;
        }
        float t = (float)(App.Time.RealTimeSinceStart - startedAt);
        Reveal((int)Math.Min(order.Count, Math.Ceiling(order.Count * t / Seconds)));
        if (t >= Seconds + HoldSeconds) Finish(notify: true);
    }

    private void Reveal(int upTo)
    {
        if (order is null || texture is null || board?.holder is not { } holder) return;
        if (upTo <= shown) return;
        var cells = order.Cells;
        for (; shown < upTo; shown++)
        {
            int at = cells[shown];
            texture.SetPixel(at / holder.height, at % holder.height, board.clrs[holder.fields[at]]);
        }
        texture.Apply();
    }

    private void Finish(bool notify)
    {
        bool was = order is not null;
        order = null;
        if (picture is not null) picture.Enabled = false;
        skipLayer?.SetActive(false);
        var then = ended;
        ended = null;
        if (was && notify) then?.Invoke();
    }
}
