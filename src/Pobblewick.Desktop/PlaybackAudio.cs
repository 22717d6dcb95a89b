using Pobblewick.Engine.Services;

namespace Pobblewick.Desktop;

/// <summary>
/// The sound of a replay watched in the window: the playback's scene plays its effects and music through the
/// game's own audio, which keeps the player's sound and music switches (the switches stored in the replay, and any
/// the replayed game flips, change nothing). When the playback ends the game's own track comes back.
/// </summary>
public sealed class PlaybackAudio(IAudio inner, string? gameMusic) : IAudio, IDisposable
{
    private bool touchedMusic;

    /// <summary>The playback scene's own wish; the player's switch on the game's audio decides.</summary>
    public bool effectsMuted { get; set; }

    public bool musicMuted { get; set; }

    public void PlayEffect(string clip, float volume = 1f) => inner.PlayEffect(clip, volume);

    public void PlayMusic(string clip, bool loop = true)
    {
        touchedMusic = true;
        inner.PlayMusic(clip, loop);
    }

    public void StopMusic()
    {
        touchedMusic = true;
        inner.StopMusic();
    }

    /// <summary>Stops the playback's track and brings the game's back.</summary>
    public void Dispose()
    {
        if (!touchedMusic)
        {
            return;
        }

        inner.StopMusic();
        if (gameMusic != null)
        {
            inner.PlayMusic(gameMusic);
        }
    }
}
