namespace Pobblewick.Engine.Services.Headless;

/// <summary>
/// Audio that plays nothing and remembers what it was asked to play: the newest effects, at most
/// <see cref="Remembered"/> of them (the oldest half is forgotten when the list is full), so a bot that plays
/// thousands of games on one host keeps a bounded list.
/// </summary>
public sealed class HeadlessAudio : IAudio
{
    public const int Remembered = 4096;

    public List<string> effectsPlayed { get; } = new(Remembered);

    public string? musicPlaying { get; private set; }

    public bool effectsMuted { get; set; }

    public bool musicMuted { get; set; }

    public void PlayEffect(string clip, float volume = 1f)
    {
        if (effectsMuted)
        {
            return;
        }

        if (effectsPlayed.Count == Remembered)
        {
            effectsPlayed.RemoveRange(0, Remembered / 2);
        }

        effectsPlayed.Add(clip);
    }

    public void PlayMusic(string clip, bool loop = true) => musicPlaying = clip;

    public void StopMusic() => musicPlaying = null;
}
