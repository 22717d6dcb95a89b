using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Play.Duel;

namespace Pobblewick.Bench;

/// <summary>
/// A duel's frame, with and without its recorder: both sides' players move their pointers every frame (busy input,
/// two inputs a frame to record and a hash of both fields every tenth), so the figures are the lockstep's own cost and
/// what recording adds to it; the per-frame allocation must stay 0 B.
/// </summary>
public static class DuelBench
{
    /// <summary>A player that only moves its side's pointer, a little further each frame: the round never ends.</summary>
    private sealed class Wiggler : IDuelPlayer
    {
        private int frame;

        public void RoundStart(DuelSide side) => frame = 0;

        public void Act(DuelSide side) => side.Move(new System.Numerics.Vector2(100 + (++frame % 300), 500));
    }

    [Bench("duel")]
    public static void Run(BenchRunner run)
    {
        var resources = new FileResources(FileResources.DefaultRoot);
        foreach (var recording in (ReadOnlySpan<bool>)[false, true])
        {
            using var ha = DuelPlayback.Host(resources, null, null);
            using var hb = DuelPlayback.Host(resources, null, null);
            var match = new DuelMatch(new DuelSide("a", DuelPlayback.Session(ha), new Wiggler()), new DuelSide("b", DuelPlayback.Session(hb), new Wiggler()));
            if (recording)
            {
                match.recorder = new DuelRecorder("Keyboard", 1, 1);
            }

            match.StartRound(DuelMatch.RoundSeed(1, 0));
            run.Measure("duel.frame with busy input on both sides, " + (recording ? "recording" : "not recording"), () => match.Tick(), iterations: 20_000, warmup: 2_000);
        }
    }
}
