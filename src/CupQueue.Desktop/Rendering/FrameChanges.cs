using System.Numerics;
using CupQueue.Platform.Rendering;

namespace CupQueue.Desktop.Rendering;

/// <summary>Tells whether a frame would look different from the last frame presented, so an unchanged picture need not be drawn again.</summary>
/// <remarks>
/// Everything is compared exactly (what is drawn, colours, the camera, the interface, the window) except where things
/// stand: an object that moved by less than <see cref="ThresholdPixels"/> on screen since the last presented frame does
/// not count, as the customers' slow idle sway would otherwise keep every frame busy. Movement is measured against the
/// picture on screen, not the previous frame, so a slow drift adds up and is drawn once it shows. Parts posed by an
/// ambient clip (a breath, an idle wave) count only once they have moved a whole pixel, and are told apart as
/// <see cref="FrameChange.AmbientMovement"/> so the window may draw them less often; should the posed object itself move,
/// its parts count as any others. Live particles always count. Nothing here allocates once the lists have grown to the
/// scene's size.
/// </remarks>
internal sealed class FrameChanges
{
    /// <summary>The default on-screen movement, in pixels, below which an object is taken to stand still.</summary>
    public const float DefaultThresholdPixels = 0.5f;

    /// <summary>The on-screen movement, in pixels, that parts posed by an ambient clip must reach to count.</summary>
    public const float AmbientThresholdPixels = 1f;

    private readonly MeshBounds m_Bounds = new();
    private FrameSnapshot m_Shown = new();
    private FrameSnapshot m_Next = new();
    private bool m_HasShown;
    private Vector3 m_Eye;
    private Vector3 m_Forward;
    private float m_Near;
    private float m_PixelsAtUnitDepth;

    /// <summary>How far, in framebuffer pixels, an object may have moved on screen and still count as standing still.</summary>
    public float ThresholdPixels { get; init; } = DefaultThresholdPixels;

    /// <summary>What the last check found first to differ, or <see cref="FrameChange.None"/>.</summary>
    public FrameChange LastChange { get; private set; }

    /// <summary>Takes the collected <paramref name="frame"/> and tells whether it differs from the last frame passed to <see cref="Presented"/>.</summary>
    /// <param name="frame">This frame's contents, just collected.</param>
    /// <param name="camera">The camera the scene is drawn through, or null when none draws.</param>
    /// <param name="view">The window and board the frame is drawn into.</param>
    public bool Check(FrameContents frame, Camera? camera, in FrameView view)
    {
        m_Next.Take(frame, camera, view, m_Bounds);
        LastChange = m_HasShown ? Compare(m_Shown, m_Next) : FrameChange.Nothing;
        return LastChange != FrameChange.None;
    }

    /// <summary>Records the frame last passed to <see cref="Check"/> as the one now on screen.</summary>
    public void Presented()
    {
        (m_Shown, m_Next) = (m_Next, m_Shown);
        m_HasShown = true;
    }

    /// <summary>Forgets what is on screen, so the next check reports a change.</summary>
    public void Forget() => m_HasShown = false;

    private FrameChange Compare(FrameSnapshot shown, FrameSnapshot next)
    {
        if (shown.View != next.View)
        {
            return FrameChange.View;
        }
        if (shown.Camera != next.Camera)
        {
            return FrameChange.Camera;
        }
        if (shown.Light != next.Light)
        {
            return FrameChange.Light;
        }
        // Particles move every frame they live, and the frame after the last one has to clear them away.
        if (next.Effects > 0 || shown.Effects > 0)
        {
            return FrameChange.Particles;
        }
        if (!Same(shown.Renderers, next.Renderers))
        {
            return FrameChange.Renderers;
        }
        if (!Same(shown.Materials, next.Materials))
        {
            return FrameChange.Materials;
        }
        if (!Same(shown.Outlines, next.Outlines))
        {
            return FrameChange.Outlines;
        }
        if (!Same(shown.Texts, next.Texts))
        {
            return FrameChange.Texts;
        }
        if (!Same(shown.Marks, next.Marks))
        {
            return FrameChange.Marks;
        }
        if (!Same(shown.Ui, next.Ui))
        {
            return FrameChange.Interface;
        }
        return Moved(shown, next);
    }

    private static bool Same<T>(ReusedList<T> a, ReusedList<T> b) where T : struct, IEquatable<T>
    {
        if (a.Count != b.Count)
        {
            return false;
        }
        for (int i = 0; i < a.Count; i++)
        {
            if (!a[i].Equals(b[i]))
            {
                return false;
            }
        }
        return true;
    }

    private FrameChange Moved(FrameSnapshot shown, FrameSnapshot next)
    {
        var camera = next.Camera;
        if (camera.Camera is null)
        {
            // Without a camera no placed thing is drawn.
            return FrameChange.None;
        }
        m_Eye = camera.Position;
        m_Forward = Vector3.Transform(Vector3.UnitZ, camera.Rotation);
        m_Near = camera.Near;
        m_PixelsAtUnitDepth = next.View.BoardPixels / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        if (Moved(shown.TextPlaces, next.TextPlaces) || Moved(shown.MarkPlaces, next.MarkPlaces))
        {
            return FrameChange.Movement;
        }
        // The posed objects standing where they stood is what makes their parts' movement the clip's alone.
        bool ambientHolds = Same(shown.AmbientRoots, next.AmbientRoots);
        bool ambientMoved = false;
        var before = shown.RendererPlaces;
        var after = next.RendererPlaces;
        for (int i = 0; i < after.Count; i++)
        {
            bool ambient = ambientHolds && next.RendererAmbient[i];
            if (ambient && ambientMoved)
            {
                continue;
            }
            if (Shows(before[i], after[i], ambient ? AmbientThresholdPixels : ThresholdPixels))
            {
                if (!ambient)
                {
                    return FrameChange.Movement;
                }
                ambientMoved = true;
            }
        }
        return ambientMoved ? FrameChange.AmbientMovement : FrameChange.None;
    }

    private bool Moved(ReusedList<Placement> shown, ReusedList<Placement> next)
    {
        for (int i = 0; i < next.Count; i++)
        {
            if (Shows(shown[i], next[i], ThresholdPixels))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether the move from <paramref name="before"/> to <paramref name="after"/> shows on screen, by more than <paramref name="threshold"/> pixels.</summary>
    private bool Shows(in Placement before, in Placement after, float threshold)
    {
        if (before.World == after.World && before.Min == after.Min && before.Max == after.Max)
        {
            return false;
        }
        // Every point of the box moves by an affine function of where it lies, so the farthest any point moves is the
        // farthest a corner moves; seen from the nearest corner's depth that is the most it can shift on screen.
        float farthest = 0f;
        float nearest = float.MaxValue;
        for (int c = 0; c < 8; c++)
        {
            var was = Vector3.Transform(Corner(before, c), before.World);
            var now = Vector3.Transform(Corner(after, c), after.World);
            farthest = MathF.Max(farthest, Vector3.DistanceSquared(was, now));
            nearest = MathF.Min(nearest, MathF.Min(Vector3.Dot(was - m_Eye, m_Forward), Vector3.Dot(now - m_Eye, m_Forward)));
        }
        if (nearest <= m_Near)
        {
            return true;
        }
        return MathF.Sqrt(farthest) * m_PixelsAtUnitDepth / nearest > threshold;
    }

    private static Vector3 Corner(in Placement p, int c) => new(
        (c & 1) == 0 ? p.Min.X : p.Max.X,
        (c & 2) == 0 ? p.Min.Y : p.Max.Y,
        (c & 4) == 0 ? p.Min.Z : p.Max.Z);
}
