/*
 * Fills an empty-handed scene graph with a fixed camera, a sun, four primitive shapes and a small
 * canvas, all in one pass through Build. Shape makes each solid and hands back its object, which
 * lets Build pass the cup on to Bounce. After Build returns, only callbacks carry the demo on:
 * tween completions keep the cup moving, and button clicks play the tone and write a trace entry.
 */
using System.Numerics;
using CupQueue.Game.Ui;
using CupQueue.Platform.Audio;
using CupQueue.Platform.Hosting;
using CupQueue.Platform.Rendering;
using CupQueue.Platform.Scene;
using CupQueue.Platform.Tweens;
using CupQueue.Platform.UI;

namespace CupQueue.Desktop.Demo;

/// <summary>The --demo scene, a small one that exercises the engine layer: lit shapes, one moving by a tween, and a button that plays a tone.</summary>
internal static class DemoScene
{
    /// <summary>Builds the demo into <paramref name="scene"/>.</summary>
    public static void Build(SceneGraph scene)
    {
        var engine = scene.Engine;
        var cam = scene.CreateObject("Main Camera");
        // Pitched 52° down from a height of 21, the view meets the ground about 21 / tan 52° ≈
        // 16.4 ahead, near z = -0.6, so the shapes sit around its middle.
        cam.Position = new Vector3(0f, 21f, -17f);
        cam.LocalEulerAngles = new Vector3(52f, 0f, 0f);
        cam.AddComponent<Camera>().FieldOfView = 40f;

        var sun = scene.CreateObject("Sun");
        sun.LocalEulerAngles = new Vector3(55f, -30f, 0f);
        sun.AddComponent<DirectionalLight>();

        // The slab is 0.2 thick and centred at y = -0.1, which puts its top at y = 0; the shapes,
        // 2 high and centred at y = 1, rest on it.
        Shape(scene, "Ground", new MeshPart(PrimitiveShape.Box, Vector3.Zero, new Vector3(24f, 0.2f, 30f)), new Vector3(0f, -0.1f, 0f), new Vector4(0.93f, 0.86f, 0.74f, 1f), false);
        Shape(scene, "Box", new MeshPart(PrimitiveShape.Box, Vector3.Zero, new Vector3(2f, 2f, 2f)), new Vector3(-4f, 1f, 2f), new Vector4(0.35f, 0.6f, 0.95f, 1f), true);
        Shape(scene, "Ball", new MeshPart(PrimitiveShape.Sphere, Vector3.Zero, new Vector3(2f, 2f, 2f)), new Vector3(4f, 1f, 2f), new Vector4(0.95f, 0.45f, 0.45f, 1f), true);
        var cup = Shape(scene, "Cup", new MeshPart(PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(1.6f, 2f, 1.6f)) { Taper = 0.8f }, new Vector3(0f, 1f, -2f), new Vector4(0.98f, 0.8f, 0.3f, 1f), true);

        // The cup swings between two points for ever, so a screenshot shows motion is wired up.
        Bounce(engine, cup, new Vector3(-3f, 1f, -2f), new Vector3(3f, 1f, -2f));

        var audio = scene.CreateObject("Audio");
        var source = audio.AddComponent<AudioSource>();
        var tone = engine.Resources.Load<AudioClip>("Sounds/Sfx/sfx_tap");

        var canvasObj = scene.CreateObject("Canvas");
        canvasObj.AddComponent<UiCanvas>();
        var label = UiFactory.Label(canvasObj, "Title", "CupQueue", 96f, new Vector2(0f, 760f));
        label.Color = new Vector4(0.36f, 0.22f, 0.14f, 1f);
        // ScriptPointer looks buttons up by name, so a script line that presses PlayTone depends
        // on this string.
        var button = UiFactory.Button(canvasObj, "PlayTone", "Play tone", new Vector2(0f, -700f), new Vector2(520f, 150f));
        button.OnClick.AddListener(() =>
        {
            source.PlayOneShot(tone, 1f);
            // The clip name and factor are written out by hand, so change them together with the
            // clip loaded above and the volume passed to PlayOneShot.
            engine.Trace.Begin("sfx").Field("clip", "sfx_tap").Field("factor", 1.0).End();
        });
    }

    /// <summary>
    /// Each finished leg starts the next with the ends swapped. A leg starts wherever the object
    /// is, not at a: the cup's first covers 3 units from x = 0, later ones 6 in the same duration.
    /// </summary>
    private static void Bounce(Engine engine, SceneObject obj, Vector3 a, Vector3 b)
    {
        engine.Tweens.Move(obj, b, 1.6f).SetEase(Ease.InOutQuad).OnComplete(() => Bounce(engine, obj, b, a));
    }

    private static SceneObject Shape(SceneGraph scene, string name, MeshPart part, Vector3 position, Vector4 color, bool shadow)
    {
        var o = scene.CreateObject(name);
        o.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = new Mesh(name, part);
        r.Material = new Material(name, color) { Gloss = 0.5f };
        r.CastShadow = shadow;
        return o;
    }
}
