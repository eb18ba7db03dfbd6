using System.Numerics;
using CupQueue.Desktop.Window;
using CupQueue.Platform.Rendering;
using Raylib_cs;

namespace CupQueue.Desktop.Rendering;

/// <summary>What is drawn over the 3D scene but placed in it: world texts and particles, projected through the game's own camera.</summary>
internal sealed class OverlayRenderer : IDisposable
{
    private readonly ParticleSprites m_Sprites = new();
    private readonly FontSet m_Fonts;

    /// <summary>An overlay renderer drawing text with <paramref name="fonts"/>.</summary>
    public OverlayRenderer(FontSet fonts) => m_Fonts = fonts;

    /// <summary>Draws the frame's world texts, facing the viewer, sized by their distance.</summary>
    public void DrawTexts(FrameContents frame, Camera camera, BoardViewport board, Vector2 nudge)
    {
        foreach (var t in frame.Texts)
        {
            if (!Project(camera, board, t.Object.Position, t.Size, out var at, out float size))
            {
                continue;
            }
            var color = Paint.ToColor(t.Color);
            var shadow = new Color(40, 24, 14, (int)(color.A * 0.35f));
            m_Fonts.DrawCentered(t.Text, at + nudge, size, color, shadow);
        }
    }

    /// <summary>Draws the live particles as soft discs or spinning stars that shrink and fade with age.</summary>
    public void DrawParticles(FrameContents frame, Camera camera, BoardViewport board, Vector2 nudge)
    {
        if (frame.Effects.Count == 0)
        {
            return;
        }
        m_Sprites.Begin();
        foreach (var effect in frame.Effects)
        {
            var settings = effect.Settings;
            var particles = effect.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                float progress = Math.Clamp(p.Progress, 0f, 1f);
                float worldSize = settings.Size.X + (settings.Size.Y - settings.Size.X) * progress;
                if (!Project(camera, board, p.Position, worldSize, out var at, out float diameter) || diameter < 0.5f)
                {
                    continue;
                }
                float fade = 1f - progress * progress;
                var color = Paint.ToColor(p.Color, fade);
                if (color.A == 0)
                {
                    continue;
                }
                m_Sprites.Draw(at + nudge, diameter * 0.5f, settings.Stars ? p.Spin : 0f, settings.Stars, color);
            }
        }
        m_Sprites.End();
    }

    /// <inheritdoc />
    public void Dispose() => m_Sprites.Dispose();

    /// <summary>Where a world point lands in the window, and how many window pixels a world length there spans.</summary>
    private static bool Project(Camera camera, BoardViewport board, Vector3 world, float length, out Vector2 window, out float pixels)
    {
        var v = camera.WorldToViewport(world);
        if (v.Z <= camera.Near)
        {
            window = default;
            pixels = 0f;
            return false;
        }
        var canvas = board.Canvas;
        window = board.ToWindow(new Vector2(v.X * canvas.X, (1f - v.Y) * canvas.Y));
        float tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        pixels = length / (2f * v.Z * tan) * board.Height;
        return true;
    }
}
