/*
 * Fixes the order and timing of component hooks, and how scene objects are activated, destroyed,
 * reloaded and searched. Probe writes a line to a shared list from each hook it overrides, and the
 * tests compare that list after running frames. Create and enable hooks run as soon as a component
 * is added to an active object, while start and update hooks wait for a frame. Tests that read the
 * list clear it first, because it outlives a single test.
 */
using CupQueue.Platform.Scene;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Platform.Scene;

public sealed class LifecycleTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// Static, so all probes write into one sequence and their relative order can be compared.
        /// xUnit runs the tests of one class one after another, so clearing it at the start of a
        /// test is enough.
        /// </summary>
        public static readonly List<string> Log = new();
        public string Id = "";

        protected internal override void OnCreate() => Log.Add($"create {Id}");

        protected internal override void OnEnable() => Log.Add($"enable {Id}");

        protected internal override void OnStart() => Log.Add($"start {Id}");

        protected internal override void OnUpdate() => Log.Add($"update {Id}");

        protected internal override void OnDisable() => Log.Add($"disable {Id}");

        protected internal override void OnDestroy() => Log.Add($"destroy {Id}");
    }

    private static Probe Add(SceneObject o, string id)
    {
        // The Id is set before the component is added, because adding it runs OnCreate, which
        // already logs the Id.
        var p = new Probe { Id = id };
        o.AddComponent(p);
        return p;
    }

    [Fact]
    public void Instantiation_runs_every_created_hook_before_any_enabled_or_start_hook()
    {
        var host = TestHost.Create();
        Probe.Log.Clear();
        // Hooks are held back until the callback has built the whole tree. Adding the probes one
        // by one to live objects would instead give create and enable for "a" before "b" exists.
        host.Engine.Scene.Instantiate(s =>
        {
            var root = s.CreateObject("root");
            Add(root, "a");
            var child = s.CreateObject("child", root);
            Add(child, "b");
            Add(s.CreateObject("grandchild", child), "c");
            return root;
        });
        host.RunFrames(1);

        Assert.Equal(
            new[] { "create a", "create b", "create c", "enable a", "enable b", "enable c", "start a", "start b", "start c", "update a", "update b", "update c" },
            Probe.Log);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_subtree_and_stops_updates_until_reactivated()
    {
        var host = TestHost.Create();
        var root = host.Engine.Scene.CreateObject("root");
        var child = host.Engine.Scene.CreateObject("child", root);
        Probe.Log.Clear();
        Add(child, "x");
        host.RunFrames(1);
        // Only the root's own flag changes. The child keeps ActiveSelf true but is inactive in the
        // hierarchy, so reactivating the root is enough to bring it back.
        root.SetActive(false);
        host.RunFrames(2);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        root.SetActive(true);
        host.RunFrames(1);

        // Two frames pass while inactive and leave no update. Reactivation enables again but does
        // not start again: the start hook runs once per component.
        Assert.Equal(new[] { "create x", "enable x", "start x", "update x", "disable x", "enable x", "update x" }, Probe.Log);
    }

    [Fact]
    public void A_component_created_inactive_starts_only_when_first_activated()
    {
        var host = TestHost.Create();
        var root = host.Engine.Scene.CreateObject("root");
        root.SetActive(false);
        Probe.Log.Clear();
        Add(root, "late");
        host.RunFrames(3);
        // On an inactive object only the create hook runs; enable and start stay pending however
        // many frames pass.
        Assert.Equal(new[] { "create late" }, Probe.Log);
        root.SetActive(true);
        host.RunFrames(1);
        Assert.Equal(new[] { "create late", "enable late", "start late", "update late" }, Probe.Log);
    }


    [Fact]
    public void Update_hooks_keep_creation_order_when_components_start_late_or_are_destroyed()
    {
        var host = TestHost.Create();
        var scene = host.Engine.Scene;
        var hidden = scene.CreateObject("hidden");
        hidden.SetActive(false);
        Add(hidden, "first");
        var gone = scene.CreateObject("gone");
        Add(gone, "second");
        Add(scene.CreateObject("third"), "third");
        host.RunFrames(1);
        // "first" was created before the others but starts two frames after them; "second" leaves meanwhile.
        scene.Destroy(gone);
        host.RunFrames(1);
        hidden.SetActive(true);
        Add(scene.CreateObject("fourth"), "fourth");
        // Cleared after the activation and the add, which have already run their create and enable
        // hooks. What follows is only what the next frame does.
        Probe.Log.Clear();
        host.RunFrames(1);

        // Both pending starts run before any update. "first" then updates ahead of "third",
        // although "third" started two frames earlier, because updates follow creation order and
        // not start order.
        Assert.Equal(new[] { "start first", "start fourth", "update first", "update third", "update fourth" }, Probe.Log);
    }
    [Fact]
    public void Destroyed_objects_leave_at_the_end_of_the_frame_and_ignore_later_changes()
    {
        var host = TestHost.Create();
        var scene = host.Engine.Scene;
        var root = scene.CreateObject("root");
        Probe.Log.Clear();
        Add(scene.CreateObject("child", root), "c");
        host.RunFrames(1);
        scene.Destroy(root);
        // Destroy only marks the object; it stays usable until the frame ends.
        Assert.False(root.IsDestroyed);
        host.RunFrames(1);

        Assert.True(root.IsDestroyed);
        Assert.DoesNotContain(root, scene.Roots);
        Assert.Contains("destroy c", Probe.Log);
        // Setting a position on a destroyed object is silently ignored and does not throw, so the
        // local position keeps its initial zero.
        root.Position = new System.Numerics.Vector3(5f, 0f, 0f);
        Assert.Equal(System.Numerics.Vector3.Zero, root.LocalPosition);
    }

    [Fact]
    public void A_scene_load_rebuilds_the_scene_but_keeps_objects_marked_to_survive()
    {
        var host = TestHost.Create();
        var scene = host.Engine.Scene;
        int builds = 0;
        SceneObject? kept = null;
        scene.RegisterScene(0, s =>
        {
            builds++;
            s.CreateObject("level");
            // The builder runs again on each load. Without this check the second load would make
            // another "service" beside the kept one.
            if (kept is null)
            {
                kept = s.CreateObject("service");
                s.KeepAcrossLoads(kept);
            }
        });
        scene.LoadSceneNow(0);
        var firstLevel = scene.Find("level");
        scene.LoadScene(0);
        host.RunFrames(1);

        // One build comes from LoadSceneNow and the second from LoadScene with the frame after it.
        Assert.Equal(2, builds);
        Assert.True(firstLevel!.IsDestroyed);
        Assert.False(kept!.IsDestroyed);
        Assert.Same(kept, scene.Find("service"));
        // The name is the same, but the object is a new one made by the second build.
        Assert.NotSame(firstLevel, scene.Find("level"));
    }

    [Fact]
    public void Component_lookups_search_the_object_its_descendants_or_its_ancestors()
    {
        var host = TestHost.Create();
        var scene = host.Engine.Scene;
        var root = scene.CreateObject("root");
        var mid = scene.CreateObject("mid", root);
        var leaf = scene.CreateObject("leaf", mid);
        var top = Add(root, "top");
        var deep = Add(leaf, "deep");

        Assert.Same(top, root.GetComponent<Probe>());
        // GetComponent looks at the object alone. The two wider lookups from the same object find
        // "deep" below it and "top" above it.
        Assert.Null(mid.GetComponent<Probe>());
        Assert.Same(deep, mid.GetComponentInChildren<Probe>());
        Assert.Same(top, mid.GetComponentInParent<Probe>());
        // The ancestor search begins with the object itself, so the leaf finds its own probe
        // before the one on the root. IsWithin likewise counts an object as within itself.
        Assert.Same(deep, leaf.GetComponentInParent<Probe>());
        Assert.Same(top, scene.FindObjectOfType<Probe>());
        Assert.True(leaf.IsWithin(root));
        Assert.True(root.IsWithin(root));
        Assert.False(root.IsWithin(leaf));
        Assert.Equal(1, mid.ChildCount);
        Assert.Same(leaf, mid.GetChild(0));
    }
}
