using System.Collections;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Time;

namespace Ternmoor.Game.menus;

/// <summary>The splash: one real second on the game's name, then the menus at once.</summary>
public class SplashSceneController : Behaviour
{
    protected override void Start() => StartSequence(ShowThenLoadMenus());

    private static IEnumerator ShowThenLoadMenus()
    {
        yield return new WaitForSecondsRealtime(1f);
        Engine.LoadScene(GameScenes.Menus);
    }
}
