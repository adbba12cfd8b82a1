using Tessera.Engine;

namespace Tessera.Game.Ui;

/// <summary>
/// A hook on an animation state: once the state has run its full length it acts, once per entry
/// into the state. The drawer's closing and the kill-the-colour mask use it.
/// </summary>
public abstract class AnimationStateHook
{
    public float entryTime;
    public float exitTime;
    public float durrationOfAnim;
    public bool animFinished;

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
        StateFinished();
    }

    protected abstract void StateFinished();
}
