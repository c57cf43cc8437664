using System.Diagnostics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using EngineMesh = Ternmoor.Platform.Rendering.Mesh;
using EngineTexture = Ternmoor.Platform.Rendering.Texture;

namespace Ternmoor.Desktop.Rendering;

/// <summary>
/// Sends a scene built ahead (see <see cref="SceneManager.Prepare"/>) to the GPU a little at a
/// time, in the frames before it is shown, and measures its meshes for culling, so the frame that
/// switches to it draws what is already there instead of doing it all at once. A frame gives it a
/// small budget.
/// </summary>
internal sealed class UploadAhead
{
    /// <summary>Time a frame may spend uploading ahead: a splash frame has most of its 16.7 ms to spare.</summary>
    public static readonly TimeSpan Budget = TimeSpan.FromMilliseconds(4);

    private readonly List<MeshRenderer> _renderers = [];
    private Scene? _scene;
    private int _next;

    /// <summary>Meshes and textures of the prepared scene, uploaded and measured until the budget is spent; nothing when no scene waits.</summary>
    public void Step(Runtime runtime, GpuCache cache, Action<EngineMesh> measure)
    {
        var prepared = runtime.Scenes.Prepared;
        if (prepared is null)
        {
            Forget();
            return;
        }

        if (!ReferenceEquals(prepared, _scene))
        {
            // Gathered once per scene: this runs only in the frames before a switch, never in a steady one.
            Forget();
            _scene = prepared;
            var some = new List<MeshRenderer>();
            foreach (var root in prepared.Roots)
            {
                root.GetComponentsInChildren(some, includeInactive: true);
                _renderers.AddRange(some);
            }
        }

        long start = Stopwatch.GetTimestamp();
        while (_next < _renderers.Count && Stopwatch.GetElapsedTime(start) < Budget)
        {
            var renderer = _renderers[_next++];
            if (renderer.Mesh is EngineMesh mesh)
            {
                cache.Mesh(mesh);
                measure(mesh);
            }

            if (renderer.FarMesh is EngineMesh far)
            {
                cache.Mesh(far);
            }

            foreach (var material in renderer.Materials)
            {
                if (material?.MainTexture is EngineTexture texture)
                {
                    cache.Texture(texture);
                }
            }
        }
    }

    private void Forget()
    {
        _scene = null;
        _renderers.Clear();
        _next = 0;
    }
}
