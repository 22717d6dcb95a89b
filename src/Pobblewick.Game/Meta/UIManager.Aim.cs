using Pobblewick.Engine;
using Pobblewick.Game.Shooter;

namespace Pobblewick.Game.Meta;

/// <summary>The settings window's "aim on hover" switch, kept in the store like the other switches.</summary>
public sealed partial class UIManager
{
    /// <summary>The launcher's keyboard, pad and hover aiming, which the switch turns hover aiming on and off in.</summary>
    public AimInput? aimInput;

    public GameObject?[] aimOnHoverOnObject = [];
    public GameObject?[] aimOnHoverOffObject = [];

    /// <summary>The switch: flips the stored value; turning it on plays the pop sound as the other switches do.</summary>
    public void AimOnHoverOnOff()
    {
        var on = saveStore.GetInt(AimInput.HoverKey, 0) != 1;
        if (aimInput != null)
        {
            aimInput.SetAimOnHover(on);
        }
        else
        {
            saveStore.SetInt(AimInput.HoverKey, on ? 1 : 0);
        }

        AimOnHoverLooks();
        if (on)
        {
            audioManager.PopSoundPlay();
        }
    }

    /// <summary>Shows the switch's on or off look from the stored value.</summary>
    public void AimOnHoverLooks() => ShowLooks(saveStore.GetInt(AimInput.HoverKey, 0) == 1, aimOnHoverOnObject, aimOnHoverOffObject);
}
