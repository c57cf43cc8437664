using Ternmoor.Game.ui;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.UI;
using Image = Ternmoor.Platform.UI.Image;
using Text = Ternmoor.Platform.UI.Text;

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
    public const string CloseLabel = "Close";

    private static readonly ButtonKeys CopyKeys = ButtonKeys.Of(Key.C, GamepadButton.X);
    private static readonly ButtonKeys OpenKeys = ButtonKeys.Of(Key.O, GamepadButton.Y);

    private SceneObject? _open;

    public void Share(ShareRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Close();
        Log.Info($"share: \"{request.Subject}\" {request.Text}");

        var root = Overlay.Create(Name, AdCard.SortOrder, UiStyle.Backdrop with { A = 0.85f });
        Engine.KeepAcrossLoads(root);
        root.AddComponent<ModalPanel>();
        root.AddComponent<InputCover>();
        var card = Panel.Create(root.Transform, "card", Placement.Centre(900f, 470f)).Transform;
        Label.Create(card, "chooser", Placement.Top(800f, 32f, -34f), request.ChooserTitle, 24f, UiStyle.Quiet);
        Label.Create(card, "subject", Placement.Top(800f, 60f, -70f), request.Subject, UiStyle.TitleSize, UiStyle.Title);
        var field = Placement.Top(840f, 52f, -146f).Make("link", card);
        field.AddComponent(new Image { Color = Color.White, CornerRadius = 10f });
        Label.Create(field.Transform, "text", Placement.Centre(824f, 52f), request.Text, 17f, UiStyle.Ink);
        var feedback = Label.Create(card, "feedback", Placement.Top(800f, 28f, -206f), string.Empty, 20f, UiStyle.Ink);

        var copy = LabelledButton.Create(card, CopyLabel, Placement.Bottom(330f, 76f, 134f, -175f), CopyLabel, UiStyle.Primary, CopyKeys);
        copy.OnClick.Add(() => Copy(request.Text, feedback));
        var open = LabelledButton.Create(card, OpenLabel, Placement.Bottom(330f, 76f, 134f, 175f), OpenLabel, UiStyle.Secondary, OpenKeys);
        open.OnClick.Add(() => App.OpenUrl(request.Text));
        var close = LabelledButton.Create(card, CloseLabel, Placement.Bottom(330f, 70f, 46f), CloseLabel, UiStyle.Quiet, ButtonKeys.Back);
        close.OnClick.Add(Close);

        // Opened last, so the focus keys (arrows, Enter, Escape) are the panel's, not the menu's behind it.
        root.AddComponent(new FocusScope { Initial = copy });
        _open = root;
    }

    public void Close()
    {
        Engine.Destroy(_open);
        _open = null;
    }

    private void Copy(string text, Text feedback)
    {
        bool copied = clipboard.SetText(text);
        feedback.Value = copied ? "The link is on the clipboard." : "There is no clipboard without a window.";
        Log.Info(copied ? "share: link copied to the clipboard" : "share: no clipboard to copy the link to");
    }
}
