/*
 * Tests the boosters from button press to landing, using ShooterHarness to load boards and drive
 * the shooter. Pressing a booster button loads its kind into specialBubbleNumber, where -1 means
 * none, and a shot then pays from a full gauge, from the stock, or not at all in the level that
 * teaches the kind. The laser, rainbow and bomb tests build boards whose geometry decides which
 * cells must be outlined or emptied. The last two cover the price check and the achievement steps.
 */
using System.Numerics;
using Pobblewick.Game.Shooter;

namespace Pobblewick.Tests.Shooter;

/// <summary>The four boosters: stocks and gauges, loading, previews, the laser, the landing effects and buying.</summary>
public class BoosterTests
{
    /// <summary>
    /// Loose colours fill the left and B cells the right, the side AimRight points to. Tests that
    /// care only about stock, gauges or buttons share this board and aim.
    /// </summary>
    private static readonly string[] Board = ["0 1 2 3 4 B B B B B B", ". . . . . B B B B B B"];
    private static readonly Vector2 AimRight = new(1.5f, 6f);

    [Fact]
    public void A_new_player_owns_one_of_each_and_an_empty_stock_shows_a_plus()
    {
        using var h = new ShooterHarness();
        h.Load(30, "x01234", Board);
        var s = h.shooter;
        Assert.Equal([1, 1, 1, 1], s.specialBubbleCount);
        Assert.Equal("1", s.specialBubbleLabel[2]!.text);
        h.parts.boosterButtons[BubbleShooter.Lightning].Invoke();
        h.Shoot(AimRight);
        Assert.Equal(0, s.specialBubbleCount[BubbleShooter.Lightning]);
        Assert.Equal("+", s.specialBubbleLabel[BubbleShooter.Lightning]!.text);
        // The fallback of -5 can never be a real stock, so reading 0 proves that the spent stock
        // was saved.
        Assert.Equal(0, h.save.GetInt("SPECIAL_BUBBLE_ITEMCOUNT_2", -5));
    }

    /// <summary>
    /// The first number is the stock before the shot. With a full gauge it stays as it was, even at
    /// 0; with an empty gauge the single bomb is used up.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0)]
    [InlineData(2, true, 2)]
    [InlineData(1, false, 0)]
    public void A_full_bomb_gauge_is_spent_before_the_stock(int stock, bool gaugeFull, int stockAfter)
    {
        using var h = new ShooterHarness();
        h.Load(30, "x01234", Board);
        var s = h.shooter;
        // The call adds to the stock, which starts at 1, so stock - 1 brings it to the wanted
        // number: 0 adds -1, and 2 adds 1.
        s.SpecialBubbleCountControl(BubbleShooter.Bomb, stock - 1);
        h.game.itemGaugeValue[0] = gaugeFull ? 1 : 0;
        h.parts.boosterButtons[BubbleShooter.Bomb].Invoke();
        Assert.Equal(BubbleShooter.Bomb, s.specialBubbleNumber);
        // The cancel panel shows only for a bomb paid from the stock; one loaded from a full gauge
        // offers no cancelling.
        Assert.Equal(!gaugeFull, s.specialCancelPanel!.gameObject.activeSelf);
        h.Shoot(AimRight);
        Assert.Equal(stockAfter, s.specialBubbleCount[BubbleShooter.Bomb]);
        Assert.Equal(0, h.game.itemGaugeValue[0]);
        Assert.Equal(1, h.save.GetInt("BOOST_BOMB", 0));
    }

    [Fact]
    public void A_kind_with_nothing_to_use_opens_the_shop_instead_of_loading()
    {
        using var h = new ShooterHarness();
        h.Load(30, "x01234", Board);
        var opened = new List<int>();
        // Replaces the shop callback with one that records the kind, so the test sees both that it
        // was called once and with which booster.
        h.shooter.itemPlusWindowOpen = opened.Add;
        h.shooter.SpecialBubbleCountControl(BubbleShooter.Rainbow, -1);
        h.parts.boosterButtons[BubbleShooter.Rainbow].Invoke();
        Assert.Equal([BubbleShooter.Rainbow], opened);
        Assert.Equal(-1, h.shooter.specialBubbleNumber);
    }

    [Fact]
    public void Unloading_restores_the_plain_bubble_and_keeps_the_stock()
    {
        using var h = new ShooterHarness();
        h.Load(30, "x01234", Board);
        var s = h.shooter;
        h.parts.boosterButtons[BubbleShooter.Laser].Invoke();
        Assert.True(s.laserEffect!.activeSelf);
        Assert.False(s.bubbleChangeButton!.activeSelf);
        // Cancelling is free because loading takes nothing from the stock; the payment comes with
        // the shot.
        h.parts.cancelButton.Invoke();
        Assert.Equal(-1, s.specialBubbleNumber);
        Assert.False(s.laserEffect.activeSelf);
        Assert.True(s.bubbleChangeButton.activeSelf);
        Assert.Equal(1, s.specialBubbleCount[BubbleShooter.Laser]);
    }

    [Fact]
    public void The_hint_of_a_kind_shows_on_its_first_three_loadings_only()
    {
        using var h = new ShooterHarness();
        h.Load(30, "x01234", Board);
        var s = h.shooter;
        var shown = new List<bool>();
        // Each round loads and cancels without shooting, so the hint counts loadings and not
        // shots.
        for (var i = 0; i < 4; i++)
        {
            h.parts.boosterButtons[BubbleShooter.Bomb].Invoke();
            shown.Add(s.specialBubbleTutorial[BubbleShooter.Bomb]!.activeSelf);
            h.parts.cancelButton.Invoke();
        }

        Assert.Equal([true, true, true, false], shown);
    }

    [Fact]
    public void A_laser_through_a_stone_burns_the_bubbles_before_and_behind_it()
    {
        using var h = new ShooterHarness();
        // The beam runs up through column 5 of the even rows. The odd-row bubbles at (1,4) and
        // (3,5) sit half a unit to its left and right, still within its reach, and the stone at
        // (2,5) stands in its middle.
        h.Load(30, "x01234",
            "5 S S S S 1 S S S S S",
            "S S S S 2 S S S S S S",
            "S S S S S S S S S S S",
            "S S S S S 3 S S S S S",
            "S S S S S 4 S S S S S");
        // A bubble of another colour stays, so the level goes on after the burn.
        h.shooter.transform.position = new Vector3(h.Cell(4, 5).transform.position.X, h.launcher.Y, 0);
        h.parts.boosterButtons[BubbleShooter.Laser].Invoke();
        h.Press(new Vector2(0, 6));
        // The preview outlines the stone too, although the burn leaves it standing with its
        // special number unchanged.
        Assert.True(h.Cell(2, 5).outLine!.activeSelf);
        h.Release();
        Assert.True(h.shooter.laser!.activeSelf);
        h.WaitReady();
        Assert.False(h.Cell(0, 5).BubbleOn);
        Assert.False(h.Cell(1, 4).BubbleOn);
        Assert.False(h.Cell(3, 5).BubbleOn);
        Assert.False(h.Cell(4, 5).BubbleOn);
        Assert.True(h.Cell(2, 5).BubbleOn);
        Assert.Equal(1, h.Cell(2, 5).specialBubbleNumber[0]);
        Assert.Equal(1, h.save.GetInt("BOOST_LASER", 0));
        Assert.Equal(0, h.shooter.specialBubbleCount[BubbleShooter.Laser]);
    }

    [Fact]
    public void The_laser_burns_a_band_one_unit_wide_along_its_aim_through_plain_bubbles()
    {
        using var h = new ShooterHarness();
        h.Load(30, "x01234",
            "0 1 2 3 4 0 1 2 3 4 0",
            "1 2 3 4 0 1 2 3 4 0 1",
            "2 3 4 0 1 2 3 4 0 1 2",
            "3 4 0 1 2 3 4 0 1 2 3",
            "4 0 1 2 3 4 0 1 2 3 4");
        // Straight up a quarter unit right of column 5: within one unit of the beam's middle lie columns 5 and 6
        // of the even rows and columns 4 and 5 of the odd ones; their neighbours beyond stay.
        h.shooter.transform.position = new Vector3(h.Cell(0, 5).transform.position.X + 0.25f, h.launcher.Y, 0);
        // With the beam 0.25 right of column 5, the burnt centres lie 0.25 or 0.75 from its middle
        // and the nearest survivors 1.25, so a small change in the beam's width keeps the same
        // cells while a larger one shows up.
        h.parts.boosterButtons[BubbleShooter.Laser].Invoke();
        h.Press(new Vector2(0, 6));
        h.Release();
        // The rows are read straight after Release, without WaitReady, so the burnt cells must
        // already be empty by then.
        Assert.Equal(
        [
            "0 1 2 3 4 . . 2 3 4 0",
            "1 2 3 4 . . 2 3 4 0 1",
            "2 3 4 0 1 . . 4 0 1 2",
            "3 4 0 1 . . 4 0 1 2 3",
            "4 0 1 2 3 . . 1 2 3 4",
        ], h.Rows(0, 4));
    }

    /// <summary>
    /// A full gauge pays, so the stock stays at 1 and the gauge ends at 0. With an empty gauge the
    /// stock pays, and the combo turn raises the gauge to 0.15.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 0f)]
    [InlineData(false, 0, 0.15f)]
    public void A_laser_from_a_full_gauge_is_free_and_empties_it_and_its_burn_counts_once_for_the_combo(bool gaugeFull, int stockAfter, float gaugeAfter)
    {
        using var h = new ShooterHarness();
        // The beam straight up column 8 meets one plain bubble among stones.
        h.Load(30, "x01234", "0 1 2 S S S S S 4 S S", "1 2 S S S S S S S S S");
        h.shooter.transform.position = new Vector3(h.Cell(0, 8).transform.position.X, h.launcher.Y, 0);
        h.game.itemGaugeValue[1] = gaugeFull ? 1 : 0;
        // Starting from 3, one burnt bubble must give 4: the burn adds one to the combo.
        h.game.comboCount = 3;
        h.parts.boosterButtons[BubbleShooter.Laser].Invoke();
        Assert.Equal(BubbleShooter.Laser, h.shooter.specialBubbleNumber);
        h.Shoot(new Vector2(0, 6));
        Assert.False(h.Cell(0, 8).BubbleOn);
        Assert.Equal(1, h.cells.cellPopCount);
        Assert.Equal(stockAfter, h.shooter.specialBubbleCount[BubbleShooter.Laser]);
        Assert.Equal(4, h.game.comboCount);

        // A gauge that paid for the shot is spent; otherwise the combo turn fills it as any does.
        Assert.Equal(gaugeAfter, h.game.itemGaugeValue[1], 4);
    }

    [Fact]
    public void The_booster_a_level_teaches_is_free_for_the_whole_level_and_the_others_still_cost_their_stock()
    {
        using var h = new ShooterHarness();
        // The flag must be cleared before Load, which picks the booster to teach from it. The
        // stock is also brought to 0, so each of the three bombs can only be free.
        h.save.SetBool("TUTORIAL_BOMB", false);
        h.shooter.SpecialBubbleCountControl(BubbleShooter.Bomb, -1);
        h.Load(30, "x01234", Board);
        Assert.Equal(BubbleShooter.Bomb, h.game.itemTutorialNum);
        for (var shot = 0; shot < 3; shot++)
        {
            h.parts.boosterButtons[BubbleShooter.Bomb].Invoke();
            Assert.Equal(BubbleShooter.Bomb, h.shooter.specialBubbleNumber);
            h.Shoot(AimRight);
        }

        Assert.Equal(3, h.shooter.shootCount);
        Assert.Equal(0, h.shooter.specialBubbleCount[BubbleShooter.Bomb]);
        // Lightning is not the kind being taught, so its single item is used up as usual.
        h.parts.boosterButtons[BubbleShooter.Lightning].Invoke();
        h.Shoot(AimRight);
        Assert.Equal(0, h.shooter.specialBubbleCount[BubbleShooter.Lightning]);
    }

    [Fact]
    public void A_rainbow_pops_every_group_it_touches_whatever_its_size()
    {
        using var h = new ShooterHarness();
        // Row 1 holds a single 0 and a pair of 3s, both too small for an ordinary match. The
        // landing cell (2,1) touches (1,0) and (1,1); (1,2) is reached only through its group.
        h.Load(30, "x01234", "S S S S S S S S S S 5", "0 3 3 S S S S S S S S");
        var landing = h.Cell(2, 1);
        h.parts.boosterButtons[BubbleShooter.Rainbow].Invoke();
        h.PressAtWorld(landing.transform.position);
        Assert.Same(landing, h.shooter.targetCellControl);
        Assert.True(h.Cell(1, 0).outLine!.activeSelf && h.Cell(1, 1).outLine!.activeSelf && h.Cell(1, 2).outLine!.activeSelf);
        Assert.False(h.Cell(1, 3).outLine!.activeSelf);
        h.Release();
        h.WaitReady();
        Assert.False(h.Cell(1, 0).BubbleOn);
        Assert.False(h.Cell(1, 1).BubbleOn);
        Assert.False(h.Cell(1, 2).BubbleOn);
        // The rainbow bubble goes together with the groups it pops, so the landing cell ends
        // empty.
        Assert.False(landing.BubbleOn);
        Assert.True(h.Cell(1, 3).BubbleOn);
    }

    [Fact]
    public void The_bomb_preview_outlines_its_circle_around_the_target()
    {
        using var h = new ShooterHarness();
        h.Load(30, "x01234", Board);
        h.parts.boosterButtons[BubbleShooter.Bomb].Invoke();
        h.Press(AimRight);
        AssertOutlinedAroundTarget(h);

        // Swung to the other side, the old circle's outlines go and the new circle's come.
        h.PointAt(new Vector2(-4f, 3f));
        h.Step(2);
        AssertOutlinedAroundTarget(h);
    }

    private static void AssertOutlinedAroundTarget(ShooterHarness h)
    {
        var t = h.shooter.targetCellControl!.transform.position;
        foreach (var cell in h.cells.cellControlPool)
        {
            // The bomb reaches 1.8 units and a bubble's radius adds 0.5, so a centre up to 2.3
            // away counts: two columns along the row is inside, three is outside. Checking the
            // whole pool for equality also fails on a stale outline or one on an empty cell.
            var near = cell.BubbleOn && Vector3.Distance(cell.transform.position, t) <= 1.8f + 0.5f;
            Assert.Equal(near, cell.outLine!.activeSelf);
        }
    }

    /// <summary>
    /// The price is 40, and exactly 40 coins are refused. With 41 the stock goes from 1 to 4 and
    /// one coin is left.
    /// </summary>
    [Theory]
    [InlineData(39, false)]
    [InlineData(40, false)]
    [InlineData(41, true)]
    public void Buying_three_needs_strictly_more_coins_than_the_price(int coins, bool bought)
    {
        using var h = new ShooterHarness();
        h.Load(30, "x01234", Board);
        var s = h.shooter;
        Assert.Equal(40, s.specialBubblePrice[BubbleShooter.Bomb]);
        h.game.coin = coins;
        s.PlusSpecialBubble(BubbleShooter.Bomb);
        Assert.Equal(bought ? 4 : 1, s.specialBubbleCount[BubbleShooter.Bomb]);
        Assert.Equal(bought ? 1 : coins, h.game.coin);
        // COIN is written only by a purchase; after a refusal the key is still missing and the
        // fallback of -1 comes back.
        Assert.Equal(bought ? 1 : -1, h.save.GetInt("COIN", -1));
    }

    /// <summary>
    /// The second argument, 99, is the number of the first achievement, and later steps count up
    /// from it. A total of 9 earns nothing (-1), 10 gives 99 itself, 30 gives 99 + 1, and 1000
    /// gives 99 + 5, so three more steps lie between 30 and 1000.
    /// </summary>
    [Theory]
    [InlineData(9, -1)]
    [InlineData(10, 99)]
    [InlineData(30, 100)]
    [InlineData(1000, 104)]
    [InlineData(5000, 105)]
    [InlineData(1000000, 106)]
    public void Lifetime_bomb_totals_earn_their_achievements(int total, int achievement)
    {
        Assert.Equal(achievement, BubbleShooter.BoostAchievement(total, 99));
    }
}
