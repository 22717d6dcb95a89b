using Pobblewick.Engine;

namespace Pobblewick.Game.Meta;

/// <summary>
/// The settings window's interface size: 100, 125 or 150 %, kept in the store, applied to every window of the
/// scene at once through the UI's one interface scale.
/// </summary>
public sealed partial class UIManager
{
    public const string InterfaceScaleKey = "INTERFACE_SCALE";

    /// <summary>The sizes the button steps through, in per cent.</summary>
    public static readonly int[] InterfaceScales = [100, 125, 150];

    /// <summary>The button's caption for each size, in the order of <see cref="InterfaceScales"/>; only the one in force shows.</summary>
    public GameObject?[] interfaceScaleLooks = [];

    /// <summary>The size in force, in per cent (a stored value that is not one of the sizes reads as 100).</summary>
    public int interfaceScale
    {
        get
        {
            var stored = saveStore.GetInt(InterfaceScaleKey, 100);
            return Array.IndexOf(InterfaceScales, stored) >= 0 ? stored : 100;
        }
    }

    /// <summary>The button: the next size, after 150 % back to 100 %.</summary>
    public void InterfaceScaleNext()
    {
        var i = Array.IndexOf(InterfaceScales, interfaceScale);
        saveStore.SetInt(InterfaceScaleKey, InterfaceScales[(i + 1) % InterfaceScales.Length]);
        InterfaceScaleApply();
        audioManager.PopSoundPlay();
    }

    /// <summary>Applies the stored size to the windows and shows its caption on the button.</summary>
    public void InterfaceScaleApply()
    {
        var percent = interfaceScale;
        scene.drawing.ui.interfaceScale = percent / 100f;
        for (var i = 0; i < interfaceScaleLooks.Length; i++)
        {
            interfaceScaleLooks[i]?.SetActive(InterfaceScales[i] == percent);
        }
    }
}
