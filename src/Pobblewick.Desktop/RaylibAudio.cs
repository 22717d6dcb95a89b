using Pobblewick.Engine.Services;
using Raylib_cs;

namespace Pobblewick.Desktop;

/// <summary>
/// Sound through raylib's audio device. Effects: one loaded clip per resource, played over anything already
/// playing; a clip asked for while its copies are all busy gets another alias of the same samples, up to
/// <see cref="VoicesPerClip"/>, after which the copies are restarted in turn. Music: one looping stream,
/// fed every frame by <see cref="Update"/>; muting it keeps it running silently so unmuting resumes in place.
/// Without an audio device (a headless machine, a CI run) every call does nothing.
/// </summary>
public sealed class RaylibAudio : IAudio, IDisposable
{
    public const int VoicesPerClip = 4;

    private readonly IResources resources;
    private readonly ILog log;
    private readonly Dictionary<string, Voices?> effects = new(StringComparer.Ordinal);
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);
    private Music music;
    private string? musicClip;
    private bool musicLoaded;
    private bool effectsMutedValue;
    private bool musicMutedValue;

    public RaylibAudio(IResources resources, ILog log)
    {
        this.resources = resources;
        this.log = log;
        Raylib.InitAudioDevice();
        ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            log.Write("Audio: no audio device; the game carries on without sound");
        }
    }

    /// <summary>The track playing now; null when none is.</summary>
    public string? playingMusic => musicLoaded ? musicClip : null;

    /// <summary>True when an audio device was opened.</summary>
    public bool ready { get; }

    public bool effectsMuted
    {
        get => effectsMutedValue;
        set
        {
            effectsMutedValue = value;
            if (value && ready)
            {
                foreach (var voices in effects.Values)
                {
                    voices?.StopAll();
                }
            }
        }
    }

    public bool musicMuted
    {
        get => musicMutedValue;
        set
        {
            musicMutedValue = value;
            if (musicLoaded)
            {
                Raylib.SetMusicVolume(music, value ? 0f : 1f);
            }
        }
    }

    public void PlayEffect(string clip, float volume = 1f)
    {
        if (!ready || effectsMutedValue)
        {
            return;
        }

        if (!effects.TryGetValue(clip, out var voices))
        {
            voices = LoadEffect(clip);
            effects[clip] = voices;
        }

        voices?.Play(Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>Starts a looping (or one-shot) track; asking again for the track already playing leaves it playing.</summary>
    public void PlayMusic(string clip, bool loop = true)
    {
        if (!ready)
        {
            return;
        }

        if (musicLoaded && musicClip == clip)
        {
            music.Looping = loop;
            if (!Raylib.IsMusicStreamPlaying(music))
            {
                Raylib.PlayMusicStream(music);
            }

            return;
        }

        StopMusic();
        var file = Find(clip, [".ogg", ".wav", ".mp3"]);
        if (file == null)
        {
            return;
        }

        var m = Raylib.LoadMusicStream(file);
        if (!Raylib.IsMusicValid(m))
        {
            Missing(clip, "cannot be read");
            return;
        }

        music = m;
        music.Looping = loop;
        musicClip = clip;
        musicLoaded = true;
        Raylib.SetMusicVolume(music, musicMutedValue ? 0f : 1f);
        Raylib.PlayMusicStream(music);
    }

    public void StopMusic()
    {
        if (!musicLoaded)
        {
            return;
        }

        Raylib.StopMusicStream(music);
        Raylib.UnloadMusicStream(music);
        musicLoaded = false;
        musicClip = null;
    }

    /// <summary>Feeds the music stream; call once per display frame.</summary>
    public void Update()
    {
        if (musicLoaded)
        {
            Raylib.UpdateMusicStream(music);
        }
    }

    public void Dispose()
    {
        if (!ready)
        {
            return;
        }

        StopMusic();
        foreach (var voices in effects.Values)
        {
            voices?.Unload();
        }

        effects.Clear();
        Raylib.CloseAudioDevice();
    }

    private Voices? LoadEffect(string clip)
    {
        var file = Find(clip, [".wav", ".ogg", ".mp3"]);
        if (file == null)
        {
            return null;
        }

        var sound = Raylib.LoadSound(file);
        if (!Raylib.IsSoundValid(sound))
        {
            Missing(clip, "cannot be read");
            return null;
        }

        return new Voices(sound);
    }

    /// <summary>The clip's file: the resource path as given, else under "Sounds/" for a bare name.</summary>
    private string? Find(string clip, ReadOnlySpan<string> extensions)
    {
        foreach (var ext in extensions)
        {
            var file = resources.FindFile(clip, ext) ?? (clip.Contains('/') ? null : resources.FindFile("Sounds/" + clip, ext));
            if (file != null)
            {
                return file;
            }
        }

        Missing(clip, "not found");
        return null;
    }

    private void Missing(string clip, string why)
    {
        if (missing.Add(clip))
        {
            log.Write($"Audio: clip '{clip}' {why}");
        }
    }

    /// <summary>A clip and the aliases that let it sound several times at once.</summary>
    private sealed class Voices
    {
        private readonly List<Sound> sounds = new(VoicesPerClip);
        private int next;

        public Voices(Sound source)
        {
            sounds.Add(source);
        }

        public void Play(float volume)
        {
            var voice = -1;
            for (var i = 0; i < sounds.Count; i++)
            {
                if (!Raylib.IsSoundPlaying(sounds[i]))
                {
                    voice = i;
                    break;
                }
            }

            if (voice < 0 && sounds.Count < VoicesPerClip)
            {
                sounds.Add(Raylib.LoadSoundAlias(sounds[0]));
                voice = sounds.Count - 1;
            }

            if (voice < 0)
            {
                voice = next;
                next = (next + 1) % sounds.Count;
            }

            var s = sounds[voice];
            Raylib.SetSoundVolume(s, volume);
            Raylib.PlaySound(s);
        }

        public void StopAll()
        {
            foreach (var s in sounds)
            {
                Raylib.StopSound(s);
            }
        }

        public void Unload()
        {
            for (var i = sounds.Count - 1; i >= 1; i--)
            {
                Raylib.UnloadSoundAlias(sounds[i]);
            }

            Raylib.UnloadSound(sounds[0]);
            sounds.Clear();
        }
    }
}
