using System.Numerics;
using CupQueue.Platform.Rendering;
using CupQueue.Platform.Scene;
using Raylib_cs;

namespace CupQueue.Desktop.Rendering;

/// <summary>Draws the 3D scene of a camera into the board: outline hulls, lit parts, ground shadows, then see-through parts.</summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Vector3 s_DefaultLight = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
    private static readonly Vector4 s_DefaultColor = new(0.8f, 0.8f, 0.8f, 1f);
    private static readonly Vector2 s_Flat = new(-1f, 0f);

    // How far, in pixels, a round shape's flat edges may stray from the true outline (times the renderer's tolerance).
    private const float MaxStray = 0.65f;

    // Parts whose largest side shows smaller than this many pixels are left out.
    private const float MinPixels = 1f;

    private readonly UnitMeshes m_Meshes = new();
    private readonly SceneMeshWarmUp m_WarmUp = new();
    private readonly LitShader m_Shader;
    private readonly LitShader? m_PixelShader;
    private readonly bool m_Pipelined;
    private readonly PartPlacements m_Placements = new();
    private readonly BlobShadows m_Shadows;
    private readonly GeometryBatch m_Batch = new();
    private readonly List<MeshRenderer> m_Outlined = new();
    private readonly List<(MeshRenderer Renderer, int Part)> m_Translucent = new();
    private readonly List<(MeshRenderer Renderer, int Part)> m_PixelLit = new();
    private Matrix4x4 m_View;
    private Matrix4x4 m_ViewProjection;
    private Vector2 m_HalfTan;
    private float m_Near;
    private float m_Far;
    private Vector3 m_LightDir;
    private Vector3 m_LightColor;
    private Vector3 m_Ambient;
    private Vector3 m_Eye;
    private float m_PixelsAtUnitDistance;

    /// <summary>A scene renderer lighting per vertex when <paramref name="perVertex"/> (else per pixel); <paramref name="pipelined"/> hands the opaque scene to the renderer as soon as it is sent.</summary>
    /// <remarks>
    /// A software renderer rasterises only what it has been handed; handing the opaque scene over early lets its threads
    /// fill pixels while this thread builds the shadows and the interface, instead of all of it waiting for the swap.
    /// </remarks>
    public SceneRenderer(bool perVertex = false, bool pipelined = false)
    {
        m_Shader = new LitShader(perVertex);
        m_PixelShader = perVertex ? new LitShader(false) : null;
        m_Pipelined = pipelined;
        m_Shadows = new BlobShadows(m_Placements);
    }

    /// <summary>Notes the unit meshes <paramref name="scene"/> can draw, when it has changed; cheap when it has not.</summary>
    public void Prepare(SceneGraph scene) => m_WarmUp.Prepare(scene, m_Meshes);

    /// <summary>Builds noted unit meshes for up to <paramref name="budgetTicks"/> of the stopwatch; call after a frame is shown.</summary>
    public void BuildAhead(long budgetTicks)
    {
        if (m_Meshes.HasWanted)
        {
            m_Meshes.BuildWanted(budgetTicks);
        }
    }

    /// <summary>Unit meshes built so far.</summary>
    public int UnitMeshCount => m_Meshes.Count;

    /// <summary>Whether the surface shader compiled.</summary>
    public bool IsValid => m_Shader.IsValid && (m_PixelShader is null || m_PixelShader.IsValid);

    /// <summary>Draws the frame's renderers as seen by <paramref name="camera"/> into a viewport given in window pixels (top-left origin).</summary>
    public void Draw(FrameContents frame, Camera camera, Rectangle viewport, int windowHeight)
    {
        DrawCounter.Flush();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        var view = GlSpace.View(camera);
        var projection = GlSpace.Projection(camera);
        m_View = view;
        m_ViewProjection = view * projection;
        float tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        // A shifted lens sees a pyramid off its axis; the symmetric one round it is wider by the shift, which culls safely.
        var shift = camera.LensShift;
        m_HalfTan = new Vector2(tan * camera.Aspect * (1f + MathF.Abs(shift.X)), tan * (1f + MathF.Abs(shift.Y)));
        m_Near = camera.Near;
        m_Far = camera.Far;
        Rlgl.Viewport((int)viewport.X, windowHeight - (int)(viewport.Y + viewport.Height), (int)viewport.Width, (int)viewport.Height);
        // The batch (ground shadows) goes through rlgl's own matrices.
        Rlgl.SetMatrixProjection(GlSpace.ForGl(projection));
        Rlgl.SetMatrixModelView(GlSpace.ForGl(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        m_Batch.BeginFrame();
        m_Batch.Eye = camera.Object.Position;

        var light = frame.Light;
        m_LightDir = light?.Direction ?? s_DefaultLight;
        m_LightColor = light is null ? Vector3.One : light.Color * light.Intensity;
        m_Ambient = light?.Ambient ?? new Vector3(0.45f, 0.45f, 0.5f);
        m_Eye = camera.Object.Position;
        m_PixelsAtUnitDistance = viewport.Height / (2f * tan);

        // Opaque surfaces skip blending, which costs a read of every covered pixel on a software renderer.
        Rlgl.DisableColorBlend();
        m_Shader.Begin(m_LightDir, m_LightColor, m_Ambient, m_Eye, m_ViewProjection);
        DrawOutlines(frame);
        DrawOpaque(frame);
        m_Shader.End();
        DrawPixelLit();
        if (m_Pipelined)
        {
            DrawCounter.Flush();
            GlRenderer.Flush();
        }
        Rlgl.EnableColorBlend();
        m_Shadows.Draw(frame.Renderers, m_LightDir);
        MarkPainter.DrawScene(frame.Marks);
        DrawTranslucent();

        Rlgl.SetCullFace(GlSpace.CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    /// <inheritdoc />
    public void Dispose()
    {
        m_Shadows.Dispose();
        m_Batch.Dispose();
        m_Shader.Dispose();
        m_PixelShader?.Dispose();
        m_Meshes.Dispose();
    }

    /// <summary>The matrix of a part: its size, rotation and position in the mesh, then the object's world matrix.</summary>
    public static Matrix4x4 PartMatrix(in MeshPart part, Vector3 size, Matrix4x4 world) => PartPlacements.Within(part, size) * world;

    private void DrawOutlines(FrameContents frame)
    {
        // Hulls show their inside faces only, so the object drawn over them leaves a rim.
        Rlgl.SetCullFace(GlSpace.CullBack);
        m_Batch.Faces = -1;
        bool blended = false;
        foreach (var outline in frame.Outlines)
        {
            m_Outlined.Clear();
            outline.Object.GetComponentsInChildren(m_Outlined);
            var color = outline.Color;
            if (color.W <= 0.001f)
            {
                continue;
            }
            // The pass runs without blending unless a see-through outline needs it.
            if (color.W < 0.999f && !blended)
            {
                m_Batch.Draw();
                Rlgl.EnableColorBlend();
                blended = true;
            }
            var paint = Paint.ToColor(color);
            foreach (var r in m_Outlined)
            {
                if (!r.Visible || !r.IsActiveAndEnabled || r.Mesh is null)
                {
                    continue;
                }
                float grow = OutlineHulls.Grow(outline.Width, r.Mesh);
                var world = r.Object.LocalToWorld;
                var parts = r.Mesh.Parts;
                for (int i = 0; i < parts.Count; i++)
                {
                    var part = parts[i];
                    var size = OutlineHulls.Hull(part, grow, out float taper);
                    AddPart(part.Shape, size, taper, PartMatrix(part, size, world), paint, s_Flat, r.EdgeTolerance);
                }
            }
        }
        m_Batch.Draw();
        if (blended)
        {
            Rlgl.DisableColorBlend();
        }
        Rlgl.SetCullFace(GlSpace.CullFront);
        m_Batch.Faces = 1;
    }

    private void DrawOpaque(FrameContents frame)
    {
        m_Translucent.Clear();
        m_PixelLit.Clear();
        foreach (var r in frame.Renderers)
        {
            var world = r.Object.LocalToWorld;
            var parts = r.Mesh!.Parts;
            var placed = m_Placements.Of(r.Mesh);
            for (int i = 0; i < parts.Count; i++)
            {
                var part = parts[i];
                var material = r.GetMaterial(part.Slot);
                var color = material?.Color ?? s_DefaultColor;
                if (color.W <= 0.001f)
                {
                    continue;
                }
                if (color.W < 0.999f)
                {
                    m_Translucent.Add((r, i));
                    continue;
                }
                if (m_PixelShader is not null && ShadingRules.KeepsPixelLighting(part.Shape))
                {
                    m_PixelLit.Add((r, i));
                    continue;
                }
                var surface = new Vector2(material?.Gloss ?? 0.3f, material?.Emission ?? 0f);
                AddPart(part.Shape, part.Size, part.Taper, placed[i] * world, Paint.ToColor(color), surface, r.EdgeTolerance);
            }
        }
        m_Batch.Draw();
    }

    private void DrawPixelLit()
    {
        if (m_PixelShader is null || m_PixelLit.Count == 0)
        {
            return;
        }
        m_PixelShader.Begin(m_LightDir, m_LightColor, m_Ambient, m_Eye, m_ViewProjection);
        foreach (var (r, i) in m_PixelLit)
        {
            var part = r.Mesh!.Parts[i];
            var material = r.GetMaterial(part.Slot);
            var surface = new Vector2(material?.Gloss ?? 0.3f, material?.Emission ?? 0f);
            AddPart(part.Shape, part.Size, part.Taper, m_Placements.Of(r.Mesh)[i] * r.Object.LocalToWorld, Paint.ToColor(material?.Color ?? s_DefaultColor), surface, r.EdgeTolerance);
        }
        m_Batch.Draw();
        m_PixelShader.End();
    }

    private void DrawTranslucent()
    {
        if (m_Translucent.Count == 0)
        {
            return;
        }
        Rlgl.DisableDepthMask();
        Rlgl.SetCullFace(GlSpace.CullFront);
        m_Shader.Begin(m_LightDir, m_LightColor, m_Ambient, m_Eye, m_ViewProjection);
        foreach (var (r, i) in m_Translucent)
        {
            var part = r.Mesh!.Parts[i];
            var material = r.GetMaterial(part.Slot)!;
            var surface = new Vector2(material.Gloss, material.Emission);
            AddPart(part.Shape, part.Size, part.Taper, m_Placements.Of(r.Mesh)[i] * r.Object.LocalToWorld, Paint.ToColor(material.Color), surface, r.EdgeTolerance);
        }
        m_Batch.Draw();
        m_Shader.End();
        Rlgl.EnableDepthMask();
    }

    private void AddPart(PrimitiveShape shape, Vector3 size, float taper, Matrix4x4 model, Color color, Vector2 surface, float tolerance)
    {
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
        {
            return;
        }
        if (!InView(model))
        {
            return;
        }
        int detail = Detail(shape, model, MaxStray * Math.Max(1f, tolerance));
        if (detail < 0)
        {
            return;
        }
        m_Batch.Add(m_Meshes.Get(shape, size, taper, detail), model, color, surface);
    }

    private bool InView(Matrix4x4 model) => ViewVolume.Holds(model, m_View, m_HalfTan, m_Near, m_Far);

    private int Detail(PrimitiveShape shape, Matrix4x4 model, float stray)
    {
        float distance = MathF.Max(0.01f, Vector3.Distance(model.Translation, m_Eye));
        float pixelsPerUnit = m_PixelsAtUnitDistance / distance;
        float x = new Vector3(model.M11, model.M12, model.M13).LengthSquared();
        float y = new Vector3(model.M21, model.M22, model.M23).LengthSquared();
        float z = new Vector3(model.M31, model.M32, model.M33).LengthSquared();
        // A part smaller than a pixel every way would be a speck at most.
        if (MathF.Sqrt(MathF.Max(x, MathF.Max(y, z))) * pixelsPerUnit < MinPixels)
        {
            return -1;
        }
        if (shape == PrimitiveShape.Box)
        {
            return 0;
        }
        // Round shapes turn about y, so their cross-section (x and z) sets how many segments the outline needs; a sphere
        // is round every way.
        float across = MathF.Max(x, z);
        if (shape == PrimitiveShape.Sphere)
        {
            across = MathF.Max(across, y);
        }
        float radius = 0.5f * MathF.Sqrt(across) * pixelsPerUnit;
        // Enough segments that a flat edge strays from the true circle by no more than allowed: about two thirds of a
        // pixel where the edge can be seen.
        float needed = radius <= stray ? 0f : MathF.PI / MathF.Acos(1f - stray / radius);
        int detail = 0;
        while (detail < MeshBuilder.FinestDetail && MeshBuilder.SlicesAt(detail) < needed)
        {
            detail++;
        }
        return detail;
    }
}
