using Pobblewick.Engine.Services.Headless;

namespace Pobblewick.Tests.Services;

/// <summary>The headless audio remembers the newest effects in order, never more than a fixed number however long it runs.</summary>
public sealed class HeadlessAudioTests
{
    [Fact]
    public void A_long_run_keeps_only_the_newest_effects_in_order()
    {
        var audio = new HeadlessAudio();
        var played = HeadlessAudio.Remembered * 3 + 7;
        for (var i = 0; i < played; i++)
        {
            audio.PlayEffect("Sounds/" + i);
        }

        Assert.InRange(audio.effectsPlayed.Count, HeadlessAudio.Remembered / 2, HeadlessAudio.Remembered);
        var first = played - audio.effectsPlayed.Count;
        Assert.Equal(Enumerable.Range(first, audio.effectsPlayed.Count).Select(i => "Sounds/" + i), audio.effectsPlayed);
    }
}
