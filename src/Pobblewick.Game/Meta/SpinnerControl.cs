using Pobblewick.Engine;
using Pobblewick.Engine.Animation;

namespace Pobblewick.Game.Meta;

/// <summary>
/// The fortune wheel's two marked moments, called by its animation: at the end of every turn of the spin
/// (<see cref="StopStart"/>, which lets the stop sequence begin once the player has pressed stop) and when the
/// wheel has come to rest (<see cref="StopEnd"/>).
/// </summary>
public sealed class SpinnerControl : Behaviour
{
    public UIManager uiManager = null!;
    public Animator spinnerAnimator = null!;

    public void StopStart() => spinnerAnimator.SetBool("Stop", uiManager.spinnerStop);

    public void StopEnd()
    {
        uiManager.spinnerStop = false;
        uiManager.OpenSpinnerRewardWindow();
    }
}
