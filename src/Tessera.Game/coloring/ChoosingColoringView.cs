using Tessera.Engine;
using Tessera.Game.Shell;

namespace Tessera.Game.Coloring;

/// <summary>The device's back key (Escape on the desktop) is the header's back action while the coloring screen is shown.</summary>
public sealed class ChoosingColoringView : Behaviour
{
    protected override void OnFrame()
    {
        if (!App.Input.GetKeyDown(Key.Escape)) return;
        if (ConfirmDialog.IsShowing) return;   // the question answers its own back key
        if (HeaderController.headerController is not null) HeaderController.BackKeyPressed();
        else ColoringControll.OpenLastActiveScreen();
    }
}
