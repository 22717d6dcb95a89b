namespace Pobblewick.Engine.Services.Headless;

/// <summary>
/// Counts vibrations instead of making them (the desktop uses it too: it has no haptics). It keeps the last
/// <see cref="Kept"/> in order, so a long game does not grow it.
/// </summary>
public sealed class RecordingHaptics : IHaptics
{
    public const int Kept = 64;

    public List<string> played { get; } = new(Kept);

    public void LightImpact() => Play("light");

    public void MediumImpact() => Play("medium");

    public void Success() => Play("success");

    private void Play(string kind)
    {
        if (played.Count >= Kept)
        {
            played.RemoveAt(0);
        }

        played.Add(kind);
    }
}
