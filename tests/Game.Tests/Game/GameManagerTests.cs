/*
 * Plays single orders in the full game scene and checks the state the manager, the saved currency
 * and the preferences end in. A test waits for the customer's order, delivers a chosen harvest and
 * accuracy through the fixture, collects the payout and then lets time run. Waiting is done with
 * RunUntil, whose result is asserted so that a condition never met fails the test. The level-up
 * tests feed experience to the tracker directly instead of playing orders for it.
 */
using MerchantSystem;

namespace FarmStall.Game.Tests.Game;

/// <summary>The order cycle's own rules, in the game's scene: the first order, the payout, the order number, and the race between a level-up and the next customer.</summary>
public sealed class GameManagerTests : IDisposable
{
    private readonly GameplayFixture _game = new();

    public void Dispose() => _game.Dispose();

    private GameManager Manager => _game.Manager;

    /// <summary>
    /// The manager's order list stays empty until the customer has ordered, so a filled list marks
    /// the point from which a delivery makes sense.
    /// </summary>
    private bool OrderShown() => Manager.orderData.Count > 0;

    [Fact]
    public void A_first_run_serves_order_1_with_the_first_scripted_order_in_the_merchant_phase_with_only_the_stall_active()
    {
        // The number reads as 1 while no key is stored, so a first run is told by the missing key
        // and not by the value.
        Assert.False(PlayerPrefs.HasKey(GameManager.OrderNoKey));
        Assert.Equal(1, GameManager.OrderNo);
        Assert.Equal(GameState.MERCHANT, Manager.gameState);
        Assert.True(_game.Scene.stall.merchant.holder!.activeSelf);
        Assert.False(_game.Scene.harvest.manager.holder!.activeSelf);
        Assert.False(_game.Scene.sorting.manager.holder!.activeSelf);
        Assert.Same(_game.Scene.stall.camera, Camera.main);
        Assert.Equal(1, CurrencyManager.Data!.playerLevel);
        Assert.Equal(0, CurrencyManager.Data.GetAmount(CurrencyType.MONEY));

        Assert.True(_game.RunUntil(OrderShown));
        Assert.Equal([CropType.TOMATO], _game.Order());
        Assert.True(Manager.isCustomerReady);
    }

    [Fact]
    public void A_level_up_while_the_next_customer_walks_up_gives_that_customer_the_new_crop_alone_once_the_pop_up_closes()
    {
        // Level 2 unlocks corn; the first scripted order would be tomato.
        _game.Scene.tracker.AddXp(_game.Scene.tracker.CurrentTargetXp);
        Assert.True(Manager.isLevelUp);
        // The customer is ready but the pop-up is still open. The 2 s that follow show that the
        // order is held back, not merely late.
        Assert.True(_game.RunUntil(() => Manager.isCustomerReady));
        _game.Game.Run(2f);
        Assert.False(OrderShown());

        _game.Tap(_game.Scene.levelUp.closeButton!);
        Assert.True(_game.RunUntil(OrderShown, 2f));
        // Corn alone: the unlocked crop replaces the scripted tomato order and is not added to it.
        Assert.Equal([CropType.CORN], _game.Order());
        Assert.False(Manager.isLevelUp);
    }

    [Theory]
    [InlineData(1, true, new[] { CropType.TOMATO })]
    // Level 6 unlocks nothing: no pop-up comes to close, and the next order does not wait for one.
    [InlineData(5, false, new[] { CropType.TOMATO })]
    public void A_level_up_settled_before_the_customer_is_ready_leaves_an_ordinary_order(int level, bool closePopUp, CropType[] expected)
    {
        var tracker = _game.Scene.tracker;
        // The saved level and the tracker's level are set together so that they agree before the
        // experience goes in. Adding exactly the current target then raises the level by one.
        CurrencyManager.Instance!.currency.playerLevel = level;
        tracker.Init(level, 0);
        tracker.AddXp(tracker.CurrentTargetXp);
        Assert.False(Manager.isCustomerReady);
        // A pop-up that blocks input is an open one: it opens on reaching level 2, but not on
        // reaching level 6.
        Assert.Equal(closePopUp, _game.Scene.levelUp.canvasGroup!.blocksRaycasts);
        if (closePopUp) _game.Scene.levelUp.Hide();
        _game.Game.Run(0.3f);
        Assert.False(Manager.isLevelUp);
        // The level-up is over while the customer is still walking, so nothing is left to change
        // the order and the scripted tomato stands.
        Assert.False(Manager.isCustomerReady);

        Assert.True(_game.RunUntil(OrderShown));
        Assert.Equal(expected, _game.Order());
    }

    /// <summary>
    /// Harvested crops, accuracy in percent, and income. One entry earns 100, and 85% accuracy adds
    /// 85 to make 185; with nothing harvested the bonus is a share of 0, so full accuracy still
    /// pays 0.
    /// </summary>
    public static TheoryData<CropType[], int, int> Payouts => new()
    {
        { [CropType.TOMATO], 100, 200 },
        { [CropType.TOMATO], 0, 100 },
        { [CropType.TOMATO], 85, 185 },
        { [], 100, 0 },
    };

    [Theory]
    [MemberData(nameof(Payouts))]
    public void The_payout_is_100_an_harvested_entry_plus_that_times_the_accuracy_and_is_saved_on_collect(CropType[] harvested, int accuracy, int income)
    {
        Assert.True(_game.RunUntil(OrderShown));
        _game.Deliver(harvested, accuracy);
        Assert.Equal(income, Manager.totalIncomeAmount);
        _game.Collect();
        _game.Game.Run(1f);
        Assert.Equal(income, CurrencyManager.Data!.GetAmount(CurrencyType.MONEY));
        // Reads the save file itself, not the live data. A missing file counts as 0, which suits
        // the row that earns nothing.
        Assert.Equal(income, SaveFiles.Load<CurrencyInfo>(CurrencyManager.CurrencyDataKey)?.GetAmount(CurrencyType.MONEY) ?? 0);
    }

    [Fact]
    public void An_income_of_0_flies_no_coins_and_moves_no_counter_yet_the_customer_leaves_and_the_experience_is_credited()
    {
        Assert.True(_game.RunUntil(OrderShown));
        // Taken before the delivery, while the order is known to be in the list.
        var entries = Manager.orderData.Count;
        _game.Deliver([], 100);
        _game.Collect();
        var spawner = _game.Scene.spawner;
        var coins = 0;
        var left = false;
        _game.Scene.stall.customers.OnCustomerFeedbackEvent += _ => left = true;
        Assert.True(_game.RunUntil(() =>
        {
            if (left) return true;
            // The same spawner flies coins and later stars, so the peak is recorded only until the
            // customer leaves. Counting beyond that would take the stars for coins.
            coins = Math.Max(coins, spawner.FlyingCount);
            return false;
        }));
        Assert.Equal(0, coins);
        Assert.Equal(0, _game.Scene.header.moneyAmnout);
        Assert.Equal(0, CurrencyManager.Data!.GetAmount(CurrencyType.MONEY));
        // Experience follows the number of entries ordered, not those harvested, so an empty
        // delivery still earns it.
        Assert.Equal(entries, CurrencyManager.Data.GetAmount(CurrencyType.XP));
        Assert.True(_game.RunUntil(() => spawner.FlyingCount > 0, 0.5f), "stars fly to the bar");
    }

    [Fact]
    public void The_order_number_rises_once_per_payout_after_the_money_is_saved()
    {
        Assert.True(_game.RunUntil(OrderShown));
        _game.Deliver([CropType.TOMATO], 100);
        _game.Collect();
        // 0 means not paid yet. The order number is captured at the first check that finds money,
        // so 1 shows the payment came before the rise; the other way round it would be 2.
        var numberWhenPaid = 0;
        Assert.True(_game.RunUntil(() =>
        {
            if (numberWhenPaid == 0 && CurrencyManager.Data!.GetAmount(CurrencyType.MONEY) > 0) numberWhenPaid = GameManager.OrderNo;
            return GameManager.OrderNo > 1;
        }));
        Assert.Equal(1, numberWhenPaid);
        // Five more seconds give a second rise the time to show itself.
        _game.Game.Run(5f);
        Assert.Equal(2, GameManager.OrderNo);
        // The fallback of 0 makes a number that was never stored fail here.
        Assert.Equal(2, PlayerPrefs.GetInt(GameManager.OrderNoKey, 0));
        Assert.Equal(1, Manager.ordersCompleted);
    }
}
