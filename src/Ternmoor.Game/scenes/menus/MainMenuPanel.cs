/*
 * Builds the main menu and the quit question that opens over it. Build makes the hidden root, its
 * heading, the coin counter and a column of six buttons, and returns the MainMenu component.
 * BuildQuitQuestion runs after it, because its Quit button calls that component. The buttons look
 * up their panels in MenuScreens when clicked, so those panels may be built later than this one.
 */
using Ternmoor.Game.content;
using Ternmoor.Game.menus;
using Ternmoor.Game.ui;
using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.scenes.menus;

/// <summary>The main menu: the game's name, the coins, and the way to everything else; back asks before quitting.</summary>
internal static class MainMenuPanel
{
    public static MainMenu Build(Transform canvas, MenuScreens screens, SceneObject cam, SceneObject stand, AudioSource music, Action share)
    {
        var scope = MenuKit.PanelRoot(canvas, "main menu", back: () => screens.QuitQuestion.SceneObject.SetActive(true));
        screens.Main = scope;
        var root = scope.Transform;

        var title = Label.OverWorld(root, "game name", Placement.Top(700f, 110f, -40f, -250f), "Ternmoor", 96f);
        var tagline = Label.OverWorld(root, "tagline", Placement.Top(700f, 40f, -150f, -250f), "Five farms, one valley", UiStyle.BodySize);
        var coins = Counter.Create(root, "coins", Placement.TopRight(220f, 56f, -30f, -30f), HudSprites.Coin, "0");

        var play = MenuKit.Button(root, "Play", At(0), "Play", UiStyle.Primary, () => screens.Show(screens.Modes));
        var tractors = MenuKit.Button(root, "Tractors", At(1), "Tractors", UiStyle.Secondary, () => screens.Show(screens.Tractors));
        var farmers = MenuKit.Button(root, "Farmers", At(2), "Farmers", UiStyle.Secondary, () => screens.Show(screens.Characters));
        var settings = MenuKit.Button(root, "Settings", At(3), "Settings", UiStyle.Quiet, () => screens.Show(screens.Settings));
        var shareButton = MenuKit.Button(root, "Share", At(4), "Share", UiStyle.Quiet, share);
        var quit = MenuKit.Button(root, "Quit", At(5), "Quit", UiStyle.Quiet, () => screens.QuitQuestion.SceneObject.SetActive(true));
        scope.Initial = play;

        var menu = scope.SceneObject.AddComponent(new MainMenu { coins = coins, music = music, cam = cam, Cam_Pos = stand });
        menu.all.Add(MenuKit.PopIn(title.SceneObject));
        menu.all.Add(MenuKit.PopIn(tagline.SceneObject, 0.05f));
        Button[] buttons = [play, tractors, farmers, settings, shareButton, quit];
        for (int i = 0; i < buttons.Length; i++)
        {
            // SlideIn takes the button's present position as the end of the slide, so each button
            // must be placed first. Delays grow by 0.04 down the column, from 0 for Play to 0.2
            // for Quit.
            menu.all.Add(MenuKit.SlideIn(buttons[i].SceneObject, 420f, 0.04f * i));
        }

        MenuKit.Finish(scope);
        return menu;

        // Heights are measured from the bottom: row 0 stands at 440 and row 5 at 50. A pitch of 78
        // leaves 14 between buttons 64 high.
        static Placement At(int row) => Placement.BottomLeft(340f, 64f, 60f, 440f - (row * 78f));
    }

    /// <summary>"Quit Ternmoor?" over the main menu: stay, or close the game as the window's close button does.</summary>
    public static void BuildQuitQuestion(Transform canvas, MenuScreens screens, MainMenu menu)
    {
        var overlay = new SceneObject("quit question", canvas);
        overlay.AddComponent<RectTransform>().Fill();
        overlay.AddComponent(new Image { Color = UiStyle.Backdrop });
        // Back hides only the overlay; the main menu stays active underneath and needs no
        // reopening.
        var scope = overlay.AddComponent(new FocusScope { Back = () => overlay.SetActive(false) });

        var card = Panel.Create(overlay.Transform, "card", Placement.Centre(520f, 260f), "Quit Ternmoor?");
        var stay = MenuKit.Button(card.Transform, "Stay", Placement.Bottom(200f, 66f, 40f, -115f), "Stay", UiStyle.Primary, () => overlay.SetActive(false));
        MenuKit.Button(card.Transform, "Quit game", Placement.Bottom(200f, 66f, 40f, 115f), "Quit", UiStyle.Quiet, menu.Quit);
        // Stay comes first, so confirming without moving the focus keeps the game open.
        scope.Initial = stay;
        MenuKit.Finish(scope);
        overlay.SetActive(false);
        // MenusScene does not pass this scope to MenuScreens.Add, so Show never closes it; the
        // overlay has to hide itself, as Stay and Back do.
        screens.QuitQuestion = scope;
    }
}
