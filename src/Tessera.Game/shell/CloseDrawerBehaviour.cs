using Tessera.Engine;
using Tessera.Game.Ui;

namespace Tessera.Game.Shell;

/// <summary>
/// The hook on the drawer's closing animation state: once the state has run its full length it hides
/// the drawer, once per entry into the state.
/// </summary>
public sealed class CloseDrawerBehaviour : AnimationStateHook
{
    /// <summary>What hides the drawer; the side menu sets it.</summary>
    public Node? drawer;

    protected override void StateFinished() => drawer?.SetActive(false);
}
