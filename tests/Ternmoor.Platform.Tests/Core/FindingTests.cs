/*
 * Checks the runtime's finds by name, tag and behaviour type against one fixed tree. The
 * constructor builds that tree through Add, moves one root to the kept scene and runs a frame, so
 * that each test starts from settled objects. Add files each object in a dictionary under a unique
 * key, and NameOf turns results back into those keys for comparison.
 */
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Tests.Core;

/// <summary>
/// The runtime's finds see only objects active in the hierarchy, scene by scene (the kept scene
/// last), parents before children, and only enabled behaviours; and a find in a steady frame
/// allocates nothing.
/// </summary>
[Collection("runtime")]
public sealed class FindingTests
{
    private const string Tag = "Player";

    private readonly Runtime _runtime = Runtime.Reset();
    /// <summary>
    /// Keyed apart from the object's name, because two objects are both called "farm"; the kept one
    /// goes under "kept farm".
    /// </summary>
    private readonly Dictionary<string, SceneObject> _objects = [];

    public FindingTests()
    {
        // farm
        //   hidden (inactive, tagged, marked)
        //     under hidden (tagged, marked)
        //   barn (tagged, marker disabled)
        //     loft (tagged, marked)
        // field (tagged, marked)
        // and, kept across loads: farm (tagged, marked)
        _runtime.Build(() =>
        {
            var farm = Add("farm", null, tagged: false, marker: null);
            var hidden = Add("hidden", farm, tagged: true, marker: true);
            Add("under hidden", hidden, tagged: true, marker: true);
            hidden.SetActive(false);
            var barn = Add("barn", farm, tagged: true, marker: false);
            Add("loft", barn, tagged: true, marker: true);
            Add("field", null, tagged: true, marker: true);
            Add("farm", null, tagged: true, marker: true, key: "kept farm");
        });
        _runtime.KeepAcrossLoads(_objects["kept farm"]);
        _runtime.Tick(0.02);
    }

    [Fact]
    public void Finds_skip_inactive_trees_and_disabled_behaviours_and_go_scene_by_scene_depth_first()
    {
        // The farm has no tag and the hidden tree is inactive, so the barn is the first match.
        Assert.Same(_objects["barn"], _runtime.FindWithTag(Tag));
        var tagged = new List<SceneObject>();
        _runtime.FindAllWithTag(Tag, tagged);
        Assert.Equal(["barn", "loft", "field", "kept farm"], tagged.Select(NameOf));

        // The barn's disabled marker is passed over, but its child is still searched.
        Assert.Same(_objects["loft"], _runtime.FindBehaviour<Marker>()!.SceneObject);
        var markers = new List<Marker>();
        _runtime.FindBehaviours(markers);
        Assert.Equal(["loft", "field", "kept farm"], markers.Select(m => NameOf(m.SceneObject)));

        // Two active objects bear this name; the one in the loaded scene comes before the kept
        // one.
        Assert.Same(_objects["farm"], _runtime.Find("farm"));
        Assert.Same(_objects["loft"], _runtime.Find("loft"));
        Assert.Null(_runtime.Find("under hidden"));
        Assert.Null(_runtime.FindWithTag("nobody"));
        Assert.Null(_runtime.FindBehaviour<Unused>());
    }

    [Fact]
    public void A_find_in_a_steady_frame_allocates_nothing()
    {
        // Room for 8 covers the four tagged objects and three markers, so filling the lists does
        // not grow them and spoil the count.
        var tagged = new List<SceneObject>(8);
        var markers = new List<Marker>(8);
        void FindAll()
        {
            _ = _runtime.FindWithTag(Tag);
            _ = _runtime.Find("field");
            _ = _runtime.FindBehaviour<Marker>();
            tagged.Clear();
            _runtime.FindAllWithTag(Tag, tagged);
            markers.Clear();
            _runtime.FindBehaviours(markers);
        }

        // The first round takes any one-time allocations, so that the second measures the steady
        // state. The counter covers the current thread alone, which keeps other threads out of the
        // result.
        FindAll();
        long before = GC.GetAllocatedBytesForCurrentThread();
        FindAll();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// A null marker adds no component, while false adds one and disables it, which lets the tests
    /// tell a missing behaviour from a disabled one.
    /// </summary>
    private SceneObject Add(string name, SceneObject? parent, bool tagged, bool? marker, string? key = null)
    {
        var obj = new SceneObject(name, parent?.Transform);
        if (tagged)
        {
            obj.Tag = Tag;
        }

        if (marker is { } enabled)
        {
            obj.AddComponent(new Marker()).Enabled = enabled;
        }

        _objects[key ?? name] = obj;
        return obj;
    }

    /// <summary>
    /// Looks up by identity, since names are not unique; an object that Add did not make throws.
    /// </summary>
    private string NameOf(SceneObject obj) => _objects.First(o => o.Value == obj).Key;

    private sealed class Marker : Behaviour;

    private sealed class Unused : Behaviour;
}
