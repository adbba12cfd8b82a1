using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Shell;
using Tessera.Ui;

namespace Tessera.Game.Coloring;

/// <summary>
/// The board's undo and redo: two buttons in the top bar beside back, faded while there is nothing
/// to take back or paint again and away while the picture takes no history (finished, opening), and
/// the keys: Ctrl+Z undoes, Ctrl+Shift+Z and Ctrl+Y redo. Every key of undo and redo is read here.
/// </summary>
public sealed class UndoControls : Behaviour
{
    public const float ButtonDiameter = 96f;
    public const float ButtonsGap = 12f;
    /// <summary>Canvas x of the undo button's left edge: right of the back button (24 + 96).</summary>
    public const float UndoLeft = 24f + 96f + ButtonsGap;
    public const float RedoLeft = UndoLeft + ButtonDiameter + ButtonsGap;

    public PixelArt? board;
    public Button? undoButton, redoButton;

    public static UndoControls Build(ColoringObjects o)
    {
        // In the top bar: taps there never reach the picture, and the picture's fit loses nothing.
        var bar = o.BackButton.Node.Parent!;
        var undo = UiKit.IconButton(bar, "UndoButton", Icons.Undo, UiKit.Left, new Vector2(UndoLeft, 0), ButtonDiameter, color: Theme.PrimaryLight);
        var redo = UiKit.IconButton(bar, "RedoButton", Icons.Redo, UiKit.Left, new Vector2(RedoLeft, 0), ButtonDiameter, color: Theme.PrimaryLight);
        var controls = new UndoControls { board = o.Board, undoButton = undo, redoButton = redo };
        undo.AddListener(() => controls.Press(undo: true));
        redo.AddListener(() => controls.Press(undo: false));
        o.Screen.Add(controls);
        return controls;
    }

    protected override void OnShown() => Refresh();

    protected override void OnFrame()
    {
        Refresh();
        var input = App.Input;
        if (!input.GetKeyDown(Key.Z) && !input.GetKeyDown(Key.Y)) return;
        if (!(input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl))) return;
        // Keys meant for a dialog over the board are not the board's.
        if (DialogController.dialogController?.AnyDialogShowing ?? false) return;
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Y) || shift) board?.Redo();
        else board?.Undo();
    }

    private void Press(bool undo)
    {
        if (board is null) return;
        if (undo ? board.Undo() : board.Redo()) SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
    }

    /// <summary>Shows the buttons while the picture takes history, fading those that have nothing to do.</summary>
    public void Refresh()
    {
        bool takes = board?.TakesHistory ?? false;
        Show(undoButton, takes, takes && board!.history.CanUndo);
        Show(redoButton, takes, takes && board!.history.CanRedo);
    }

    private static void Show(Button? button, bool shown, bool available)
    {
        if (button is null) return;
        if (button.Node.ActiveSelf != shown) button.Node.SetActive(shown);
        button.Interactable = available;
        if (button.Node.GetInChildren<Label>() is { } icon) icon.Color = available ? Theme.Primary : Theme.Primary.WithAlpha(0.3f);
    }
}
