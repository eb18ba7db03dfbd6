using System.Numerics;
using CupQueue.Game.Board;
using CupQueue.Game.Level.Data;
using CupQueue.Platform.Animation;
using CupQueue.Platform.Particles;
using CupQueue.Platform.Physics;
using CupQueue.Platform.Rendering;
using CupQueue.Platform.Scene;

namespace CupQueue.Game.Scene;

/// <summary>Builds a tray: its collider on the "Tray" layer, its visual with four places, the cups and the finishing sparkle.</summary>
public static class TrayBuilder
{
    /// <summary>The tray's model is drawn at this fraction of the tray's scale, so a tray at the table's size leaves room between neighbouring mats.</summary>
    public const float VisualScale = 0.88f;

    /// <summary>The size of a tray on the board, before the trip scales it to table size; the model then draws five units to its one.</summary>
    public const float BoardScale = 5f / VisualScale;

    /// <summary>Number of places of every tray.</summary>
    public const int Places = 4;

    /// <summary>Builds a tray under the trays container from its level data.</summary>
    public static Tray Build(SceneObject container, TrayData data, int index, MaterialData materials)
    {
        var scene = container.Scene;
        var obj = scene.CreateObject($"Tray{index}", container);
        obj.Layer = "Tray";
        obj.LocalPosition = LevelMath.Vec(data.position);
        obj.LocalEulerAngles = LevelMath.Vec(data.rotation);
        obj.LocalScale = Vector3.One * BoardScale;
        var collider = obj.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, 0.12f, 0f) * VisualScale;
        collider.Size = new Vector3(1.16f, 0.4f, 0.48f) * VisualScale;

        var visual = scene.CreateObject("Visual", obj);
        visual.LocalScale = Vector3.One * VisualScale;
        var body = visual.AddComponent<MeshRenderer>();
        body.Mesh = Meshes.Tray;
        body.Materials = new Material?[] { Palette.Tray, Palette.TrayRim };

        var tray = new Tray
        {
            m_Renderer = body,
            m_BaseMaterial = Palette.Tray,
            m_HightlightMaterial = Palette.TrayHighlight,
            m_AlarmMaterial = Palette.TrayAlarm,
            TraceIndex = index,
        };
        for (int k = 0; k < Places; k++)
        {
            var placeObj = scene.CreateObject($"Place{k}", visual);
            placeObj.LocalPosition = new Vector3(-1.5f * Meshes.PlaceSpacing + k * Meshes.PlaceSpacing, 0.02f, 0f);
            var place = placeObj.AddComponent<TraySlot>();
            tray.coffeeSlot.Add(place);
            if (k < data.cups.Length)
            {
                CupBuilder.Build(placeObj, data.cups[k], materials);
                tray.colors[k] = data.cups[k];
            }
            else
            {
                // An empty place gets its first cup in play; its room is made now rather than on that move.
                placeObj.ReserveChildren(1);
            }
        }

        var sparkle = scene.CreateObject("Stars", obj);
        sparkle.LocalPosition = new Vector3(0f, 0.25f, 0f);
        var stars = sparkle.AddComponent<ParticleEffect>();
        stars.Settings = new ParticleSettings
        {
            Burst = 36,
            Duration = 0.2f,
            Lifetime = new Vector2(0.5f, 0.9f),
            Speed = new Vector2(4f, 9f),
            Spread = 0.75f,
            Radius = 1.2f,
            Gravity = 9f,
            Drag = 0.3f,
            Size = new Vector2(0.45f, 0.05f),
            ColorA = Palette.Rgb(255, 226, 120),
            ColorB = Palette.Rgb(255, 255, 255),
            Stars = true,
        };
        tray.m_StarEffect = stars;

        var anim = obj.AddComponent<ClipPlayer>();
        anim.Add(TrayClips.Nhun);
        anim.Add(TrayClips.Shake);
        anim.Add(TrayClips.Refuse);
        anim.Add(TrayClips.Alarm);
        tray.m_Anim = anim;
        obj.AddComponent(tray);
        return tray;
    }
}
