
/*
 * Drives GameManager's turn, combo, score and gauge methods directly and watches its public state
 * frame by frame. Each test first calls Start(1), because the level's set-up resets that state and
 * would wipe values set earlier. Much of the work runs on over later frames, so the tests either
 * count frames exactly or step long enough for it to finish. The frame counts rest on 60 frames to
 * the second: 42 frames are 0.7 s.
 */
namespace Pobblewick.Tests.Play;

/// <summary>The end of a turn with its pauses, the combo break, the shown score's count-up with its stars, and the gauges.</summary>
public class TurnAndScoreTests
{
    /// <summary>
    /// A full row of eleven; a plain shot at it pops nothing, which the combo-break test relies on.
    /// </summary>
    private static readonly string[] Gifts = ["O07-10x O07-10x O07-10x O07-10x O07-10x O07-10x O07-10x O07-10x O07-10x O07-10x O07-10x"];

    /// <summary>
    /// The delay puts 12 frames (0.2 s) before the drop, and the launcher follows 42 frames after
    /// the drop in both cases: 0 + 42 and 12 + 42 = 54.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 42)]
    [InlineData(true, 12, 54)]
    public void A_turn_drops_unheld_bubbles_after_its_start_pause_and_readies_the_launcher_0_7_or_0_9_s_later(bool delay, int dropFrame, int readyFrame)
    {
        // A bubble hanging from a gift bubble; the gift goes, and the turn end lets it fall.
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(["O07-10x 1 1", "1"], shots: 5, colours: "x2"))));
        f.Start(1);
        var holder = f.cells.cellControlPool[0];
        // The first row fills pool entries 0 to 10, so 11 is the first cell of the second row. It
        // hangs from cells 0 and 1, and both must be emptied before it can fall.
        var hanging = f.cells.cellControlPool[11];
        Assert.True(hanging.BubbleOn);
        holder.BubbleOn = false;
        holder.CellSet();
        f.cells.cellControlPool[1].BubbleOn = false;
        f.cells.cellControlPool[1].CellSet();
        // Switched off by hand, so that the last assertion proves the turn's end switched it on
        // again.
        f.shooter.shootAble = false;

        f.gm.NextTurn(delay);
        var droppedAt = -1;
        var readyAt = -1;
        // The state is read before each step, so frame 0 is what NextTurn leaves behind on return;
        // without the delay the bubble has already dropped by then. If the turn never ends,
        // readyAt stays -1 and the test fails.
        for (var frame = 0; frame <= 80 && readyAt < 0; frame++)
        {
            if (droppedAt < 0 && !hanging.BubbleOn)
            {
                droppedAt = frame;
            }

            if (!f.gm.nextTurning)
            {
                readyAt = frame;
            }

            f.Frames(1);
        }

        Assert.Equal(dropFrame, droppedAt);
        Assert.Equal(readyFrame, readyAt);
        Assert.True(f.shooter.shootAble);
    }

    [Fact]
    public void A_second_turn_end_while_one_runs_is_ignored()
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Gifts, shots: 5))));
        f.Start(1);
        var ready = 0;
        f.gm.NextTurn(false);
        f.Frames(20);
        // A restarted turn would end at 20 + 54 = 74, which the loop's limit of 80 still reaches,
        // so 42 shows that the first turn ran on undisturbed.
        f.gm.NextTurn(true);
        for (var frame = 20; frame < 80 && f.gm.nextTurning; frame++)
        {
            f.Frames(1);
            ready = frame + 1;
        }

        Assert.Equal(42, ready);
    }

    [Theory]
    [InlineData(0.45f, 0, 0f)]
    [InlineData(1f, 3, 1f)]
    public void A_plain_shot_that_pops_nothing_breaks_the_combo_and_empties_the_laser_gauge_unless_it_is_full(float gauge, int comboAfter, float gaugeAfter)
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Gifts, shots: 5, colours: "x12"))));
        f.Start(1);
        f.gm.comboCount = 3;
        // Index 1 is the laser gauge. At 0.45 the miss takes both gauge and combo to zero; at 1 it
        // leaves both as they were.
        f.gm.itemGaugeValue[1] = gauge;
        f.gm.ItemGaugeShow(1);
        f.ShootUp();
        Assert.Equal(comboAfter, f.gm.comboCount);
        Assert.Equal(gaugeAfter, f.gm.itemGaugeValue[1]);
        Assert.Equal(gaugeAfter, f.gm.itemGaugeImage[1]!.fillAmount);
    }

    [Fact]
    public void The_combo_counts_a_turn_once_shows_its_text_and_fills_the_laser_gauge_by_fifteen_steps()
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Gifts, shots: 5))));
        f.Start(1);
        // The flag lets a turn count just once. Cleared here, it allows the first call to go from
        // 2 to 3 and stops the second from making it 4 or filling the gauge twice, to 0.3.
        f.gm.comboCountUp = false;
        f.gm.comboCount = 2;
        f.gm.ComboCountUp();
        f.gm.ComboCountUp();
        Assert.Equal(3, f.gm.comboCount);
        Assert.Equal("3COMBO!", f.gm.comboCountLabel!.text);
        Assert.True(f.gm.comboCountObject!.activeSelf);
        f.Frames(30);
        Assert.Equal(0.15f, f.gm.itemGaugeValue[1], 4);
    }

    /// <summary>
    /// Each step is the largest of 1000, 100, 10 and 1 that is smaller than what remains, or 1 when
    /// only 1 remains. From 0 to 1000 the first step is therefore 100, not 1000, and with 100 left
    /// it falls to 10.
    /// </summary>
    [Theory]
    [InlineData(25, new[] { 10, 20, 21, 22, 23, 24, 25 })]
    [InlineData(1000, new[] { 100, 200, 300, 400, 500, 600, 700, 800, 900, 910, 920, 930, 940, 950, 960, 970, 980, 990, 991, 992, 993, 994, 995, 996, 997, 998, 999, 1000 })]
    [InlineData(2345, new[] { 1000, 2000, 2100, 2200, 2300, 2310, 2320, 2330, 2340, 2341, 2342, 2343, 2344, 2345 })]
    public void The_shown_score_counts_up_a_step_a_frame_and_shows_its_star_only_at_the_end(int points, int[] steps)
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Gifts, shots: 5, stars: "15,5000,6000,8000"))));
        f.Start(1);
        var shown = new List<int>();
        f.gm.DisplayScoreUp(points);
        // The first step is taken inside DisplayScoreUp, so it is recorded before any frame runs.
        shown.Add(f.gm.displayScore);
        while (shown.Count < steps.Length)
        {
            // The shown score passes the threshold of 15 early, at 20 in the first case, but the
            // star has to wait for the count to finish.
            Assert.False(f.gm.starGet[0]);
            f.Frames(1);
            shown.Add(f.gm.displayScore);
        }

        Assert.Equal(steps, shown);
        Assert.True(f.gm.starGet[0]);
        Assert.Equal(points.ToString(System.Globalization.CultureInfo.InvariantCulture), f.gm.scoreLabel!.text);
        Assert.Equal(points / 8000f, f.gm.scoreGauge!.value, 4);
        // Further frames must not carry the shown score beyond its target.
        f.Frames(5);
        Assert.Equal(points, f.gm.displayScore);
    }

    [Theory]
    [InlineData(99, false)]
    [InlineData(100, false)]
    [InlineData(101, true)]
    public void The_in_play_star_comes_only_once_the_shown_score_passes_its_threshold(int points, bool star)
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Gifts, shots: 5, stars: "100,5000,6000,8000"))));
        f.Start(1);
        f.gm.DisplayScoreUp(points);
        f.Frames(60);
        Assert.Equal(points, f.gm.displayScore);
        Assert.Equal([star, false, false], f.gm.starGet);
    }

    [Fact]
    public void A_jump_past_two_thresholds_shows_the_higher_star_and_the_lower_one_at_the_next_change()
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Gifts, shots: 5, stars: "10,20,30,100"))));
        f.Start(1);
        // 25 passes both 10 and 20, but the end of a count gives one star, the highest passed.
        f.gm.DisplayScoreUp(25);
        f.Frames(10);
        Assert.Equal([false, true, false], f.gm.starGet);
        // With a single point to add, the count ends within the call, so the lower star is given
        // without stepping a frame.
        f.gm.DisplayScoreUp(1);
        Assert.Equal([true, true, false], f.gm.starGet);

        // The star flies to its place at the top and turns it gold.
        f.Seconds(2);
        Assert.Same(f.gm.topStarSprite[1], f.gm.topStarImage[0]!.sprite);
        Assert.Same(f.gm.topStarSprite[1], f.gm.topStarImage[1]!.sprite);
        Assert.Same(f.gm.topStarSprite[0], f.gm.topStarImage[2]!.sprite);
        Assert.False(f.gm.starIntroEffect[0]!.gameObject.activeSelf);
    }

    /// <summary>
    /// Six combos of 0.15 make 0.9 and the seventh fills the gauge. On the bomb gauge ten additions
    /// of 0.1 still leave the value below 1, so it takes an eleventh.
    /// </summary>
    [Theory]
    [InlineData(0, 0.1f, 10, false)]
    [InlineData(0, 0.1f, 11, true)]
    [InlineData(1, 0.15f, 6, false)]
    [InlineData(1, 0.15f, 7, true)]
    public void Collect_bubbles_fill_the_bomb_gauge_in_eleven_and_combos_the_laser_gauge_in_seven(int gauge, float value, int times, bool full)
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Gifts, shots: 5))));
        f.Start(1);
        f.gm.previousBoomGauge = 0.5f;
        for (var i = 0; i < times; i++)
        {
            f.gm.ItemGaugeUp(gauge, value);
            f.Frames(20);
        }

        Assert.Equal(full, f.gm.itemGaugeValue[gauge] >= 1);
        Assert.Equal(full, f.gm.itemButtonMask[gauge]!.activeSelf);
        Assert.Equal(!full, f.gm.itemCounterObject[gauge]!.activeSelf);
        // The hands are indexed by booster and not by gauge: gauge 0 is booster 0, the bomb, and
        // gauge 1 is booster 3, the laser.
        Assert.Equal(full, f.gm.tutorialHand[gauge == 0 ? 0 : 3]!.activeSelf);
        Assert.Equal(System.Math.Min(1f, f.gm.itemGaugeValue[gauge]), f.gm.itemGaugeImage[gauge]!.fillAmount, 4);
    }

    [Fact]
    public void The_level_start_resets_score_stars_gauges_combo_and_continues()
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Gifts, shots: 7, stars: "10,20,30,40"))));
        f.Start(1);
        // The score and the shown score are separate values, so both are changed here to prove
        // that Reset clears both.
        f.gm.score = 35;
        f.gm.DisplayScoreUp(35);
        f.gm.itemGaugeValue[0] = 1;
        f.gm.comboCount = 4;
        f.gm.moveMoreCount = 2;
        f.gm.plusBubble = true;
        // Lets the count finish and the star land, so that Reset has a gold star to turn back.
        f.Seconds(2);
        f.gm.Reset();
        Assert.Equal(0, f.gm.score);
        Assert.Equal(0, f.gm.displayScore);
        Assert.Equal("0", f.gm.scoreLabel!.text);
        Assert.Equal([false, false, false], f.gm.starGet);
        Assert.All(f.gm.topStarImage, s => Assert.Same(f.gm.topStarSprite[0], s!.sprite));
        Assert.Equal([0f, 0f], f.gm.itemGaugeValue);
        Assert.Equal(0, f.gm.comboCount);
        Assert.Equal(0, f.gm.moveMoreCount);
        Assert.False(f.gm.plusBubble);
        Assert.Equal(7, f.shooter.leftBubbleCount);
        Assert.Equal(-2, f.gm.itemTutorialNum);

        // The markers stand at their thresholds along the bar (10, 20, 30 of 40).
        var xs = f.gm.starSlider.Select(m => m!.anchoredPosition.X).ToArray();
        // Positions are measured from the middle of the bar: 10 / 40 is a quarter along, which is
        // a quarter of the width left of the centre, and 20 / 40 is the centre itself.
        Assert.Equal(-f.gm.starSliderWidth / 4, xs[0], 3);
        Assert.Equal(0, xs[1], 3);
        Assert.Equal(f.gm.starSliderWidth / 4, xs[2], 3);
    }

    [Fact]
    public void The_two_hundredth_set_up_lets_the_rate_prompt_show_again_once()
    {
        using var f = new PlayFixture(h =>
        {
            PlayFixture.Levels((1, PlayFixture.Level(Gifts, shots: 7)))(h);
            // The set-up within Start makes this 199 and the first Reset 200, which clears
            // RATE_US. The Reset after that, the 201st, leaves the flag alone.
            h.services.preferences.SetInt("PLAY_COUNT", 198);
            h.services.preferences.SetBool("RATE_US", true);
        });
        f.Start(1);
        // The defaults given to GetBool here and below are the opposite of the expected value, so
        // a missing key fails the test too.
        Assert.True(f.save.GetBool("RATE_US", false));
        f.gm.Reset();
        Assert.Equal(200, f.save.GetInt("PLAY_COUNT", 0));
        Assert.False(f.save.GetBool("RATE_US", true));
        f.save.SetBool("RATE_US", true);
        f.gm.Reset();
        Assert.True(f.save.GetBool("RATE_US", false));
    }
}
