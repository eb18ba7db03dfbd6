/*
 * Checks ray casts against box colliders and the camera's conversions between screen, world and
 * viewport. Each test builds its own host and places objects in the host's scene, then casts
 * through the engine's physics or through the pointer. Distances are worked out by hand from the
 * box positions and compared to three decimals.
 */
using System.Numerics;
using CupQueue.Platform.Physics;
using CupQueue.Platform.Rendering;
using CupQueue.Platform.Scene;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Platform.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// Leaves the collider's size at its default, which the tests rely on being one unit per side.
    /// </summary>
    private static BoxCollider Box(SceneGraph scene, string name, Vector3 at, string layer)
    {
        var o = scene.CreateObject(name);
        o.Position = at;
        o.Layer = layer;
        return o.AddComponent<BoxCollider>();
    }

    [Fact]
    public void A_ray_cast_returns_the_nearest_hit_on_its_layer_and_ignores_other_layers()
    {
        var host = TestHost.Create();
        var scene = host.Engine.Scene;
        Box(scene, "blocker", new Vector3(0f, 0f, 2f), "Default");
        // Created before the nearer box, so returning the first match instead of the closest would
        // fail.
        Box(scene, "far", new Vector3(0f, 0f, 8f), "Tray");
        Box(scene, "near", new Vector3(0f, 0f, 5f), "Tray");
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(host.Engine.Physics.Raycast(ray, "Tray", out var hit));
        Assert.Equal("near", hit.Object.Name);
        // The box centre is at 5 and its front face half a unit closer, at 4.5.
        Assert.Equal(4.5f, hit.Distance, 3);
        // A null layer matches all layers, so the blocker at 2 now wins.
        Assert.True(host.Engine.Physics.Raycast(ray, null, out var any));
        Assert.Equal("blocker", any.Object.Name);
        Assert.False(host.Engine.Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), "Tray", out _));
    }

    [Fact]
    public void A_rotated_and_scaled_box_is_hit_where_it_really_is()
    {
        var host = TestHost.Create();
        var c = Box(host.Engine.Scene, "plank", new Vector3(0f, 0f, 10f), "Tray");
        c.Size = new Vector3(4f, 1f, 1f);
        // A quarter turn about Y lays the 4-unit side along z, from 8 to 12, and leaves x from
        // -0.5 to 0.5. So x = 1.5 misses, though it would hit the unturned plank, and x = 0.4 hits
        // at 8.
        c.Object.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        Assert.False(host.Engine.Physics.Raycast(new Ray(new Vector3(1.5f, 0f, 0f), Vector3.UnitZ), "Tray", out _));
        Assert.True(host.Engine.Physics.Raycast(new Ray(new Vector3(0.4f, 0f, 0f), Vector3.UnitZ), "Tray", out var hit));
        Assert.Equal(8f, hit.Distance, 3);
    }

    /// <summary>
    /// Screen y grows downwards and viewport y upwards on a 1080 by 1920 screen: (270, 480) gives x
    /// = 270/1080 = 0.25 and y = 1 - 480/1920 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 1920f, 0f, 0f)]
    [InlineData(1080f, 0f, 1f, 1f)]
    [InlineData(540f, 960f, 0.5f, 0.5f)]
    [InlineData(270f, 480f, 0.25f, 0.75f)]
    public void Screen_rays_and_world_to_viewport_agree_on_the_corners_and_centre(float sx, float sy, float vx, float vy)
    {
        var host = TestHost.Create();
        var camObj = host.Engine.Scene.CreateObject("cam");
        camObj.Position = new Vector3(0f, 18f, -14f);
        camObj.LocalEulerAngles = new Vector3(50f, 0f, 0f);
        var cam = camObj.AddComponent<Camera>();
        var ray = cam.ScreenPointToRay(new Vector2(sx, sy));
        // Points along one screen ray share a viewport position, so the distance of 20 is
        // arbitrary.
        var v = cam.WorldToViewport(ray.At(20f));
        Assert.Equal(vx, v.X, 3);
        Assert.Equal(vy, v.Y, 3);
    }

    [Fact]
    public void Pointer_casts_from_the_main_camera_hit_what_is_under_the_pointer()
    {
        var host = TestHost.Create();
        var scene = host.Engine.Scene;
        var camObj = scene.CreateObject("cam");
        camObj.Position = new Vector3(0f, 0f, -10f);
        camObj.AddComponent<Camera>();
        Box(scene, "target", Vector3.Zero, "Tray");
        // The middle of the screen, so the ray runs straight from the camera at z = -10 to the box
        // at the origin.
        host.Press(new Vector2(540f, 960f));
        // The engine must run a frame to take in the press before Pointer reports it.
        host.RunFrames(1);
        Assert.True(host.Engine.Pointer.WentDown);
        Assert.True(host.Engine.RaycastFromPointer("Tray", out var hit));
        Assert.Equal("target", hit.Object.Name);
    }
}
