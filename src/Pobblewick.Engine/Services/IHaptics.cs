namespace Pobblewick.Engine.Services;

/// <summary>Vibration patterns. Devices without haptics do nothing.</summary>
public interface IHaptics
{
    void LightImpact();

    void MediumImpact();

    void Success();
}
