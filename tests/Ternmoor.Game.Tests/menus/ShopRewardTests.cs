/*
 * Follows a shop's rewarded ad from loading to the granted item, with AdsFixture playing the ad
 * network and MenuFixture supplying the shop. The ads fixture comes first and the menu fixture
 * joins its run, so both work on the same runtime. A shop listens through the static
 * Mass.onrewardCompleteEvent, and the tests check that it counts earned rewards only and lets go
 * of the event when it has finished or is closed.
 */
using Ternmoor.Game.menus;
using Ternmoor.Game.services;
using Ternmoor.Game.Tests.services;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.Storage;

namespace Ternmoor.Game.Tests.menus;

/// <summary>The shops' rewarded ads through the real ad manager, its network's callbacks coming from another thread.</summary>
[Collection("runtime")]
public sealed class ShopRewardTests
{
    /// <summary>
    /// The countdown lists what the shop shows before each ad, so its length is the number of ads
    /// needed: two for the tractor and three for the character.
    /// </summary>
    [Theory]
    [InlineData(typeof(Car_selection), "bulls_mat1", new[] { "2", "1" })]
    [InlineData(typeof(CharacterSelection), "character1", new[] { "2", "1", "0" })]
    public void Each_counted_reward_counts_down_and_the_last_one_grants_the_item(Type shopType, string key, string[] countdown)
    {
        using var ads = new AdsFixture();
        ads.InitialisationCompletes();
        using var menus = new MenuFixture(fresh: false);
        ShopPanel shop = shopType == typeof(Car_selection) ? menus.Shop<Car_selection>() : menus.Shop<CharacterSelection>();
        menus.Open(shop);
        // Moves from the free first item to the second, index 1, which is the one the stored keys
        // ending in 1 belong to.
        shop.next();

        var seen = new List<string> { shop.Reward_Counter_Text.Value };
        // Runs until the item is stored as owned. The assertion inside fails the test if that
        // takes more ads than the countdown has entries.
        for (int watched = 1; Prefs.GetInt(key) != 1; watched++)
        {
            Assert.True(watched <= countdown.Length, $"still not granted after {watched - 1} ads");
            WatchToTheEnd(ads, shop);
            if (Prefs.GetInt(key) != 1)
            {
                seen.Add(shop.Reward_Counter_Text.Value);
                Assert.False(shop.RewardedButton.Interactable);
                // The button is off right after a counted ad and has to be usable again by the
                // time 3.1 seconds have passed.
                menus.RunSeconds(3.1f);
                Assert.True(shop.RewardedButton.Interactable);
            }
        }

        Assert.Equal(countdown, seen);
        Assert.Equal(string.Empty, shop.price.Value);
        Assert.True(shop.select.ActiveSelf);
        Assert.False(shop.RewardedButton.SceneObject.ActiveSelf);
        Assert.Contains("Reward Completed", menus.LogLines.Entries.Select(e => e.Message));
        Assert.Null(Mass.onrewardCompleteEvent);
    }

    [Fact]
    public void A_closed_shop_lets_go_of_its_reward_so_a_later_reward_grants_nothing()
    {
        using var ads = new AdsFixture();
        using var menus = new MenuFixture(fresh: false);
        var shop = AnAdUpForTheSecondTractor(ads, menus);
        shop.Show_Rewarded_Ad_Video();
        // The helper has already shown an ad once, so a single handler proves that asking again
        // does not subscribe the shop twice.
        Assert.Single(Mass.onrewardCompleteEvent!.GetInvocationList());

        shop.SceneObject.SetActive(false);
        Assert.Null(Mass.onrewardCompleteEvent);
        // The reward arrives after the shop has closed; with no handler left, neither the counter
        // nor the stored item may change.
        ads.FromNetwork(() => ads.Rewarded.RaiseUserEarnedReward(new Reward("coins", 1)));
        Assert.Equal("2", shop.Reward_Counter_Text.Value);
        Assert.Equal(0, Prefs.GetInt("bulls_mat1"));
    }

    [Fact]
    public void An_ad_closed_early_counts_nothing()
    {
        using var ads = new AdsFixture();
        using var menus = new MenuFixture(fresh: false);
        var shop = AnAdUpForTheSecondTractor(ads, menus);
        var ad = ads.Rewarded;
        // The ad opens and closes with no earned reward in between, and closing alone must not
        // count.
        ads.FromNetwork(() =>
        {
            ad.RaiseOpening();
            ad.RaiseClosed();
        });

        Assert.Equal("2", shop.Reward_Counter_Text.Value);
        Assert.Equal(0, Prefs.GetInt("bulls_mat1"));
    }

    /// <summary>The tractor shop on its second tractor, a rewarded ad loaded and shown for it.</summary>
    private static Car_selection AnAdUpForTheSecondTractor(AdsFixture ads, MenuFixture menus)
    {
        ads.InitialisationCompletes();
        var shop = menus.Shop<Car_selection>();
        menus.Open(shop);
        shop.next();
        Load(ads);
        shop.Show_Rewarded_Ad_Video();
        return shop;
    }

    private static void Load(AdsFixture ads) => ads.FromNetwork(ads.Rewarded.RaiseLoaded);

    /// <summary>
    /// Plays one whole ad in the network's order: loaded, shown, opened, reward earned, closed. The
    /// reward has to be raised, since it is what the shop counts.
    /// </summary>
    private static void WatchToTheEnd(AdsFixture ads, ShopPanel shop)
    {
        Load(ads);
        shop.Show_Rewarded_Ad_Video();
        // Held in a local so that all three callbacks are raised on the same ad.
        var ad = ads.Rewarded;
        ads.FromNetwork(() =>
        {
            ad.RaiseOpening();
            ad.RaiseUserEarnedReward(new Reward("coins", 1));
            ad.RaiseClosed();
        });
    }
}
