using System.Collections;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.level;

/// <summary>
/// The loading screen, kept across every scene load: shown, it loads the scene the shared state
/// names in the background, fills its bar with the progress and lets the new scene in at 90 %.
/// It counts frames, not game time, so it loads while play is frozen. Callers go through
/// <see cref="LoadingScreen.Request"/>.
/// </summary>
public class loading_panel : Behaviour
{
    /// <summary>Progress from which the loaded scene may take over.</summary>
    public const float ActivateAt = 0.9f;

    public static loading_panel? instance;

    public Image loading_bar = null!;

    protected override void Awake()
    {
        instance = this;
        Engine.KeepAcrossLoads(SceneObject);
        SceneObject.SetActive(false);
    }

    protected override void OnEnable() => StartSequence(LoadYourAsyncScene());

    protected override void OnDisable() => StopAllSequences();

    private IEnumerator LoadYourAsyncScene()
    {
        var load = Engine.LoadSceneInBackground(constants.scene_to_load);
        while (true)
        {
            if (load is null || load.IsDone)
            {
                SceneObject.SetActive(false);
                yield break;
            }

            load.AllowSceneActivation = false;
            loading_bar.FillAmount = load.Progress;
            if (load.Progress >= ActivateAt)
            {
                load.AllowSceneActivation = true;
            }

            yield return null;
        }
    }
}
