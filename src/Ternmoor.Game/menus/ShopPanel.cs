using System.Globalization;
using Ternmoor.Game.services;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Storage;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.menus;

/// <summary>
/// A shop of three items browsed in a ring: owned ones can be chosen, the others bought with coins
/// or earned with rewarded ads. The tractor shop and the character shop are this one design; each
/// says which models, prices, saved keys and choice it works on, and how long its ad countdown is.
/// </summary>
public abstract class ShopPanel : Behaviour
{
    public SceneObject buy_now = null!;
    public SceneObject select = null!;

    /// <summary>The price text; its parent is the price tag.</summary>
    public Text price = null!;
    public SceneObject cam = null!;
    public SceneObject Cam_Pos = null!;
    public List<TweenAnimation> all = [];
    public Text coins = null!;
    public Button RewardedButton = null!;
    public Text Reward_Counter_Text = null!;

    /// <summary>Rewarded ads still to watch before the item on show is granted.</summary>
    public int Reward_Counter = 2;

    private const int item_count = 3;
    private const float rewarded_button_pause = 3f;

    private Mass.onrewardComplete? _rewardHandler;
    private bool _opened;

    /// <summary>The models on show, one per item.</summary>
    protected abstract List<SceneObject> Items { get; }

    protected abstract List<int> Prices { get; }

    /// <summary>The player's choice in the shared state: the item on show.</summary>
    protected abstract int Current { get; set; }

    /// <summary>The countdown goes on while it is above this; at it, the next reward grants the item.</summary>
    protected abstract int LastCountedReward { get; }

    protected abstract string OwnershipKey(int index);

    public void next() => show(Current + 1 >= item_count ? 0 : Current + 1);

    public void back() => show(Current - 1 < 0 ? item_count - 1 : Current - 1);

    public void buy()
    {
        var cost = Prices[Current];
        if (Prefs.GetInt(prefs_keys.coins) < cost)
        {
            return;
        }

        Prefs.SetInt(prefs_keys.coins, Prefs.GetInt(prefs_keys.coins) - cost);
        Prefs.SetInt(OwnershipKey(Current), 1);
        price_tag.SetActive(false);
        select.SetActive(true);
        buy_now.SetActive(false);
        RewardedButton.SceneObject.SetActive(false);
        show_coins();
    }

    public void Show_Rewarded_Ad_Video()
    {
        var ads = Mass.instance;
        if (ads.Exists() && ads.isRewardedloaded())
        {
            // One handler at a time: a second press while an ad is up must not count one reward twice.
            Mass.onrewardCompleteEvent -= RewardHandler;
            Mass.onrewardCompleteEvent += RewardHandler;
            ads.ShowRewardedAds();
            return;
        }

        pause_rewarded_button();
    }

    protected override void OnEnable()
    {
        MenuPanel.RestartTweens(all);
        MenuPanel.PlaceCamera(cam, Cam_Pos);

        // The once-a-visit set-up runs as the shop first opens rather than at its start a frame
        // later, so that the very first frame drawn already stands the chosen item on the turntable.
        if (!_opened)
        {
            _opened = true;
            first_opening();
        }

        present();
        show_coins();
    }

    private void first_opening()
    {
        RewardedButton.SceneObject.SetActive(false);
        Current = 0;
        Prefs.SetInt(OwnershipKey(Current), 1);
        price_tag.SetActive(false);
    }

    protected override void OnDisable()
    {
        for (var i = 0; i < Items.Count; i++)
        {
            Items[i].SetActive(false);
        }

        // A closed shop no longer waits for a reward: a later one must not grant its item.
        remove_reward_handler();
    }

    protected override void OnDestroy() => remove_reward_handler();

    private Mass.onrewardComplete RewardHandler => _rewardHandler ??= RewardCompleted;

    private SceneObject price_tag => price.Transform.Parent!.SceneObject;

    private void RewardCompleted()
    {
        if (Mass.instance.Exists())
        {
            remove_reward_handler();
        }

        if (Reward_Counter > LastCountedReward)
        {
            Reward_Counter--;
            Log.Info("Reward Counter-- " + Reward_Counter.ToString(CultureInfo.InvariantCulture));
            Reward_Counter_Text.Value = Reward_Counter.ToString(CultureInfo.InvariantCulture);
            pause_rewarded_button();
            return;
        }

        Prefs.SetInt(OwnershipKey(Current), 1);
        buy_now.SetActive(false);
        price_tag.SetActive(false);
        RewardedButton.SceneObject.SetActive(false);
        select.SetActive(true);
        price.Value = string.Empty;
        Log.Info("Reward Completed");
    }

    private void Enabale_Rewarded_Button_For_A_While() => RewardedButton.Interactable = true;

    private void show(int index)
    {
        Current = index;
        Reward_Counter = Current + 1;
        Reward_Counter_Text.Value = Reward_Counter.ToString(CultureInfo.InvariantCulture);
        present();
    }

    /// <summary>The item on show on the turntable, and either its select button or its price, buy and ad buttons.</summary>
    private void present()
    {
        for (var i = 0; i < Items.Count; i++)
        {
            Items[i].SetActive(i == Current);
        }

        if (Prefs.GetInt(OwnershipKey(Current)) == 1)
        {
            buy_now.SetActive(false);
            RewardedButton.SceneObject.SetActive(false);
            select.SetActive(true);
            price_tag.SetActive(false);
        }
        else
        {
            buy_now.SetActive(true);
            RewardedButton.SceneObject.SetActive(true);
            price_tag.SetActive(true);
            price.Value = "$" + Prices[Current].ToString(CultureInfo.InvariantCulture);
            select.SetActive(false);
        }
    }

    private void pause_rewarded_button()
    {
        RewardedButton.Interactable = false;
        Invoke(nameof(Enabale_Rewarded_Button_For_A_While), rewarded_button_pause);
    }

    private void remove_reward_handler() => Mass.onrewardCompleteEvent -= RewardHandler;

    private void show_coins() => MenuPanel.ShowCoins(coins);
}
