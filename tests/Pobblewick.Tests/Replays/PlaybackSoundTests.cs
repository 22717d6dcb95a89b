using Pobblewick.Desktop;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Services;
using Pobblewick.Engine.Services.Headless;
using Pobblewick.Game.Scenes;
using Pobblewick.Tests.Play;

namespace Pobblewick.Tests.Replays;

/// <summary>
/// A replay watched in the window sounds as the game does, through the game's own audio: the player's sound switch
/// decides (not the one stored in the replay), and the game's music is back when the playback ends.
/// </summary>
public sealed class PlaybackSoundTests
{
    private static readonly string Rows = PlayFixture.Level(["1 1 1 1 1 1 1 1 1 1 1", "1 1 1 1 1 1 1 1 1 1"], shots: 8, colours: "x12");

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Watching_sounds_under_the_players_switch_and_gives_the_game_its_music_back(bool playerMuted, bool heard)
    {
        Replay replay;
        OverlayResources resources;
        using (var f = new PlayFixture(PlayFixture.Levels((1, Rows))))
        {
            // The game was recorded with the sound switched off; that is not the watcher's switch.
            f.save.SetBool("SOUND_ON", false);
            Replay? got = null;
            f.gm.replayRecorder = new InputRecorder();
            f.gm.replayFinished = r => got = r;
            f.Start(1);
            f.ShootUp();
            f.ShootUp();
            f.gm.ReturnToMap();
            replay = got!;
            resources = f.host.resources;
        }

        var game = new HeadlessAudio { effectsMuted = playerMuted };
        game.PlayMusic("Sounds/map_music");
        using (var sound = new PlaybackAudio(game, game.musicPlaying))
        {
            using var host = new HeadlessHost(new HeadlessHostOptions { resources = resources, clock = new ManualClock(replay.startUtc), audio = sound });
            var (_, player) = ReplayPlayback.Start(host.services, replay);
            Assert.Equal("REPLAY match", player.PlayToEnd());
            Assert.Equal(playerMuted, game.effectsMuted);
        }

        Assert.Equal(heard, game.effectsPlayed.Count > 0);
        Assert.Equal("Sounds/map_music", game.musicPlaying);
    }
}
