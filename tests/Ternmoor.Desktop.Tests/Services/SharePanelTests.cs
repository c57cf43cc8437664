/*
 * Follows the game's share button, Shareit, to the desktop's share panel and to the link it passes
 * on. The first test uses the real SharePanel with a recording clipboard and URL opener, and reads
 * the panel back through the scene objects it creates. The second records the share requests to
 * see which store host the link carries. The services are installed in the static App, so each
 * test puts recording ones back in a finally block.
 */
using Ternmoor.Desktop.Services;
using Ternmoor.Game.services;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.UI;
using Text = Ternmoor.Platform.UI.Text;

namespace Ternmoor.Desktop.Tests.Services;

[Collection("runtime")]
public sealed class SharePanelTests
{
    private const string Link = "https://store.ternmoor.example/store/apps/details?id=com.brisvane.furrowrun&hl=en";

    [Fact]
    public void Each_press_of_share_opens_one_panel_with_the_subject_and_the_store_link_whose_buttons_copy_and_open_it()
    {
        var runtime = Runtime.Reset();
        var clipboard = new RecordingClipboard();
        var opener = new RecordingUrlOpener();
        var panel = new SharePanel(clipboard);
        App.Use(panel);
        App.Use(opener);
        try
        {
            var share = new SceneObject("share button").AddComponent<Shareit>();
            share.share_link();
            runtime.Tick(1 / 60.0);
            // The second press comes while the first panel is still up; the Single below proves
            // that the two do not stack.
            share.share_link();
            runtime.Tick(1 / 60.0);

            var open = Assert.Single(Panels(runtime));
            var texts = Texts(open);
            Assert.Equal(["Share Via", "Ternmoor", Link], texts.Take(3));
            Assert.Contains(SharePanel.CopyLabel, texts);
            Assert.Contains(SharePanel.OpenLabel, texts);
            Assert.Contains(SharePanel.CloseLabel, texts);

            Button(open, SharePanel.CopyLabel).Click();
            Assert.Equal([Link], clipboard.Texts);
            // The texts are read afresh, because the copy button changes what the panel says; no
            // tick is needed in between.
            Assert.Contains("The link is on the clipboard.", Texts(open));
            Button(open, SharePanel.OpenLabel).Click();
            Assert.Equal([Link], opener.Opened);

            // Escape is held over two ticks and released over two more, which gives the panel time
            // to see the key and be removed.
            runtime.Input.SetLiveKey(Key.Escape, true);
            runtime.Tick(1 / 60.0);
            runtime.Tick(1 / 60.0);
            runtime.Input.SetLiveKey(Key.Escape, false);
            runtime.Tick(1 / 60.0);
            runtime.Tick(1 / 60.0);
            Assert.Empty(Panels(runtime));
        }
        finally
        {
            App.Use(new RecordingShareSheet());
            App.Use(new RecordingUrlOpener());
        }
    }

    [Fact]
    public void The_link_names_the_store_host_of_the_settings_and_keeps_it_for_the_run()
    {
        Runtime.Reset();
        var sheet = new RecordingShareSheet();
        App.Use(sheet);
        App.StoreHost = "games.brisvane.example";
        try
        {
            var share = new SceneObject("share button").AddComponent<Shareit>();
            // Changed after the component was added but before the first share: both requests must
            // still carry the earlier host.
            App.StoreHost = "elsewhere.example";
            share.share_link();
            share.share_link();
        }
        finally
        {
            // The host is static and would otherwise leak into later tests that expect the default
            // link.
            App.StoreHost = App.DefaultStoreHost;
            App.Use(new RecordingShareSheet());
        }

        Assert.Equal(2, sheet.Shared.Count);
        Assert.All(sheet.Shared, s => Assert.Equal(
            new ShareRequest("Ternmoor", "https://games.brisvane.example/store/apps/details?id=com.brisvane.furrowrun&hl=en", "Share Via"), s));
    }

    private static List<SceneObject> Panels(Runtime runtime)
    {
        // Collects the objects that carry the default tag and picks the panels by name, so the
        // count includes a duplicate if there is one.
        var all = new List<SceneObject>();
        runtime.FindAllWithTag("Untagged", all);
        return [.. all.Where(o => o.Name == SharePanel.Name)];
    }

    private static List<string> Texts(SceneObject root)
    {
        var texts = new List<Text>();
        root.GetComponentsInChildren(texts);
        return [.. texts.Select(t => t.Value)];
    }

    /// <summary>
    /// Single makes the lookup a check as well: it throws when the label is missing and when two
    /// buttons share it.
    /// </summary>
    private static Button Button(SceneObject root, string label)
    {
        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons);
        return buttons.Single(b => b.SceneObject.Name == label);
    }

    private sealed class RecordingClipboard : IClipboard
    {
        public List<string> Texts { get; } = [];

        /// <summary>
        /// Answers true, as a clipboard that took the text does, and keeps each text so that a
        /// repeated copy would show.
        /// </summary>
        public bool SetText(string text)
        {
            Texts.Add(text);
            return true;
        }
    }
}
