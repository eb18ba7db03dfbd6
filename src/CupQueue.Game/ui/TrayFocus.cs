using System.Numerics;
using CupQueue.Game.Board;
using CupQueue.Platform.Hosting;
using CupQueue.Platform.Scene;

namespace CupQueue.Game.Ui;

/// <summary>Moves the keyboard focus between the trays still in play, by where they stand on screen.</summary>
public static class TrayFocus
{
    /// <summary>The tray nearest to <paramref name="from"/> in screen direction <paramref name="direction"/> (y down); <paramref name="from"/> itself when none lies that way.</summary>
    public static int Next(Engine engine, SceneObject trays, int from, Vector2 direction)
    {
        from = Valid(trays, from);
        if (GameBoot.TrayScreenPosition(engine, from) is not Vector2 start)
        {
            return from;
        }
        var dir = Vector2.Normalize(direction);
        // Trays within 45 degrees of the direction first; with none there, anything on that side.
        int best = Nearest(engine, trays, from, start, dir, narrow: true);
        if (best < 0)
        {
            best = Nearest(engine, trays, from, start, dir, narrow: false);
        }
        return best < 0 ? from : best;
    }

    private static int Nearest(Engine engine, SceneObject trays, int from, Vector2 start, Vector2 dir, bool narrow)
    {
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < trays.ChildCount; i++)
        {
            if (i == from || !InPlay(trays, i) || GameBoot.TrayScreenPosition(engine, i) is not Vector2 p)
            {
                continue;
            }
            var d = p - start;
            float along = Vector2.Dot(d, dir);
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            if (along <= 1f || (narrow && across > along))
            {
                continue;
            }
            // Straight ahead wins over a nearer tray off to the side.
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    /// <summary><paramref name="focus"/> when that tray is still in play, else the first tray in play, else 0.</summary>
    public static int Valid(SceneObject trays, int focus)
    {
        if (focus >= 0 && focus < trays.ChildCount && InPlay(trays, focus))
        {
            return focus;
        }
        for (int i = 0; i < trays.ChildCount; i++)
        {
            if (InPlay(trays, i))
            {
                return i;
            }
        }
        return 0;
    }

    /// <summary>Whether tray <paramref name="index"/> is still on the board.</summary>
    public static bool InPlay(SceneObject trays, int index) => trays.GetChild(index).GetComponent<Tray>() is { Phase: TrayPhase.InPlay };
}
