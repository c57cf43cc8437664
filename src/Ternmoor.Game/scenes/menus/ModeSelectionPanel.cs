using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Game.menus;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.ui;
using Ternmoor.Platform.Animation;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.scenes.menus;

/// <summary>
/// The five farms in a scrolling row of cards: each shows its picture, its lock, how many of its
/// levels are won as a number, a bar in fifths and a percentage, and a play mark once it is open.
/// </summary>
internal static class ModeSelectionPanel
{
    public const float CardWidth = 300f;
    public const float CardHeight = 400f;
    public const float Gap = 36f;

    public static mode_selection Build(Transform canvas, MenuScreens screens, Level_selection levels)
    {
        var scope = MenuKit.PanelRoot(canvas, "mode selection", back: () => screens.Show(screens.Main));
        screens.Modes = scope;
        var root = scope.Transform;
        var title = MenuKit.Title(root, "Choose a farm");
        var coins = Counter.Create(root, "coins", Placement.TopRight(220f, 56f, -30f, -30f), HudSprites.Coin, "0");

        // The row runs the width of the screen, so the cards it scrolls away leave by the screen's
        // edges rather than being drawn past the ends of a narrower view.
        var view = new SceneObject("farms", root);
        var viewRect = view.AddComponent<RectTransform>();
        viewRect.AnchorMin = new Vector2(0f, 0.5f);
        viewRect.AnchorMax = new Vector2(1f, 0.5f);
        viewRect.SizeDelta = new Vector2(0f, CardHeight + 20f);
        viewRect.AnchoredPosition = new Vector2(0f, -10f);
        var scroll = view.AddComponent(new ScrollView { Smoothing = 0.15f });
        var content = new SceneObject("row", view.Transform);
        float rowWidth = (5 * CardWidth) + (4 * Gap) + 40f;
        scroll.Content = content.AddComponent<RectTransform>().Place(new Vector2(0f, 0.5f), new Vector2(rowWidth, CardHeight), Vector2.Zero);

        var panel = scope.SceneObject.AddComponent(new mode_selection
        {
            filledgreen = MenuSprites.FullBar,
            m_scrollRect = scroll,
            levelSelection = levels,
            coins = coins,
        });
        panel.all.Add(MenuKit.PopIn(title.SceneObject));

        // Index 0 is the extra card the lists begin with: it stays locked and is never shown.
        var spare = new SceneObject("spare card", content.Transform);
        spare.AddComponent<RectTransform>();
        ChildSlot.Next(spare.Transform, mode_selection.LockChild, "lock");
        new SceneObject("lock", spare.Transform).AddComponent<RectTransform>();
        spare.AddComponent<Animator>();
        panel.modes_btn.Add(spare.AddComponent<Button>());
        var sparePlay = new SceneObject("spare play", content.Transform);
        panel.playbuttons.Add(sparePlay);
        spare.SetActive(false);

        for (int mode = 1; mode <= 5; mode++)
        {
            Card(content.Transform, panel, mode);
        }

        // The arrows sit under the row, either side of Back, where they cover no card.
        var left = MenuKit.Button(root, "scroll left", Placement.Bottom(80f, 64f, 24f, -200f), "<", UiStyle.Secondary, panel.left);
        var right = MenuKit.Button(root, "scroll right", Placement.Bottom(80f, 64f, 24f, 200f), ">", UiStyle.Secondary, panel.right);
        left.Focusable = false;
        right.Focusable = false;
        var back = MenuKit.Button(root, "modes back", Placement.Bottom(240f, 64f, 24f), "Back", UiStyle.Quiet, () => screens.Show(screens.Main));
        _ = back;
        scope.SceneObject.AddComponent(new ScrollFollowsFocus { Scope = scope, Scroll = scroll, Cards = panel.modes_btn });
        MenuKit.Finish(scope);
        return panel;
    }

    private static void Card(Transform row, mode_selection panel, int mode)
    {
        var farm = ValleyMap.Farm(mode);
        float x = 20f + ((mode - 1) * (CardWidth + Gap));
        var card = new SceneObject("farm " + mode, row);
        card.AddComponent<RectTransform>().Place(new Vector2(0f, 0.5f), new Vector2(CardWidth, CardHeight), new Vector2(x, 0f));
        card.AddComponent(new Image { Sprite = MenuSprites.FarmFace(mode) });

        // The lock is the card's first child, over its face.
        ChildSlot.Next(card.Transform, mode_selection.LockChild, "lock");
        var locked = new SceneObject("lock", card.Transform);
        locked.AddComponent<RectTransform>().Fill();
        locked.AddComponent(new Image { Color = new Color(0.08f, 0.09f, 0.1f, 0.62f), RaycastTarget = false });
        Label.OverWorld(locked.Transform, "locked", Placement.Centre(260f, 50f, 0f, 20f), "Locked", 34f);
        var previous = mode > 1 ? ValleyMap.Farm(mode - 1).Name : string.Empty;
        Label.OverWorld(locked.Transform, "how", Placement.Centre(260f, 60f, 0f, -30f), mode > 1 ? "Win all of " + previous : string.Empty, 20f);

        Label.OverWorld(card.Transform, "name", Placement.Top(CardWidth - 20f, 50f, -14f), farm.Name, 34f);
        Label.OverWorld(card.Transform, "won label", Placement.Bottom(180f, 34f, 118f, -40f), "Levels won", 20f);
        panel.levelno.Add(Label.OverWorld(card.Transform, "won", Placement.Bottom(60f, 34f, 118f, 90f), "0", 26f));
        panel.fillbar.Add(Bar.Create(card.Transform, "bar", Placement.Bottom(200f, 26f, 84f, -30f)));
        panel.Percent.Add(Label.OverWorld(card.Transform, "percent", Placement.Bottom(80f, 30f, 82f, 110f), "0%", 22f));

        var play = Placement.Bottom(160f, 50f, 18f).Make("play", card.Transform);
        play.AddComponent(new Image { Color = UiStyle.Primary, CornerRadius = 12f, RaycastTarget = false });
        Label.OverWorld(play.Transform, "play label", Placement.Centre(150f, 44f), "Play", 28f);
        panel.playbuttons.Add(play);

        card.AddComponent<Animator>();
        card.AddComponent<CardPulse>();
        var button = card.AddComponent(new Button { LockedReason = mode > 1 ? "Win all five levels of " + previous + " to open " + farm.Name : null });
        button.OnClick.Add(() => panel.mode_no(mode));
        panel.modes_btn.Add(button);
        panel.all.Add(MenuKit.PopIn(card, 0.05f * mode));
    }
}
