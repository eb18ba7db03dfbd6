/*
 * Assembles the object tree of one customer under a row and hands back the Stickman component that
 * holds references into it. The six body parts come first, through Part, because CustomerClips
 * finds them by child index; the bubble, hand and burst follow and are reached through fields or
 * their own components. Meshes are static and shared between figures, while the body material is
 * looked up by colour on each call.
 */
using System.Numerics;
using CupQueue.Game.Board;
using CupQueue.Game.Serving;
using CupQueue.Platform.Animation;
using CupQueue.Platform.Particles;
using CupQueue.Platform.Rendering;
using CupQueue.Platform.Scene;

namespace CupQueue.Game.Scene;

/// <summary>Builds a customer: a stick figure with swinging limbs, an order bubble in its colour and a hand to carry a cup in.</summary>
public static class CustomerBuilder
{
    /// <summary>The figure's scale: tall enough to read as a figure from the camera, with a carried cup at a natural size in the hand.</summary>
    public const float Scale = 2f;

    private static readonly Mesh Torso = new("Torso", new MeshPart(PrimitiveShape.Capsule, Vector3.Zero, new Vector3(0.44f, 0.78f, 0.34f)));
    private static readonly Mesh Head = new("Head", new MeshPart(PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.46f, 0.46f, 0.46f)));
    private static readonly Mesh Eyes = new(
        "Eyes",
        new MeshPart(PrimitiveShape.Sphere, new Vector3(-0.085f, 0.03f, 0.2f), new Vector3(0.06f, 0.08f, 0.04f)),
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0.085f, 0.03f, 0.2f), new Vector3(0.06f, 0.08f, 0.04f)));
    /// <summary>
    /// The capsule hangs 0.3 below its origin, so the object's origin is the shoulder and turning
    /// the object swings the arm from there.
    /// </summary>
    private static readonly Mesh Arm = new("Arm", new MeshPart(PrimitiveShape.Capsule, new Vector3(0f, -0.3f, 0f), new Vector3(0.14f, 0.66f, 0.14f)));
    /// <summary>
    /// Hung from the hip in the same way. With the pivot at 0.82, the foot ends at 0.82 - 0.4 -
    /// 0.42 = 0, level with the figure's origin.
    /// </summary>
    private static readonly Mesh Leg = new("Leg", new MeshPart(PrimitiveShape.Capsule, new Vector3(0f, -0.4f, 0f), new Vector3(0.17f, 0.84f, 0.17f)));
    private static readonly Mesh Bubble = new(
        "Bubble",
        new MeshPart(PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.62f, 0.56f, 0.2f)),
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0f, -0.3f, 0f), new Vector3(0.12f, 0.12f, 0.1f)));

    /// <summary>Builds a customer of <paramref name="color"/> under its row at <paramref name="localPosition"/>, facing the player.</summary>
    public static Stickman Build(SceneObject row, StickmanColor color, Vector3 localPosition, MaterialData materials)
    {
        var scene = row.Scene;
        var obj = scene.CreateObject("Stickman", row);
        obj.LocalPosition = localPosition;
        // The eyes lie on the head's +Z side, so the half turn makes the figure look along the
        // row's -Z.
        obj.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        obj.LocalScale = Vector3.One * Scale;
        var paint = materials.GetMaterialStickmanColor(color);

        // These six calls must keep this order and stay ahead of any other child of the figure,
        // since the clips pose children 0 to 5. Pose also rewrites the torso and head positions,
        // so their rest heights belong in the CustomerClips constants.
        var torso = Part(obj, "Torso", Torso, new Vector3(0f, CustomerClips.TorsoY, 0f), paint);
        var head = Part(obj, "Head", Head, new Vector3(0f, CustomerClips.HeadY, 0f), paint);
        // Parented to the head, the eyes follow its bob and tilt and take no child index of the
        // figure.
        var eyes = scene.CreateObject("Eyes", head.Object);
        var eyeRenderer = eyes.AddComponent<MeshRenderer>();
        eyeRenderer.Mesh = Eyes;
        eyeRenderer.Material = Palette.Dark;
        eyeRenderer.CastShadow = false;
        var armL = Part(obj, "ArmL", Arm, new Vector3(-0.29f, 1.5f, 0f), paint);
        var armR = Part(obj, "ArmR", Arm, new Vector3(0.29f, 1.5f, 0f), paint);
        var legL = Part(obj, "LegL", Leg, new Vector3(-0.12f, 0.82f, 0f), paint);
        var legR = Part(obj, "LegR", Leg, new Vector3(0.12f, 0.82f, 0f), paint);

        var bubbleObj = scene.CreateObject("Order", obj);
        bubbleObj.LocalPosition = new Vector3(0f, 2.55f, 0f);
        var bubble = bubbleObj.AddComponent<MeshRenderer>();
        bubble.Mesh = Bubble;
        bubble.Material = Palette.White;
        bubble.CastShadow = false;
        var orderCup = scene.CreateObject("OrderCup", bubbleObj);
        // The cup mesh stands on its base and is about 0.27 × 1.25 = 0.34 tall here, so lowering
        // it 0.13 roughly centres it in the bubble.
        orderCup.LocalPosition = new Vector3(0f, -0.13f, 0.06f);
        orderCup.LocalScale = Vector3.One * 1.25f;
        var cupBody = orderCup.AddComponent<MeshRenderer>();
        cupBody.Mesh = Meshes.ClosedCupBody;
        // ClosedCupBody keeps CupBody's slot numbers: 0 body, 1 handle, 2 colour band. The band's
        // slot stays null and the lid gets no material here; both renderers go to the Stickman in
        // m_CoffeeRenderer.
        cupBody.Materials = new Material?[] { materials.baseMaterial, materials.baseMaterial, null };
        cupBody.CastShadow = false;
        var lidObj = scene.CreateObject("OrderLid", orderCup);
        lidObj.LocalPosition = CupClips.LidClosed;
        var lid = lidObj.AddComponent<MeshRenderer>();
        lid.Mesh = Meshes.CupLid;
        lid.CastShadow = false;
        bool symbols = ColourSymbols.IsOn(scene.Engine.Store);
        // The cast goes by number, so StickmanColor and CoffeeColor must list their colours in the
        // same order.
        ColourSymbols.AddMark(lidObj, (CoffeeColor)(int)color, CupBuilder.LidMark, 0.2f, paint?.Color ?? Vector4.One, symbols);

        var hand = scene.CreateObject("CoffeePosition", obj);
        hand.LocalPosition = new Vector3(0f, 1.22f, 0.42f);

        var effectObj = scene.CreateObject("CoffeeEffect", obj);
        effectObj.LocalPosition = new Vector3(0f, 1.6f, 0.3f);
        var effect = effectObj.AddComponent<ParticleEffect>();
        effect.Settings = new ParticleSettings
        {
            Burst = 14,
            Duration = 0.1f,
            Lifetime = new Vector2(0.5f, 0.9f),
            Speed = new Vector2(1.5f, 3.5f),
            Spread = 0.5f,
            Radius = 0.3f,
            Gravity = -1.5f,
            Size = new Vector2(0.3f, 0.05f),
            ColorA = Palette.Rgb(255, 210, 230),
            ColorB = Palette.Rgb(255, 250, 200),
            Stars = true,
        };
        effectObj.AddComponent<PlayOnEnable>();
        // Left switched off, so that activating the object later plays the burst through
        // PlayOnEnable.
        effectObj.SetActive(false);

        var clips = obj.AddComponent<ClipPlayer>();
        CustomerClips.AddTo(clips);

        // The fields are filled before the component joins the object. The eyes are left out of
        // m_BodyParts, as they keep their dark material.
        var man = new Stickman
        {
            stickmanColor = color,
            m_MaterialData = materials,
            m_Renderer = torso,
            m_BodyParts = new MeshRenderer?[] { head, armL, armR, legL, legR },
            m_CoffeeRenderer = new MeshRenderer?[] { cupBody, lid },
            m_Anim = clips,
            m_CoffeeEffect = effectObj,
            m_CoffeePosition = hand,
        };
        obj.AddComponent(man);
        return man;
    }

    /// <summary>
    /// The position given is the part's pivot, and the new object takes the parent's next child
    /// index.
    /// </summary>
    private static MeshRenderer Part(SceneObject parent, string name, Mesh mesh, Vector3 at, Material? paint)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = paint;
        return r;
    }
}
