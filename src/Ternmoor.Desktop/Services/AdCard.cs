using System.Globalization;
using System.Numerics;
using Ternmoor.Game.content;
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
/// The stand-in network's full-screen card over everything else. It counts real time, since the
/// game is usually frozen behind it. An interstitial can be closed after a few seconds; a rewarded
/// card counts down, grants the reward at the end, and can be closed early without it. Escape or
/// the pad's B closes it as the button does.
/// </summary>
internal sealed class AdCard : Behaviour
{
    public const string CardName = "ad card";
    public const string BannerName = "ad banner";
    public const string CloseLabel = "Close  [Esc]";
    public const string CloseEarlyLabel = "Close without the reward  [Esc]";

    private float _seconds;
    private float _elapsed;
    private bool _rewarded;
    private bool _earned;
    private int _shownCount = -1;
    private string[] _countdownTexts = [];
    private Action? _onCountdownEnd;
    private Action<bool>? _onClosed;
    private Text? _countdown;
    private Button? _close;

    public bool IsRewarded => _rewarded;

    /// <summary>Whether the reward has been granted (rewarded cards only).</summary>
    public bool Earned => _earned;

    public Button CloseButton => _close!;

    public string CountdownText => _countdown!.Value;

    public static AdCard ShowInterstitial(float closeAfter, Action<bool> onClosed)
    {
        var (title, caption, picture) = AdArt.ForInterstitial();
        var card = Build(title, caption, picture);
        card.Begin(closeAfter, rewarded: false, onCountdownEnd: null, onClosed);
        return card;
    }

    public static AdCard ShowRewarded(float countdown, Action onCountdownEnd, Action<bool> onClosed)
    {
        var card = Build("Watch to the end for your reward", "Tractors and farmers in the shop can be earned by watching.", AdArt.Rewarded);
        card.Begin(countdown, rewarded: true, onCountdownEnd, onClosed);
        return card;
    }

    /// <summary>A banner's strip at its place on the screen, one and a half canvas units to its size's one.</summary>
    public static SceneObject BannerStrip(AdSize size, AdPosition position)
    {
        var root = OverlayKit.Root(BannerName);
        var anchor = position switch
        {
            AdPosition.Top => new Vector2(0.5f, 1f),
            AdPosition.TopLeft => new Vector2(0f, 1f),
            AdPosition.TopRight => new Vector2(1f, 1f),
            AdPosition.BottomLeft => new Vector2(0f, 0f),
            AdPosition.BottomRight => new Vector2(1f, 0f),
            AdPosition.Center => new Vector2(0.5f, 0.5f),
            _ => new Vector2(0.5f, 0f),
        };
        var box = new Vector2(size.Width, size.Height) * 1.5f;
        var strip = OverlayKit.Box("strip", root, anchor, box, Vector2.Zero, Color.FromHex("#2f8f3c"));
        OverlayKit.Label(strip, "Ternmoor: five farms to work", MathF.Min(box.Y * 0.4f, 30f), Color.White, Vector2.Zero, box);
        return root;
    }

    protected override void FrameStep()
    {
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
            OverlayKit.LabelOf(_close!).Value = CloseLabel;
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
        for (int i = 1; i < _countdownTexts.Length; i++)
        {
            _countdownTexts[i] = rewarded
                ? string.Create(CultureInfo.InvariantCulture, $"Reward in {i}")
                : string.Create(CultureInfo.InvariantCulture, $"You can close this in {i}");
        }

        OverlayKit.LabelOf(_close!).Value = rewarded ? CloseEarlyLabel : CloseLabel;
        _close!.SceneObject.SetActive(rewarded);
        FrameStep();
    }

    private void CloseNow()
    {
        var onClosed = _onClosed;
        _onClosed = null;
        Engine.Destroy(SceneObject);
        onClosed?.Invoke(_earned);
    }

    private static AdCard Build(string title, string caption, Texture picture)
    {
        var root = OverlayKit.Root(CardName);
        var panel = OverlayKit.Card(root, new Vector2(860f, 580f));

        var tag = OverlayKit.Box("ad tag", panel, new Vector2(0f, 1f), new Vector2(64f, 30f), new Vector2(22f, -20f), Color.FromHex("#f2c230"));
        OverlayKit.Label(tag, "Ad", 20f, OverlayKit.Ink, Vector2.Zero, new Vector2(64f, 30f));
        var countdown = OverlayKit.Label(panel, string.Empty, 22f, OverlayKit.Quiet, new Vector2(150f, 250f), new Vector2(440f, 32f));
        countdown.Alignment = TextAlignment.Right;
        OverlayKit.Label(panel, title, 36f, OverlayKit.Heading, new Vector2(0f, 200f), new Vector2(780f, 48f));

        var frame = OverlayKit.Box("picture frame", panel, new Vector2(0.5f, 0.5f), new Vector2(648f, 296f), new Vector2(0f, 24f), Color.FromHex("#6e4526"), 10f);
        var image = new SceneObject("picture", frame.Transform);
        image.AddComponent<RectTransform>().Fill(8f);
        image.AddComponent<Image>().Sprite = HudSprites.SpriteOf(picture);

        OverlayKit.Label(panel, caption, 22f, OverlayKit.Ink, new Vector2(0f, -156f), new Vector2(760f, 60f)).Wrap = true;

        var card = root.AddComponent<AdCard>();
        card._countdown = countdown;
        card._close = OverlayKit.Button(panel, CloseLabel, new Vector2(0.5f, 0.5f), new Vector2(420f, 62f), new Vector2(0f, -228f), Key.Escape, GamepadButton.B, card.CloseNow);
        return card;
    }
}
