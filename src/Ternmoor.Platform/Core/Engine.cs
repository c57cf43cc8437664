/*
 * Gives behaviours static access to object and scene operations by forwarding each call to
 * whatever Runtime.Current is at that moment. It keeps no state of its own, so replacing the
 * current runtime redirects later calls without any change here. Scene loads and preparation go
 * through that runtime's Scenes, the rest to the runtime itself.
 */
using System.Numerics;

namespace Ternmoor.Platform.Core;

/// <summary>The current runtime's object operations, for behaviours: find, make, destroy, load.</summary>
public static class Engine
{
    public static SceneObject? FindWithTag(string tag) => Runtime.Current.FindWithTag(tag);

    public static SceneObject? Find(string name) => Runtime.Current.Find(name);

    /// <summary>
    /// The constraint is class, not Behaviour, so T may also be an interface.
    /// </summary>
    public static T? FindBehaviour<T>()
        where T : class => Runtime.Current.FindBehaviour<T>();

    /// <summary>
    /// Results come back through the caller's list, not a return value.
    /// </summary>
    public static void FindBehaviours<T>(List<T> into)
        where T : class => Runtime.Current.FindBehaviours(into);

    public static SceneObject Instantiate(Template template) => Runtime.Current.Instantiate(template);

    public static SceneObject Instantiate(Template template, Transform parent) => Runtime.Current.Instantiate(template, parent);

    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation) =>
        Runtime.Current.Instantiate(template, position, rotation);

    public static void Destroy(SceneObject? obj) => Runtime.Current.Destroy(obj);

    public static void Destroy(Component? component) => Runtime.Current.Destroy(component);

    public static void KeepAcrossLoads(SceneObject obj) => Runtime.Current.KeepAcrossLoads(obj);

    public static void LoadScene(int index) => Runtime.Current.Scenes.Load(index);

    /// <summary>Builds a scene ahead, not yet awake, for a later <see cref="LoadScene"/> of it to show at once.</summary>
    public static void PrepareScene(int index) => Runtime.Current.Scenes.Prepare(index);

    /// <summary>
    /// The result can be null, so check it before using the operation.
    /// </summary>
    public static SceneLoadOperation? LoadSceneInBackground(int index) => Runtime.Current.Scenes.LoadInBackground(index);

    /// <summary>
    /// Read afresh from the active scene on each call, so a stored copy can go stale after a load.
    /// </summary>
    public static int ActiveSceneIndex => Runtime.Current.ActiveScene.Index;
}
