using Pobblewick.Engine.UI;

namespace Pobblewick.Tests.Play;

/// <summary>The booster shop in the real scene: an empty stock opens it on that booster, and its buy button sells three.</summary>
public class BoosterShopTests
{
    private static readonly string[] OneRow = ["0 0 0 0 0 0 0 0 0 0 0"];

    [Theory]
    [InlineData(41, true)]
    [InlineData(40, false)]
    public void Buying_three_bombs_needs_more_coins_than_the_price(int coins, bool bought)
    {
        using var f = new PlayFixture(h =>
        {
            PlayFixture.Levels((1, PlayFixture.Level(OneRow, shots: 5, item: "OOOOO")))(h);
            h.services.preferences.SetInt("COIN", coins);
            h.services.preferences.SetInt("SPECIAL_BUBBLE_ITEMCOUNT_0", 0);
        });
        f.Start(1);

        // The bomb button with nothing in stock opens the shop on the bomb.
        f.shooter.SpecialBubbleReady(0);
        f.scene.StepSeconds(0.7);
        Assert.True(f.ui.itemPlusWindow!.isShown);

        f.scene.FindAny("ItemPlusBuyButton")!.GetComponent<Button>()!.Invoke();
        f.scene.StepSeconds(0.7);
        Assert.Equal(bought ? 3 : 0, f.save.GetInt("SPECIAL_BUBBLE_ITEMCOUNT_0", -1));
        Assert.Equal(bought ? coins - 40 : coins, f.save.GetInt("COIN", -1));
        Assert.Equal(!bought, f.ui.itemPlusWindow.isShown);
    }
}
