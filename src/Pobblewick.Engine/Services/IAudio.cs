namespace Pobblewick.Engine.Services;

/// <summary>
/// Two sound channels: effects (each clip played once, over anything already playing) and music (one
/// looping track). Clips are resource paths without extension ("Sounds/pop"). A host without an audio
/// device carries on silently.
/// </summary>
public interface IAudio
{
    void PlayEffect(string clip, float volume = 1f);

    void PlayMusic(string clip, bool loop = true);

    void StopMusic();

    bool effectsMuted { get; set; }

    bool musicMuted { get; set; }
}
