using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Shell;
using Tessera.Ui;

namespace Tessera.Game.Coloring;

/// <summary>
/// The board's undo and redo: the two buttons on the left of the board's controls, faded while
/// there is nothing to take back or paint again, and the keys: Ctrl+Z undoes, Ctrl+Shift+Z and
/// Ctrl+Y redo. Every key of undo and redo is read here.
/// </summary>
public sealed class UndoControls : Behaviour
{
    public const float ButtonDiameter = ColoringInputContent.ZoomButtonDiameter;
    public const float ButtonsLeft = ColoringInputContent.ZoomButtonsRight;

    public PixelArt? board;
    public Button? undoButton, redoButton;

    public static UndoControls Build(ColoringObjects o)
    {
        var stuff = o.Board.coloringStuff ?? o.Canvas;
        var undo = ColoringContent.BoardButton(stuff, "UndoButton", Icons.Undo, UiKit.BottomLeft,
            new Vector2(ButtonsLeft, ColoringInputContent.ZoomInBottom), ButtonDiameter);
        var redo = ColoringContent.BoardButton(stuff, "RedoButton", Icons.Redo, UiKit.BottomLeft,
            new Vector2(ButtonsLeft, ColoringInputContent.ZoomOutBottom), ButtonDiameter);
        // Beside the picture like the zoom buttons, so they rise with the strip over a banner too.
        o.Board.bannerLiftedRT.Add(undo.Node.Require<UiRect>());
        o.Board.bannerLiftedRT.Add(redo.Node.Require<UiRect>());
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

    /// <summary>Fades the buttons that have nothing to do.</summary>
    public void Refresh()
    {
        bool takes = board?.TakesHistory ?? false;
        Show(undoButton, takes && board!.history.CanUndo);
        Show(redoButton, takes && board!.history.CanRedo);
    }

    private static void Show(Button? button, bool available)
    {
        if (button is null) return;
        button.Interactable = available;
        if (button.Node.GetInChildren<Label>() is { } icon) icon.Color = available ? Theme.Primary : Theme.Primary.WithAlpha(0.3f);
    }
}
