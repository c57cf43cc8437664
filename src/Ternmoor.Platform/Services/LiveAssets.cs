/*
 * Collect walks the object tree of each loaded scene from its roots down and gathers what the
 * components refer to into three sets, which the Uses methods then answer from. The result is a
 * snapshot: an asset taken into use afterwards is not in it, so collect again before each release.
 */
using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.UI;

namespace Ternmoor.Platform.Services;

/// <summary>
/// The meshes, textures and clips that objects of the loaded scenes refer to, active or not: an
/// inactive object may be shown again in a moment, so what it holds is not unreferenced.
/// </summary>
public sealed class LiveAssets
{
    /// <summary>
    /// Compared by reference, so an asset counts as live only if this very instance was met,
    /// whatever equality its type defines.
    /// </summary>
    private readonly HashSet<Mesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Texture> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioClip> _clips = new(ReferenceEqualityComparer.Instance);

    public static LiveAssets Collect(Runtime runtime)
    {
        var live = new LiveAssets();
        for (int s = 0; s < runtime.Scenes.LoadedCount; s++)
        {
            var scene = runtime.Scenes.LoadedAt(s);
            // The sky hangs on the scene's atmosphere, not on a component, so Visit would not add
            // it.
            live.Add(scene.Atmosphere.Sky);
            foreach (var root in scene.Roots)
            {
                live.Visit(root);
            }
        }

        return live;
    }

    public bool Uses(Mesh mesh) => _meshes.Contains(mesh);

    public bool Uses(Texture texture) => _textures.Contains(texture);

    public bool Uses(AudioClip clip) => _clips.Contains(clip);

    private void Visit(SceneObject obj)
    {
        // Returning here skips the children too: what only they refer to is not counted as live.
        if (obj.IsDestroyed)
        {
            return;
        }

        foreach (var component in obj.Components)
        {
            // A component type without a case adds nothing, so a new one that holds assets needs
            // its own case or Uses will answer false for them.
            switch (component)
            {
                case MeshRenderer r:
                    if (r.Mesh is not null)
                    {
                        _meshes.Add(r.Mesh);
                    }

                    foreach (var m in r.Materials)
                    {
                        Add(m);
                    }

                    break;
                case SpriteRenderer sr:
                    Add(sr.Sprite);
                    break;
                case ParticleSystem ps:
                    Add(ps.Sprite);
                    break;
                case Image image:
                    Add(image.Sprite);
                    break;
                case AudioSource source when source.Clip is not null:
                    _clips.Add(source.Clip);
                    break;
            }
        }

        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            Visit(obj.Transform.GetChild(i).SceneObject);
        }
    }

    private void Add(Material? material)
    {
        if (material?.MainTexture is { } texture)
        {
            _textures.Add(texture);
        }
    }

    private void Add(Sprite? sprite)
    {
        if (sprite is not null)
        {
            // Sprites cut from the same texture lead to one entry, and any one of them keeps it
            // live.
            _textures.Add(sprite.Texture);
        }
    }
}
