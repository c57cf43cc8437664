/*
 * Gives the menu tests a runtime, a log they can read and hand-wired panels in place of the real
 * menus scene. A test sets its Prefs, makes a panel with MainMenu, ModeSelection, Shop or Panel,
 * then calls Open, which activates it and runs a frame. Panels are built inactive so that their
 * fields are filled before they come to life. Disposing the fixture only detaches its log.
 */
using Ternmoor.Game.menus;
using Ternmoor.Game.services;
using Ternmoor.Game.state;
using Ternmoor.Platform.Animation;
using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.Storage;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.Tests.menus;

/// <summary>Small menu panels with only the pieces their behaviours touch, on a fresh runtime.</summary>
internal sealed class MenuFixture : IDisposable
{
    /// <summary>A fresh run; or, with <paramref name="fresh"/> false, the run another fixture has just started.</summary>
    public MenuFixture(bool fresh = true)
    {
        // Resetting would throw away a run that another fixture has set up, so the shop tests pass
        // false to join the run of their AdsFixture.
        Runtime = fresh ? ProcessState.Reset() : Runtime.Current;
        // LogLines already exists here, because property initialisers run before the constructor's
        // body. Dispose has to take the same sink off again, as Log is static.
        Log.AddSink(LogLines);
    }

    public Runtime Runtime { get; }

    public MemoryLogSink LogLines { get; } = new();

    public static Text NewText(string name, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent is not null)
        {
            o.Transform.SetParent(parent, keepWorldPose: false);
        }

        o.AddComponent<RectTransform>();
        return o.AddComponent<Text>();
    }

    public static Image NewImage(string name)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        return o.AddComponent<Image>();
    }

    public static SceneObject Child(string name, Transform parent)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, keepWorldPose: false);
        return o;
    }

    /// <summary>
    /// Makes a panel of the given type on an inactive object and lets the caller fill its fields
    /// before anything can activate it. The panel is returned still inactive; Open brings it up.
    /// </summary>
    public T Panel<T>(Action<T> wire)
        where T : Behaviour, new()
    {
        // Assigned inside the callback, which Build has to run before it returns.
        T panel = null!;
        Runtime.Build(() =>
        {
            var o = new SceneObject(typeof(T).Name);
            // Has to come before AddComponent, or the behaviour could start with its references
            // still missing.
            o.SetActive(false);
            panel = o.AddComponent<T>();
            wire(panel);
        });
        return panel;
    }

    /// <summary>
    /// Runs one frame after activating, so a test sees the panel with its first frame's work done.
    /// It also reopens a panel that was closed.
    /// </summary>
    public void Open(Behaviour panel)
    {
        panel.SceneObject.SetActive(true);
        Runtime.Tick(1 / 60.0);
    }

    public void RunSeconds(float seconds)
    {
        // Adds up frames until the wanted time is reached, so it may run over by about a frame.
        // Tests with a deadline therefore leave a margin, such as 1.05 for one second. Zero or
        // less runs no frame.
        for (var t = 0f; t < seconds; t += 1 / 60f)
        {
            Runtime.Tick(1 / 60.0);
        }
    }

    public MainMenu MainMenu() => Panel<MainMenu>(m =>
    {
        m.coins = NewText("coins");
        m.music = new SceneObject("music").AddComponent<AudioSource>();
        m.cam = new SceneObject("cam");
        m.Cam_Pos = new SceneObject("stand");
        // A spot away from the origin, so a camera that was never moved there would be noticed.
        m.Cam_Pos.Transform.Position = new System.Numerics.Vector3(3f, 4f, 5f);
    });

    public mode_selection ModeSelection() => Panel<mode_selection>(m =>
    {
        // Six buttons, so that the index equals the mode number and 0 is left for no mode chosen.
        // The bars, counts and percents below hold five entries, with mode k at k - 1.
        for (var i = 0; i <= 5; i++)
        {
            var button = new SceneObject($"mode {i}");
            button.AddComponent<RectTransform>();
            // The lock must stay the button's first child, as ModeSelectionTests looks it up by
            // that index.
            Child("lock", button.Transform);
            button.AddComponent<Animator>();
            m.modes_btn.Add(button.AddComponent<Button>());
            m.playbuttons.Add(new SceneObject($"play {i}"));
        }

        for (var k = 1; k <= 5; k++)
        {
            m.fillbar.Add(NewImage($"bar {k}"));
            m.levelno.Add(NewText($"count {k}"));
            m.Percent.Add(NewText($"percent {k}"));
        }

        m.all.Add(new SceneObject("tween").AddComponent<TweenAnimation>());
        m.filledgreen = new Sprite("filled green", new Texture("green", 4, 4));
        m.coins = NewText("coins");
        var row = new SceneObject("row");
        row.AddComponent<RectTransform>();
        m.m_scrollRect = row.AddComponent<ScrollView>();
        var content = Child("content", row.Transform);
        m.m_scrollRect.Content = content.AddComponent<RectTransform>();
        m.m_scrollRect.Content.SizeDelta = new System.Numerics.Vector2(3000f, 200f);
        // The arrow test reads the position straight after each press, with no tick between, so
        // smoothing is off.
        m.m_scrollRect.Smoothing = 0f;
        var levels = new SceneObject("levels");
        // The level panel starts closed, so it is seen active only once a mode is chosen. The link
        // back to the farms is what Back needs to return to them.
        levels.SetActive(false);
        m.levelSelection = levels.AddComponent<Level_selection>();
        m.levelSelection.ModeSelection = m;
    });

    /// <summary>
    /// Wires either shop with three hidden models. The switch fills the lists that belong to one
    /// shop type, and what follows it is common to both.
    /// </summary>
    public T Shop<T>()
        where T : ShopPanel, new() => Panel<T>(s =>
    {
        var models = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
        {
            var model = new SceneObject($"model {i}");
            model.SetActive(false);
            models.Add(model);
        }

        // Prices line up with the models by index, the first being free. The characters have a
        // list of their own.
        List<int> prices = [0, 1000, 2500];
        switch (s)
        {
            case Car_selection cars:
                cars.Tractors = models;
                cars.bulls_price = prices;
                break;
            case CharacterSelection people:
                people.Characters = models;
                people.Charcter_prices = [0, 800, 2000];
                break;
        }

        s.buy_now = new SceneObject("buy");
        s.select = new SceneObject("select");
        var tag = new SceneObject("price tag");
        s.price = NewText("price", tag.Transform);
        s.cam = new SceneObject("cam");
        s.Cam_Pos = new SceneObject("stand");
        s.coins = NewText("coins");
        var rewarded = new SceneObject("rewarded");
        rewarded.AddComponent<RectTransform>();
        s.RewardedButton = rewarded.AddComponent<Button>();
        s.Reward_Counter_Text = NewText("countdown");
    });

    public void Dispose() => Log.RemoveSink(LogLines);
}
