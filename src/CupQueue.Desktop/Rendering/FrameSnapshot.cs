using System.Numerics;
using CupQueue.Platform.Rendering;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Desktop.Rendering;

/// <summary>Everything a frame's picture depends on, copied out of the scene into lists that are reused every frame.</summary>
/// <remarks>The interface is walked by the same <see cref="UiWalk"/> that draws it, so an element counts exactly when it would be painted.</remarks>
internal sealed class FrameSnapshot : IUiElementVisitor
{
    private readonly HashSet<SceneObject> m_AmbientSet = new(ReferenceEqualityComparer.Instance);

    /// <summary>The window and the board.</summary>
    public FrameView View { get; private set; }

    /// <summary>The camera the scene is seen through.</summary>
    public CameraLook Camera { get; private set; }

    /// <summary>The light.</summary>
    public LightLook Light { get; private set; }

    /// <summary>How many particle effects have live particles.</summary>
    public int Effects { get; private set; }

    /// <summary>The drawn renderers, in drawing order.</summary>
    public ReusedList<RendererLook> Renderers { get; } = new();

    /// <summary>Where each renderer stands, in the same order.</summary>
    public ReusedList<Placement> RendererPlaces { get; } = new();

    /// <summary>For each renderer in the same order, whether it moves only with an ambient clip (see <see cref="AmbientRoots"/>).</summary>
    public ReusedList<bool> RendererAmbient { get; } = new();

    /// <summary>The objects posed by an ambient clip, with where each stands: their own movement is never ambient.</summary>
    public ReusedList<AmbientRoot> AmbientRoots { get; } = new();

    /// <summary>Every material slot of every renderer, renderer after renderer.</summary>
    public ReusedList<MaterialLook> Materials { get; } = new();

    /// <summary>The active outlines.</summary>
    public ReusedList<OutlineLook> Outlines { get; } = new();

    /// <summary>The world texts.</summary>
    public ReusedList<TextLook> Texts { get; } = new();

    /// <summary>Where each world text stands.</summary>
    public ReusedList<Placement> TextPlaces { get; } = new();

    /// <summary>The marks.</summary>
    public ReusedList<MarkLook> Marks { get; } = new();

    /// <summary>Where each mark lies.</summary>
    public ReusedList<Placement> MarkPlaces { get; } = new();

    /// <summary>The painted interface elements, canvas by canvas.</summary>
    public ReusedList<UiLook> Ui { get; } = new();

    /// <summary>Refills the snapshot from a collected frame seen through <paramref name="camera"/> (null when none draws).</summary>
    public void Take(FrameContents frame, Camera? camera, in FrameView view, MeshBounds bounds)
    {
        View = view;
        Camera = camera is null
            ? default
            : new CameraLook(camera, camera.Object.Position, camera.Object.Rotation, camera.FieldOfView, camera.Near, camera.Far, camera.Background);
        var light = frame.Light;
        Light = light is null ? default : new LightLook(light, light.Object.Rotation, light.Color, light.Intensity, light.Ambient);
        Effects = frame.Effects.Count;
        TakeRenderers(frame, bounds);
        Outlines.Clear();
        foreach (var o in frame.Outlines)
        {
            Outlines.Add(new OutlineLook(o, o.Color, o.Width));
        }
        Texts.Clear();
        TextPlaces.Clear();
        foreach (var t in frame.Texts)
        {
            Texts.Add(new TextLook(t, t.Text, t.Size, t.Color));
            TextPlaces.Add(new Placement(t.Object.LocalToWorld, Vector3.Zero, Vector3.Zero));
        }
        Marks.Clear();
        MarkPlaces.Clear();
        foreach (var m in frame.Marks)
        {
            Marks.Add(new MarkLook(m, m.Shape, m.Size, m.Color));
            var half = new Vector3(m.Size * 0.5f, 0f, m.Size * 0.5f);
            MarkPlaces.Add(new Placement(m.Object.LocalToWorld, -half, half));
        }
        Ui.Clear();
        foreach (var canvas in frame.Canvases)
        {
            Ui.Add(new UiLook(canvas.Object, new UiBox(Vector2.Zero, canvas.ReferenceSize), -1f, 0f, default, default));
            UiWalk.Canvas(this, canvas.Object, view.Canvas);
        }
    }

    private void TakeRenderers(FrameContents frame, MeshBounds bounds)
    {
        Renderers.Clear();
        RendererPlaces.Clear();
        RendererAmbient.Clear();
        Materials.Clear();
        AmbientRoots.Clear();
        m_AmbientSet.Clear();
        foreach (var o in frame.Ambient)
        {
            m_AmbientSet.Add(o);
            AmbientRoots.Add(new AmbientRoot(o, o.LocalToWorld));
        }
        foreach (var r in frame.Renderers)
        {
            RendererAmbient.Add(m_AmbientSet.Count > 0 && UnderAmbient(r.Object));
            var mesh = r.Mesh;
            int slots = r.MaterialCount;
            Renderers.Add(new RendererLook(r, mesh, r.CastShadow, slots, r.EdgeTolerance));
            var (min, max) = mesh is null ? (Vector3.Zero, Vector3.Zero) : bounds.Of(mesh);
            RendererPlaces.Add(new Placement(r.Object.LocalToWorld, min, max));
            for (int i = 0; i < slots; i++)
            {
                var m = r.GetMaterial(i);
                Materials.Add(m is null ? default : new MaterialLook(m, m.Color, m.Gloss, m.Emission));
            }
        }
    }

    private bool UnderAmbient(SceneObject obj)
    {
        // Posed parts sit a few levels below the object whose clip poses them.
        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            if (m_AmbientSet.Contains(o))
            {
                return true;
            }
        }
        return false;
    }

    /// <inheritdoc />
    public void Visit(SceneObject obj, UiBox box, float alpha, float scale)
    {
        var image = obj.GetComponent<UiImage>();
        var label = obj.GetComponent<UiLabel>();
        bool painted = image is not null && image.IsActiveAndEnabled;
        bool written = label is not null && label.IsActiveAndEnabled && label.Text.Length > 0;
        if (!painted && !written)
        {
            return;
        }
        var imageLook = painted
            ? new ImageLook(image, image!.Color, image.BottomColor, image.Lighten, image.Shape, image.CornerRadius, image.Icon, image.BorderColor, image.BorderWidth, image.ShadowOffset)
            : default;
        var labelLook = written
            ? new LabelLook(label, label!.Text, label.FontSize, label.Align, label.Bold, label.Color, label.OutlineColor)
            : default;
        Ui.Add(new UiLook(obj, box, alpha, scale, imageLook, labelLook));
    }
}
