using CupQueue.Platform.Rendering;
using CupQueue.Platform.Scene;

namespace CupQueue.Desktop.Rendering;

/// <summary>Finds, when a scene loads or changes, the unit meshes of every part in it at every detail the part can be drawn at.</summary>
/// <remarks>
/// A part's detail follows how large it shows, so a cup that lifts towards the camera or a figure walking up the queue
/// reaches details the first frame did not draw; built on first use, each new one cost a frame of play a few kilobytes.
/// Hidden and inactive parts are built too, and the hulls of outlines still switched off: they are the ones that show later. The scene is walked again only when it
/// loads anew or gains or loses components. The meshes are built after the frames are shown, a little each frame, so
/// the scene's first frame does not wait for them; whatever a frame draws before that is built when drawn, as before.
/// </remarks>
internal sealed class SceneMeshWarmUp
{
    private readonly List<MeshRenderer> m_Outlined = new();
    private SceneGraph? m_Scene;
    private int m_Generation = -1;
    private int m_Components = -1;

    /// <summary>Asks <paramref name="meshes"/> for what <paramref name="scene"/> can draw, if it changed since the last call.</summary>
    public void Prepare(SceneGraph scene, UnitMeshes meshes)
    {
        var all = scene.Components;
        if (ReferenceEquals(scene, m_Scene) && scene.Generation == m_Generation && all.Count == m_Components)
        {
            return;
        }
        m_Scene = scene;
        m_Generation = scene.Generation;
        m_Components = all.Count;
        Mesh? last = null;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is Outline outline)
            {
                PrepareHulls(outline, meshes);
                continue;
            }
            if (all[i] is not MeshRenderer { Mesh: { } mesh } || ReferenceEquals(mesh, last))
            {
                continue;
            }
            last = mesh;
            var parts = mesh.Parts;
            for (int p = 0; p < parts.Count; p++)
            {
                var part = parts[p];
                if (part.Size.X > 0f && part.Size.Y > 0f && part.Size.Z > 0f)
                {
                    meshes.Want(part.Shape, part.Size, part.Taper);
                }
            }
        }
    }

    // An outline, mostly switched off until a cup is picked, draws a grown hull of every part below it.
    private void PrepareHulls(Outline outline, UnitMeshes meshes)
    {
        m_Outlined.Clear();
        outline.Object.GetComponentsInChildren(m_Outlined);
        foreach (var r in m_Outlined)
        {
            if (r.Mesh is not { } mesh)
            {
                continue;
            }
            float grow = OutlineHulls.Grow(outline.Width, mesh);
            var parts = mesh.Parts;
            for (int p = 0; p < parts.Count; p++)
            {
                var size = OutlineHulls.Hull(parts[p], grow, out float taper);
                if (size.X > 0f && size.Y > 0f && size.Z > 0f)
                {
                    meshes.Want(parts[p].Shape, size, taper);
                }
            }
        }
        m_Outlined.Clear();
    }
}
