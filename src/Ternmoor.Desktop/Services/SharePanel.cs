using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.UI;

namespace Ternmoor.Desktop.Services;

/// <summary>
/// The desktop's share sheet: a panel of our own with the subject, the link, and the two things a
/// desktop player does with a link, copying it or opening it. One at a time: sharing again while it
/// is open brings up the new text in its place.
/// </summary>
internal sealed class SharePanel(IClipboard clipboard) : IShareSheet
{
    public const string Name = "share panel";
    public const string CopyLabel = "Copy link";
    public const string OpenLabel = "Open in browser";
    public const string CloseLabel = "Close  [Esc]";

    private SceneObject? _open;

    /// <summary>The panel on screen, if any.</summary>
    public SceneObject? Current => _open.Exists() ? _open : null;

    public void Share(ShareRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Close();
        Log.Info($"share: \"{request.Subject}\" {request.Text}");

        var root = OverlayKit.Root(Name);
        var card = OverlayKit.Card(root, new Vector2(900f, 420f));
        OverlayKit.Label(card, request.ChooserTitle, 24f, OverlayKit.Quiet, new Vector2(0f, 165f), new Vector2(800f, 32f));
        OverlayKit.Label(card, request.Subject, 44f, OverlayKit.Heading, new Vector2(0f, 112f), new Vector2(800f, 56f));
        var field = OverlayKit.Box("link", card, new Vector2(0.5f, 0.5f), new Vector2(840f, 52f), new Vector2(0f, 44f), Color.White, 10f);
        OverlayKit.Label(field, request.Text, 17f, OverlayKit.Ink, Vector2.Zero, new Vector2(824f, 52f));
        var feedback = OverlayKit.Label(card, string.Empty, 20f, OverlayKit.Quiet, new Vector2(0f, -12f), new Vector2(800f, 28f));

        var middle = new Vector2(0.5f, 0.5f);
        OverlayKit.Button(card, CopyLabel, middle, new Vector2(320f, 60f), new Vector2(-170f, -76f), Key.C, GamepadButton.X, () =>
        {
            bool copied = clipboard.SetText(request.Text);
            feedback.Value = copied ? "The link is on the clipboard." : "There is no clipboard without a window.";
            Log.Info(copied ? "share: link copied to the clipboard" : "share: no clipboard to copy the link to");
        });
        OverlayKit.Button(card, OpenLabel, middle, new Vector2(320f, 60f), new Vector2(170f, -76f), Key.O, GamepadButton.Y, () => App.OpenUrl(request.Text));
        OverlayKit.Button(card, CloseLabel, middle, new Vector2(320f, 56f), new Vector2(0f, -152f), Key.Escape, GamepadButton.B, Close);
        _open = root;
    }

    public void Close()
    {
        Engine.Destroy(_open);
        _open = null;
    }
}
