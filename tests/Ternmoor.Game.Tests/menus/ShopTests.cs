/*
 * Opens the two shops, Car_selection and CharacterSelection, in a MenuFixture and checks what
 * browsing, buying and closing leave behind. The results are read from three places: coins and
 * ownership in Prefs, the chosen item in the static constants, and the panel's own texts and
 * active objects. Starting coins and a leftover choice are set before the shop is fetched and
 * opened, since opening is what reads or resets them. AssertShows holds the rule shared by both
 * shops: one model showing, and either select or the buying controls.
 */
using Ternmoor.Game.menus;
using Ternmoor.Game.state;
using Ternmoor.Platform.Storage;

namespace Ternmoor.Game.Tests.menus;

[Collection("runtime")]
public sealed class ShopTests
{
    [Fact]
    public void The_first_opening_owns_item_0_and_hides_the_rewarded_button_and_price()
    {
        using var menus = new MenuFixture();
        Prefs.SetInt("coins", 500);
        // Set to 2 so that the later check for 0 can pass only if getting or opening the shop
        // moved the choice.
        constants.bulls_counter = 2;
        var shop = menus.Shop<Car_selection>();
        menus.Open(shop);

        Assert.Equal(1, Prefs.GetInt("bulls_mat0"));
        Assert.Equal(0, constants.bulls_counter);
        Assert.False(shop.RewardedButton.SceneObject.ActiveSelf);
        // The object checked is the parent of the price text, so this rests on that nesting in the
        // scene.
        Assert.False(shop.price.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.Equal("500", shop.coins.Value);
    }

    [Fact]
    public void Browsing_goes_round_a_ring_of_three_and_shows_what_each_item_costs()
    {
        using var menus = new MenuFixture();
        var shop = menus.Shop<Car_selection>();
        menus.Open(shop);

        shop.next();
        Assert.Equal(1, constants.bulls_counter);
        Assert.True(shop.Tractors[1].ActiveSelf);
        Assert.True(shop.buy_now.ActiveSelf);
        Assert.True(shop.RewardedButton.SceneObject.ActiveSelf);
        Assert.False(shop.select.ActiveSelf);
        Assert.Equal("$1000", shop.price.Value);
        Assert.Equal("2", shop.Reward_Counter_Text.Value);

        // From item 1 the two steps go to 2 and then round to 0. Item 0 is owned since the
        // opening, so select takes the place of buy_now.
        shop.next();
        shop.next();
        Assert.Equal(0, constants.bulls_counter);
        Assert.True(shop.select.ActiveSelf);
        Assert.False(shop.buy_now.ActiveSelf);
        Assert.False(shop.Tractors[1].ActiveSelf);

        // Stepping back from 0 must wrap to 2 rather than go to -1.
        shop.back();
        Assert.Equal(2, constants.bulls_counter);
        Assert.Equal("3", shop.Reward_Counter_Text.Value);
    }

    /// <summary>
    /// The price of item 1 is 1000, so the rows sit on both sides of the limit: exactly 1000 buys
    /// and leaves 0, while 999 buys nothing and keeps the 999.
    /// </summary>
    [Theory]
    [InlineData(1000, true, 0)]
    [InlineData(999, false, 999)]
    public void Buying_takes_the_price_when_the_coins_reach_it(int coins, bool bought, int left)
    {
        using var menus = new MenuFixture();
        Prefs.SetInt("coins", coins);
        var shop = menus.Shop<Car_selection>();
        menus.Open(shop);
        shop.next();
        // buy() acts on the item being shown, so next() has to come first; item 0 is already
        // owned.
        shop.buy();

        Assert.Equal(left, Prefs.GetInt("coins"));
        Assert.Equal(bought ? 1 : 0, Prefs.GetInt("bulls_mat1"));
        Assert.Equal(bought, shop.select.ActiveSelf);
        Assert.Equal(!bought, shop.buy_now.ActiveSelf);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), shop.coins.Value);
    }

    [Fact]
    public void The_character_shop_keeps_its_own_keys_and_choice()
    {
        using var menus = new MenuFixture();
        Prefs.SetInt("coins", 800);
        var shop = menus.Shop<CharacterSelection>();
        menus.Open(shop);
        shop.next();
        Assert.Equal("$800", shop.price.Value);
        shop.buy();

        // Item 0 is owned through opening and item 1 through buying, under this shop's own keys.
        // The other shop's counter staying at 0 shows that the choices are not shared.
        Assert.Equal(1, Prefs.GetInt("character0"));
        Assert.Equal(1, Prefs.GetInt("character1"));
        Assert.Equal(1, constants.Character_counter);
        Assert.Equal(0, constants.bulls_counter);
        Assert.Equal(0, Prefs.GetInt("coins"));
    }

    [Fact]
    public void With_no_ad_ready_the_rewarded_button_rests_three_game_seconds_and_nothing_else_changes()
    {
        using var menus = new MenuFixture();
        var shop = menus.Shop<Car_selection>();
        menus.Open(shop);
        shop.next();
        shop.Show_Rewarded_Ad_Video();

        Assert.False(shop.RewardedButton.Interactable);
        Assert.Equal("2", shop.Reward_Counter_Text.Value);
        // The waits of 2.9 and 0.2 seconds end on either side of three, so the test does not hang
        // on the exact frame in which the button wakes.
        menus.RunSeconds(2.9f);
        Assert.False(shop.RewardedButton.Interactable);
        menus.RunSeconds(0.2f);
        Assert.True(shop.RewardedButton.Interactable);
        Assert.Equal(0, Prefs.GetInt("bulls_mat1"));
    }

    [Fact]
    public void Closing_the_shop_hides_every_model()
    {
        using var menus = new MenuFixture();
        var shop = menus.Shop<Car_selection>();
        menus.Open(shop);
        shop.next();
        shop.SceneObject.SetActive(false);
        // ActiveSelf is each model's own switch, so every model has to be turned off itself; an
        // inactive parent would not be enough.
        Assert.All(shop.Tractors, t => Assert.False(t.ActiveSelf));
    }

    [Fact]
    public void The_chosen_item_stands_on_the_turntable_from_the_first_frame_with_buy_or_select_never_both()
    {
        using var menus = new MenuFixture();
        constants.bulls_counter = 2; // left from the level played last
        var shop = menus.Shop<Car_selection>();

        // No frame run yet: what the first frame draws.
        shop.SceneObject.SetActive(true);
        AssertShows(shop, item: 0, owned: true);

        shop.next();
        AssertShows(shop, item: 1, owned: false);
        // Closing and reopening keeps item 1: the return to item 0 belongs to the first opening
        // only.
        shop.SceneObject.SetActive(false);
        menus.RunSeconds(0.1f);
        shop.SceneObject.SetActive(true);
        AssertShows(shop, item: 1, owned: false);
        Assert.Equal("$1000", shop.price.Value);
    }

    [Fact]
    public void The_main_menu_and_the_farms_show_the_coins_a_purchase_left()
    {
        using var menus = new MenuFixture();
        Prefs.SetInt("coins", 1000);
        var main = menus.MainMenu();
        var farms = menus.ModeSelection();
        var shop = menus.Shop<Car_selection>();
        // Both panels are opened before the purchase so that they already show 1000; reopening
        // them must then replace the old text with 0.
        menus.Open(main);
        menus.Open(farms);
        Assert.Equal("1000", main.coins.Value);
        farms.SceneObject.SetActive(false);
        main.SceneObject.SetActive(false);

        menus.Open(shop);
        shop.next();
        shop.buy();
        shop.SceneObject.SetActive(false);
        menus.Open(main);
        Assert.Equal("0", main.coins.Value);
        menus.Open(farms);
        Assert.Equal("0", farms.coins.Value);
    }

    private static void AssertShows(ShopPanel shop, int item, bool owned)
    {
        // A ShopPanel of a third kind would fail here on the cast, so a new shop needs its own
        // case.
        var models = shop is Car_selection cars ? cars.Tractors : ((CharacterSelection)shop).Characters;
        for (int i = 0; i < models.Count; i++)
        {
            Assert.Equal(i == item, models[i].ActiveSelf);
        }

        Assert.Equal(owned, shop.select.ActiveSelf);
        Assert.Equal(!owned, shop.buy_now.ActiveSelf);
        Assert.Equal(!owned, shop.RewardedButton.SceneObject.ActiveSelf);
        Assert.Equal(!owned, shop.price.Transform.Parent!.SceneObject.ActiveSelf);
    }
}
