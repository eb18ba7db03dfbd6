using System.Numerics;
using CupQueue.Game.Level;
using CupQueue.Game.Scene;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Ui;

/// <summary>Three stars side by side, as many lit as a medal earned; the rest stay as faint outlines of the same shape.</summary>
public sealed class StarRow : Component
{
    /// <summary>The gold of an earned star on a cream card.</summary>
    public static readonly Vector4 Gold = Palette.Rgb(255, 190, 46);

    /// <summary>A star not earned, on a cream card.</summary>
    public static readonly Vector4 Unearned = Palette.Rgb(236, 214, 188);

    private readonly UiImage?[] m_Stars = new UiImage?[Medal.MaxStars];

    /// <summary>The colour of a lit star.</summary>
    private Vector4 m_Lit = Gold;

    /// <summary>The colour of a star not earned.</summary>
    private Vector4 m_Unlit = Unearned;

    /// <inheritdoc />
    protected override bool HasUpdate => false;

    /// <summary>A row of three stars of <paramref name="size"/> under <paramref name="parent"/>, centres <paramref name="gap"/> apart, all unlit.</summary>
    public static StarRow Build(SceneObject parent, string name, Vector2 position, float size, float gap, Vector4 lit, Vector4 unlit)
    {
        var rect = UiFactory.Rect(parent, name, position, new Vector2(gap * (Medal.MaxStars - 1) + size, size));
        var row = rect.Object.AddComponent(new StarRow { m_Lit = lit, m_Unlit = unlit });
        for (int i = 0; i < Medal.MaxStars; i++)
        {
            var star = UiFactory.Image(rect.Object, name + "Star" + i, new Vector2((i - 1) * gap, 0f), new Vector2(size, size), unlit, ImageShape.Icon);
            star.Icon = "star";
            star.RaycastTarget = false;
            row.m_Stars[i] = star;
        }
        return row;
    }

    /// <summary>Lights the first <paramref name="stars"/> stars.</summary>
    public void Show(int stars)
    {
        for (int i = 0; i < m_Stars.Length; i++)
        {
            if (m_Stars[i] is { } star)
            {
                star.Color = i < stars ? m_Lit : m_Unlit;
            }
        }
    }

    /// <summary>How many stars are lit.</summary>
    public int Lit
    {
        get
        {
            int lit = 0;
            foreach (var star in m_Stars)
            {
                if (star is not null && star.Color == m_Lit)
                {
                    lit++;
                }
            }
            return lit;
        }
    }
}
