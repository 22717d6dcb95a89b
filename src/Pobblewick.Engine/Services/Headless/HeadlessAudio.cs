/*
 * Turns sound requests into state that can be read back: effects add to a list in call order,
 * while music is a single current clip that StopMusic clears.
 */
namespace Pobblewick.Engine.Services.Headless;

/// <summary>Audio that plays nothing and remembers what it was asked to play.</summary>
public sealed class HeadlessAudio : IAudio
{
    public List<string> effectsPlayed { get; } = new();

    public string? musicPlaying { get; private set; }

    public bool effectsMuted { get; set; }

    public bool musicMuted { get; set; }

    public void PlayEffect(string clip, float volume = 1f)
    {
        // A clip requested while effects are muted leaves no entry, so the list holds what would
        // have been heard.
        if (!effectsMuted)
        {
            effectsPlayed.Add(clip);
        }
    }

    public void PlayMusic(string clip, bool loop = true) => musicPlaying = clip;

    public void StopMusic() => musicPlaying = null;
}
