using Ternmoor.Game.content;
using Ternmoor.Game.menus;
using Ternmoor.Game.ui;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.scenes.menus;

/// <summary>
/// The two shops' panels, one layout: the item's name, arrows to browse, and a column with its
/// price tag, buy or select, the rewarded-ad button with the count of ads still to watch, the coins, and back.
/// The items themselves stand on the showroom's turntable behind the panel.
/// </summary>
internal static class ShopPanelBuilder
{
    /// <summary>The column of the price, Buy or Select and the ad button, right of the turntable.</summary>
    private const float ColumnX = 400f;

    public static T Build<T>(Transform canvas, MenuScreens screens, string title, IReadOnlyList<string> names, SceneObject cam, SceneObject stand, Func<int> shown)
        where T : ShopPanel, new()
    {
        var scope = MenuKit.PanelRoot(canvas, title.ToLowerInvariant() + " shop", back: () => screens.Show(screens.Main));
        var root = scope.Transform;
        var heading = MenuKit.Title(root, title);
        var coins = Counter.Create(root, "coins", Placement.TopRight(220f, 56f, -30f, -30f), HudSprites.Coin, "0");
        var name = Label.OverWorld(root, "item name", Placement.Top(600f, 60f, -110f), string.Empty, 44f);
        scope.SceneObject.AddComponent(new ShopItemName { Label = name, Names = names, Shown = shown });

        var shop = scope.SceneObject.AddComponent(new T { coins = coins, cam = cam, Cam_Pos = stand });
        shop.all.Add(MenuKit.PopIn(heading.SceneObject));
        // Left and right browse (the arrows on screen, the keys and the d-pad's): they take no
        // focus, so up and down go through the buttons of the column on the right.
        var back = MenuKit.Button(root, "previous item", Placement.Centre(80f, 100f, -520f, 20f), "<", UiStyle.Secondary, shop.back);
        var next = MenuKit.Button(root, "next item", Placement.Centre(80f, 100f, 520f, 20f), ">", UiStyle.Secondary, shop.next);
        back.Focusable = false;
        next.Focusable = false;
        scope.LeftButton = back;
        scope.RightButton = next;

        var tag = Placement.Centre(260f, 60f, ColumnX, -70f).Make("price tag", root);
        tag.AddComponent(new Image { Color = UiStyle.HintPlate, CornerRadius = 14f, RaycastTarget = false });
        Counter.Create(tag.Transform, "coin", Placement.Centre(40f, 40f, -85f, 0f), HudSprites.Coin, string.Empty);
        shop.price = Label.OverWorld(tag.Transform, "price", Placement.Centre(160f, 50f, 20f, 0f), string.Empty, 34f);

        // Buy and Select share one place: one of the two shows.
        var buy = MenuKit.Button(root, "Buy", Placement.Centre(300f, 70f, ColumnX, -150f), "Buy", UiStyle.Primary, shop.buy);
        shop.buy_now = buy.SceneObject;
        var select = MenuKit.Button(root, "Select", Placement.Centre(300f, 70f, ColumnX, -150f), "Select", UiStyle.Primary, () => screens.Show(screens.Main));
        shop.select = select.SceneObject;
        shop.RewardedButton = MenuKit.Button(root, "Watch an ad", Placement.Centre(300f, 70f, ColumnX, -235f), "Watch an ad", UiStyle.Secondary, shop.Show_Rewarded_Ad_Video);
        scope.Initial = select;
        var badge = Placement.TopRight(44f, 44f, 10f, 14f).Make("ads to go", shop.RewardedButton.Transform);
        badge.AddComponent(new Image { Color = UiStyle.Quiet, CornerRadius = 22f, RaycastTarget = false });
        shop.Reward_Counter_Text = Label.OverWorld(badge.Transform, "count", Placement.Centre(44f, 44f), "2", 24f);
        shop.RewardedButton.LockedReason = "No ad is ready yet: try again in a moment";
        shop.all.Add(MenuKit.PopIn(buy.SceneObject, 0.05f));
        shop.all.Add(MenuKit.PopIn(select.SceneObject, 0.05f));

        MenuKit.Button(root, title + " back", new Placement(new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(200f, 60f), new System.Numerics.Vector2(30f, -30f)), "Back", UiStyle.Quiet, () => screens.Show(screens.Main));
        MenuKit.Finish(scope);
        return shop;
    }
}

/// <summary>The shop's heading names the item on show.</summary>
internal sealed class ShopItemName : Behaviour
{
    public Text Label { get; set; } = null!;

    public IReadOnlyList<string> Names { get; set; } = [];

    public Func<int> Shown { get; set; } = () => 0;

    protected override void LateFrameStep()
    {
        int i = Shown();
        // The cast to uint checks both ends at once: -1 turns into 4294967295, which is not below
        // Count, so a negative index gives an empty heading just as one past the end or an empty
        // list does.
        Label.Value = (uint)i < (uint)Names.Count ? Names[i] : string.Empty;
    }
}
