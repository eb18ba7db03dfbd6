using System.Numerics;
using CupQueue.Game.Board;
using CupQueue.Platform.Animation;
using CupQueue.Platform.Rendering;
using CupQueue.Platform.Scene;

namespace CupQueue.Game.Scene;

/// <summary>Builds a coffee cup: the cup object with its model, lid, outline, clips and hidden-cup marker.</summary>
public static class CupBuilder
{
    /// <summary>Where a cup's symbol sits: just above the drink's surface.</summary>
    public static readonly Vector3 DrinkMark = new(0f, 0.253f * Meshes.CupSize, 0f);

    /// <summary>Where a lid's symbol sits: just above the lid's knob.</summary>
    public static readonly Vector3 LidMark = new(0f, 0.08f * Meshes.CupSize, 0f);

    /// <summary>Builds a cup of <paramref name="color"/> standing in <paramref name="place"/>, its materials set as the authoring step leaves them.</summary>
    public static Coffee Build(SceneObject place, CoffeeColor color, MaterialData materials)
    {
        var scene = place.Scene;
        var obj = scene.CreateObject("Coffee", place);
        var model = scene.CreateObject("Model", obj);
        var body = model.AddComponent<MeshRenderer>();
        body.Mesh = Meshes.CupBody;
        body.Materials = new Material?[] { null, null, null };

        var lidObj = scene.CreateObject("Lid", model);
        lidObj.LocalPosition = CupClips.LidOpen;
        lidObj.LocalScale = Vector3.Zero;
        var lid = lidObj.AddComponent<MeshRenderer>();
        lid.Mesh = Meshes.CupLid;

        // The colour's symbol floats just above the drink, and a second one rides on the lid.
        bool symbols = ColourSymbols.IsOn(scene.Engine.Store);
        var surface = materials.GetMaterialCoffeeColor(color)?.Color ?? Vector4.One;
        var drinkMark = ColourSymbols.AddMark(model, color, DrinkMark, 0.15f, surface, symbols);
        ColourSymbols.AddMark(lidObj, color, LidMark, 0.16f, surface, symbols);

        var marker = scene.CreateObject("Mystery", obj);
        marker.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var text = marker.AddComponent<WorldText>();
        text.Text = "?";
        text.Size = 0.95f;
        text.Color = new Vector4(1f, 1f, 1f, 1f);
        marker.SetActive(false);

        var outline = obj.AddComponent<Outline>();
        outline.Color = new Vector4(1f, 0.97f, 0.75f, 1f);
        outline.Enabled = false;
        var anim = obj.AddComponent<ClipPlayer>();
        CupClips.AddTo(anim);

        var cup = new Coffee
        {
            coffeeColor = color,
            m_MaterialData = materials,
            m_Renderer = new MeshRenderer?[] { body, lid },
            m_Anim = anim,
            m_Outline = outline,
            m_Coffee = model,
            stateObj = marker,
            m_Symbol = drinkMark?.Object,
        };
        // The authoring step stores the colour's materials with the cup; doing it here is the same.
        cup.ChangeCoffeeColor(color);
        obj.AddComponent(cup);
        return cup;
    }
}
