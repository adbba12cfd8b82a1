using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The hook on the drawer's closing animation state: once the state has run its full length it hides
/// the drawer, once per entry into the state.
/// </summary>
public sealed class CloseDrawerBehaviour
{
    public float entryTime;
    public float exitTime;
    public float durrationOfAnim;
    public bool animFinished;

    /// <summary>What hides the drawer; the side menu sets it.</summary>
    public Node? drawer;

    public void OnStateEnter(float stateLength)
    {
        animFinished = false;
        entryTime = App.Time.Time;
        durrationOfAnim = stateLength;
    }

    public void OnStateUpdate()
    {
        exitTime = App.Time.Time;
        if (animFinished || exitTime - entryTime < durrationOfAnim - 0.001f) return;
        animFinished = true;
        drawer?.SetActive(false);
    }
}
