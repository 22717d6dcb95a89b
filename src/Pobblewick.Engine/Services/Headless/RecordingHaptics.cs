namespace Pobblewick.Engine.Services.Headless;

/// <summary>Counts vibrations instead of making them (the desktop uses it too: it has no haptics).</summary>
public sealed class RecordingHaptics : IHaptics
{
    public List<string> played { get; } = new();

    public void LightImpact() => played.Add("light");

    public void MediumImpact() => played.Add("medium");

    public void Success() => played.Add("success");
}
