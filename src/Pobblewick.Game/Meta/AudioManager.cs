using Pobblewick.Engine;
using Pobblewick.Engine.Services;

namespace Pobblewick.Game.Meta;

/// <summary>
/// The game's sound effects: one method per sound, each playing its clip once on the effects channel, over
/// anything already playing. Muting is the settings' business: it mutes the channels themselves.
/// </summary>
public sealed class AudioManager : Behaviour
{
    /// <summary>The effects channel.</summary>
    public IAudio? audioSource;

    /// <summary>The music channel (the same device; music has its own mute).</summary>
    public IAudio? musicAudioSource;

    public string popSound = "Sounds/pop";
    public string bubbleSound = "Sounds/bubble";
    public string[] specialBubbleSound = ["Sounds/special_0", "Sounds/special_1", "Sounds/special_2", "Sounds/special_3"];
    public string scrollSound = "Sounds/scroll";
    public string shootSound = "Sounds/shoot";
    public string[] starSound = ["Sounds/star_0", "Sounds/star_1", "Sounds/star_2"];
    public string getSound = "Sounds/get";
    public string cloudSound = "Sounds/cloud";
    public string starGetSound = "Sounds/star_get";
    public string clickSound = "Sounds/click";
    public string chainSound = "Sounds/chain";
    public string iceSound = "Sounds/ice";
    public string blackHoleSound = "Sounds/black_hole";
    public string glueSound = "Sounds/glue";
    public string errorSound = "Sounds/error";
    public string bubbleRotateSound = "Sounds/bubble_rotate";

    /// <summary>The background track, looping on the music channel from the first frame on.</summary>
    public string musicLoop = "Sounds/music_loop";

    protected override void Awake()
    {
        audioSource ??= Services.audio;
        musicAudioSource ??= Services.audio;
    }

    protected override void Start()
    {
        // The settings mute the channel itself, so the track keeps its place while muted.
        if (musicLoop.Length > 0)
        {
            musicAudioSource?.PlayMusic(musicLoop, loop: true);
        }
    }

    public void PopSoundPlay() => Play(popSound);

    public void BubbleSoundPlay() => Play(bubbleSound);

    public void ScrollSoundPlay() => Play(scrollSound);

    public void SpeCialBubbleSoundPlay(int num) => Play(At(specialBubbleSound, num));

    public void ShootSoundSoundPlay() => Play(shootSound);

    public void StarSoundPlay(int num) => Play(At(starSound, num));

    public void BubbleRotateSoundSoundPlay() => Play(bubbleRotateSound);

    public void ClickSoundPlay() => Play(clickSound);

    public void GetSoundPlay() => Play(getSound);

    public void ChainSoundPlay() => Play(chainSound);

    public void IceSoundPlay() => Play(iceSound);

    public void BlackHoleSoundPlay() => Play(blackHoleSound);

    public void CloudSoundPlay() => Play(cloudSound);

    public void GlueSoundPlay() => Play(glueSound);

    public void StarGetSoundPlay() => Play(starGetSound);

    public void ErrorSoundPlay() => Play(errorSound);

    private static string? At(string[] clips, int num) => (uint)num < (uint)clips.Length ? clips[num] : null;

    private void Play(string? clip)
    {
        if (!string.IsNullOrEmpty(clip))
        {
            (audioSource ?? Services.audio).PlayEffect(clip);
        }
    }
}
