using System.Globalization;
using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Game.ui;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.Time;
using Ternmoor.Platform.UI;
using Image = Ternmoor.Platform.UI.Image;
using Text = Ternmoor.Platform.UI.Text;

namespace Ternmoor.Desktop.Services;

/// <summary>
/// The stand-in network's full-screen card over everything else, the game's own panels included.
/// It counts real time, since the game is usually frozen behind it. An interstitial can be closed
/// once its wait is over (none by default), then by any key, pad button or click anywhere on it; a
/// rewarded card counts down, grants the reward at the end, and can be closed early without it.
/// Escape, Backspace or the pad's B close either as its button does.
/// </summary>
internal sealed class AdCard : Behaviour
{
    /// <summary>Over the game's panels and its loading screen.</summary>
    public const int SortOrder = Overlay.LoadingOrder + 10;

    public const string CardName = "ad card";
    public const string BannerName = "ad banner";
    public const string CloseLabel = "Close";
    public const string CloseEarlyLabel = "Close without the reward";

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] AllPadButtons = Enum.GetValues<GamepadButton>();

    // Keys and pad buttons pressed since the card came up: letting one go closes an interstitial.
    // One already held when the card came (the pedal of the level just won) does not count.
    private readonly bool[] _keysPressed = new bool[AllKeys.Length];
    private readonly bool[] _padPressed = new bool[AllPadButtons.Length];
    private float _seconds;
    private float _elapsed;
    private bool _rewarded;
    private bool _earned;
    /// <summary>
    /// The count of whole seconds never goes below 0, so -1 makes the first FrameStep write its
    /// text.
    /// </summary>
    private int _shownCount = -1;
    private string[] _countdownTexts = [];
    private Action? _onCountdownEnd;
    private Action<bool>? _onClosed;
    private Text? _countdown;
    private Text? _closeLabel;
    private Button? _close;

    public bool IsRewarded => _rewarded;

    /// <summary>Whether the reward has been granted (rewarded cards only).</summary>
    public bool Earned => _earned;

    public Button CloseButton => _close!;

    public string CloseText => _closeLabel!.Value;

    public string CountdownText => _countdown!.Value;

    public static AdCard ShowInterstitial(float closeAfter, Action<bool> onClosed)
    {
        var (title, caption, picture) = AdArt.ForInterstitial();
        var card = Build(title, caption, picture);
        card.Begin(closeAfter, rewarded: false, onCountdownEnd: null, onClosed);
        return card;
    }

    /// <summary>
    /// The two callbacks come at different times: onCountdownEnd while the card is still up,
    /// onClosed when the player closes it, with true only if the countdown had ended.
    /// </summary>
    public static AdCard ShowRewarded(float countdown, Action onCountdownEnd, Action<bool> onClosed)
    {
        var card = Build("Watch to the end for your reward", "Tractors and farmers in the shop can be earned by watching.", AdArt.Rewarded);
        card.Begin(countdown, rewarded: true, onCountdownEnd, onClosed);
        return card;
    }

    /// <summary>A banner's strip at its place on the screen, one and a half canvas units to its size's one.</summary>
    public static SceneObject BannerStrip(AdSize size, AdPosition position)
    {
        var root = Overlay.Create(BannerName, SortOrder);
        Engine.KeepAcrossLoads(root);
        // A 320 by 50 banner becomes 480 by 75, and its text size is then 75 * 0.4 = 30, exactly
        // the cap; taller banners keep 30.
        float w = size.Width * 1.5f, h = size.Height * 1.5f;
        var at = position switch
        {
            AdPosition.Top => Placement.Top(w, h, 0f),
            AdPosition.TopLeft => new Placement(new Vector2(0f, 1f), new Vector2(w, h), Vector2.Zero),
            AdPosition.TopRight => Placement.TopRight(w, h, 0f, 0f),
            AdPosition.BottomLeft => Placement.BottomLeft(w, h, 0f, 0f),
            AdPosition.BottomRight => Placement.BottomRight(w, h, 0f, 0f),
            AdPosition.Center => Placement.Centre(w, h),
            _ => Placement.Bottom(w, h, 0f),
        };
        var strip = at.Make("strip", root.Transform);
        strip.AddComponent(new Image { Color = UiStyle.Primary, CornerRadius = 8f });
        Label.Create(strip.Transform, "text", Placement.Centre(w, h), "Ternmoor: five farms to work", MathF.Min(h * 0.4f, 30f), Color.White);
        return root;
    }

    /// <summary>Whether the interstitial's wait is over, so that anything the player presses closes it.</summary>
    public bool ClosesOnAnyInput => !_rewarded && _close!.SceneObject.ActiveSelf;

    protected override void FrameStep()
    {
        if (ClosesOnAnyInput && AnyLetGo())
        {
            CloseNow();
            return;
        }

        _elapsed += Clock.UnscaledDeltaTime;
        float left = MathF.Max(0f, _seconds - _elapsed);
        int whole = (int)MathF.Ceiling(left);
        if (whole == _shownCount)
        {
            return;
        }

        _shownCount = whole;
        if (whole > 0)
        {
            _countdown!.Value = _countdownTexts[Math.Min(whole, _countdownTexts.Length - 1)];
            return;
        }

        if (_rewarded)
        {
            _earned = true;
            _countdown!.Value = "Reward earned!";
            _closeLabel!.Value = CloseLabel;
            _onCountdownEnd?.Invoke();
        }
        else
        {
            _countdown!.Value = string.Empty;
            _close!.SceneObject.SetActive(true);
        }
    }

    private void Begin(float seconds, bool rewarded, Action? onCountdownEnd, Action<bool> onClosed)
    {
        _seconds = seconds;
        _rewarded = rewarded;
        _onCountdownEnd = onCountdownEnd;
        _onClosed = onClosed;

        // Written out once, so that a frame of the countdown builds no strings.
        _countdownTexts = new string[(int)MathF.Ceiling(seconds) + 1];
        // Indexed by seconds left, so entry 0 stays unset and is never read. For 2.5 seconds the
        // array has 4 entries and texts for 1 to 3.
        for (int i = 1; i < _countdownTexts.Length; i++)
        {
            _countdownTexts[i] = rewarded
                ? string.Create(CultureInfo.InvariantCulture, $"Reward in {i}")
                : string.Create(CultureInfo.InvariantCulture, $"You can close this in {i}");
        }

        _closeLabel!.Value = rewarded ? CloseEarlyLabel : CloseLabel;
        // A rewarded card can be closed from the start, giving up the reward; an interstitial
        // hides its button until FrameStep reaches zero.
        _close!.SceneObject.SetActive(rewarded);
        // Must come last, since it reads all that is set above. It fills in the countdown text at
        // once, and with a duration of 0 it runs the ending right here, before the Show method has
        // returned the card.
        FrameStep();
    }

    /// <summary>
    /// Closes on the release rather than the press: the key is up again by the time the panel
    /// beneath answers, so it does not also press that panel's button.
    /// </summary>
    private bool AnyLetGo()
    {
        var input = Runtime.Current.Input;
        bool letGo = false;
        for (int i = 1; i < AllKeys.Length; i++)
        {
            var key = AllKeys[i];
            if (input.GetKeyDown(key))
            {
                _keysPressed[i] = true;
            }
            else if (_keysPressed[i] && !input.GetKey(key))
            {
                letGo = true;
            }
        }

        for (int i = 1; i < AllPadButtons.Length; i++)
        {
            var button = AllPadButtons[i];
            if (input.GetPadButtonDown(button))
            {
                _padPressed[i] = true;
            }
            else if (_padPressed[i] && !input.GetPadButton(button))
            {
                letGo = true;
            }
        }

        return letGo;
    }

    private void ClickedAnywhere()
    {
        if (ClosesOnAnyInput)
        {
            CloseNow();
        }
    }

    private void CloseNow()
    {
        // The callback is taken and cleared first, so a second click before the card is gone
        // reports nothing. It is invoked last, after the card has been told to go.
        var onClosed = _onClosed;
        _onClosed = null;
        Engine.Destroy(SceneObject);
        onClosed?.Invoke(_earned);
    }

    private static AdCard Build(string title, string caption, Texture picture)
    {
        var root = Overlay.Create(CardName, SortOrder, UiStyle.Backdrop with { A = 0.85f });
        Engine.KeepAcrossLoads(root);
        root.AddComponent<ModalPanel>();
        root.AddComponent<InputCover>();
        var card = Panel.Create(root.Transform, "card", Placement.Centre(860f, 600f)).Transform;

        var badge = new Placement(new Vector2(0f, 1f), new Vector2(64f, 30f), new Vector2(34f, -30f)).Make("ad tag", card);
        badge.AddComponent(new Image { Color = Color.FromHex("#f2c230"), CornerRadius = 8f });
        Label.Create(badge.Transform, "text", Placement.Centre(64f, 30f), "Ad", 20f, UiStyle.Ink);
        var countdown = Label.Create(card, "countdown", Placement.TopRight(440f, 32f, -64f, -30f), string.Empty, 22f, UiStyle.Quiet, TextAlignment.Right);
        Label.Create(card, "title", Placement.Top(780f, 48f, -64f), title, 36f, UiStyle.Title);

        var frame = Placement.Top(648f, 296f, -120f).Make("picture frame", card);
        frame.AddComponent(new Image { Color = Color.FromHex("#6e4526"), CornerRadius = 10f });
        var image = new SceneObject("picture", frame.Transform);
        image.AddComponent<RectTransform>().Fill(8f);
        image.AddComponent(new Image { Sprite = HudSprites.SpriteOf(picture) });

        Label.Create(card, "caption", Placement.Top(760f, 60f, -424f), caption, 22f, UiStyle.Ink).Wrap = true;

        var adCard = root.AddComponent<AdCard>();
        adCard._countdown = countdown;
        adCard._close = LabelledButton.Create(card, "close", Placement.Bottom(440f, 76f, 44f), CloseLabel, UiStyle.Primary, ButtonKeys.Back);
        adCard._closeLabel = adCard._close.SceneObject.Transform.Find("label")!.SceneObject.GetComponent<Text>();
        adCard._close.OnClick.Add(adCard.CloseNow);

        // A click anywhere, on the card or round it, closes an interstitial once it can be closed.
        foreach (var surface in new[] { root.Transform.Find("backdrop")!.SceneObject, card.SceneObject })
        {
            var anywhere = surface.AddComponent(new Button { Focusable = false, NormalTint = Color.White, PressedTint = Color.White });
            anywhere.OnClick.Add(adCard.ClickedAnywhere);
        }

        // Opened last, so the focus keys (arrows, Enter, Escape) are the card's, not the menu's behind it.
        root.AddComponent(new FocusScope { Initial = adCard._close });
        return adCard;
    }
}
