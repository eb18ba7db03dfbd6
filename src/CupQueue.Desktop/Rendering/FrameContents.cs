using CupQueue.Platform.Animation;
using CupQueue.Platform.Particles;
using CupQueue.Platform.Rendering;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Desktop.Rendering;

/// <summary>What one frame draws, gathered in one walk over the scene's components into lists that are reused every frame.</summary>
internal sealed class FrameContents
{
    /// <summary>Active mesh renderers, in creation order.</summary>
    public List<MeshRenderer> Renderers { get; } = new();

    /// <summary>Active outlines.</summary>
    public List<Outline> Outlines { get; } = new();

    /// <summary>Active world texts.</summary>
    public List<WorldText> Texts { get; } = new();

    /// <summary>Active, enabled marks.</summary>
    public List<WorldMark> Marks { get; } = new();

    /// <summary>Active particle effects with live particles.</summary>
    public List<ParticleEffect> Effects { get; } = new();

    /// <summary>Active canvases in drawing order: by sort order, then creation order.</summary>
    public List<UiCanvas> Canvases { get; } = new();

    /// <summary>Objects posed by an ambient clip right now (a breath, an idle wave), in scene order.</summary>
    public List<SceneObject> Ambient { get; } = new();

    /// <summary>The first active light, or null.</summary>
    public DirectionalLight? Light { get; private set; }

    /// <summary>Refills the lists from <paramref name="scene"/>.</summary>
    public void Collect(SceneGraph scene)
    {
        Renderers.Clear();
        Outlines.Clear();
        Texts.Clear();
        Marks.Clear();
        Effects.Clear();
        Canvases.Clear();
        Ambient.Clear();
        Light = null;
        var all = scene.Components;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            switch (c)
            {
                case MeshRenderer r when r.Visible && r.Mesh is not null:
                    Renderers.Add(r);
                    break;
                case Outline o:
                    Outlines.Add(o);
                    break;
                case WorldText t when t.Text.Length > 0:
                    Texts.Add(t);
                    break;
                case WorldMark m when m.Visible:
                    Marks.Add(m);
                    break;
                case ParticleEffect e when e.Count > 0:
                    Effects.Add(e);
                    break;
                case UiCanvas canvas:
                    InsertCanvas(canvas);
                    break;
                case DirectionalLight light when Light is null:
                    Light = light;
                    break;
                case ClipPlayer clips when clips.PlayingAmbient:
                    Ambient.Add(c.Object);
                    break;
            }
        }
    }

    private void InsertCanvas(UiCanvas canvas)
    {
        // Components arrive in creation order, so inserting after every canvas of the same or lower order keeps the sort stable.
        int at = Canvases.Count;
        while (at > 0 && Canvases[at - 1].SortOrder > canvas.SortOrder)
        {
            at--;
        }
        Canvases.Insert(at, canvas);
    }
}
