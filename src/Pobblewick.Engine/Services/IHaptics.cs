namespace Pobblewick.Engine.Services;

/// <summary>Vibration patterns. Devices without haptics do nothing.</summary>
public interface IHaptics
{
    void LightImpact();

    void MediumImpact();

    void Success();

    /// <summary>The device can vibrate at all; a desktop cannot, so the game offers no vibration switch there.</summary>
    bool canVibrate => false;
}
