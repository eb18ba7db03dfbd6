using System.Numerics;
using CupQueue.Game;
using CupQueue.Game.Board;
using CupQueue.Game.Level.Data;
using CupQueue.Platform.Hosting;
using Xunit;

namespace CupQueue.Tests.Support;

/// <summary>Small levels built in memory and played on the real scene, with presses at exact times of the game clock.</summary>
internal static partial class Draft
{
    /// <summary>The x of the left tray column.</summary>
    public const float Left = -6.15f;

    /// <summary>The x of the right tray column.</summary>
    public const float Right = 6.4f;

    /// <summary>A level of <paramref name="trays"/> (x, z, cups from place 0 up), table places and customer rows ("RED BLUE|GREEN": two rows).</summary>
    public static LevelFile Level(IReadOnlyList<(float X, float Z, string Cups)> trays, bool hide = false, int places = 2, string rows = "RED", float traysZ = -5.5f)
    {
        var rowList = rows.Split('|');
        var level = new LevelFile
        {
            version = LevelFile.CurrentVersion,
            isHideLevel = hide,
            containers = new ContainerData
            {
                rows = new[] { GameManager.RowsContainerX(rowList.Length) ?? 0f, 0f, 1.1f },
                trays = new[] { 0f, 0f, traysZ },
                tableSlots = new[] { GameManager.TableContainerX(places) ?? 0f, 0f, 0f },
            },
            trays = new TrayData[trays.Count],
            tableSlots = new TableSlotData[places],
            rows = new RowData[rowList.Length],
        };
        for (int i = 0; i < trays.Count; i++)
        {
            var (x, z, cups) = trays[i];
            level.trays[i] = new TrayData
            {
                position = new[] { x, 8.1f, z },
                rotation = new[] { 0f, x > 0f ? 180f : 0f, 0f },
                cups = Colours<CoffeeColor>(cups),
            };
        }
        for (int i = 0; i < places; i++)
        {
            level.tableSlots[i] = new TableSlotData { position = new[] { -8f + 4f * i, 0f, 0f } };
        }
        for (int i = 0; i < rowList.Length; i++)
        {
            level.rows[i] = new RowData { position = new[] { -6.75f + 4.5f * i, 0f, 0f }, colors = Colours<StickmanColor>(rowList[i]) };
        }
        LevelFileReader.Check(level, "draft");
        return level;
    }

    /// <summary>Plays <paramref name="level"/> as stored level number <paramref name="number"/> (1 to 5) and waits for the shield to go.</summary>
    public static GameHost Start(LevelFile level, int number = 1, double stepMs = 5, Action<Engine>? beforeLoad = null)
    {
        var g = GameHost.StartLevel(level, number, stepMs, beforeLoad: beforeLoad);
        Assert.True(g.RunUntil(() => g.Manager.m_Shield is not { Object.ActiveSelf: true }, 200));
        return g;
    }

    /// <summary>The game time of the next frame, in ms.</summary>
    public static double NextFrame(this GameHost g) => g.Engine.Clock.TimeMs + g.Host.StepMicros / 1000.0;

    /// <summary>Runs frame by frame up to <paramref name="untilMs"/>, pressing trays on the frames at the given times; returns the first time each probe held (tested now and after every frame).</summary>
    public static double?[] Play(this GameHost g, double untilMs, IReadOnlyList<(double At, int Tray)> presses, params Func<bool>[] probes)
    {
        var first = new double?[probes.Length];
        int next = 0;
        Sample(g, probes, first);
        while (g.Engine.Clock.TimeMs < untilMs - 0.001)
        {
            if (next < presses.Count && presses[next].At <= g.NextFrame() + 0.001)
            {
                Assert.Equal(presses[next].At, g.NextFrame(), 3);
                g.Host.Press(GameBoot.TrayScreenPosition(g.Engine, presses[next].Tray)!.Value);
                next++;
            }
            g.RunFrames(1);
            Sample(g, probes, first);
        }
        Assert.Equal(presses.Count, next);
        return first;
    }

    /// <summary>The times of the effect <paramref name="clip"/>, in order.</summary>
    public static double[] SfxTimes(this GameHost g, string clip) =>
        g.Events("sfx").Where(e => e.GetProperty("clip").GetString() == clip).Select(e => e.GetProperty("t").GetDouble()).ToArray();

    /// <summary>A press on a screen point that no tray and no interface element takes.</summary>
    public static Vector2 EmptySpace(GameHost g)
    {
        var p = new Vector2(540f, 600f);
        Assert.Null(g.Engine.Ui.TopmostAt(p));
        return p;
    }

    private static void Sample(GameHost g, Func<bool>[] probes, double?[] first)
    {
        for (int i = 0; i < probes.Length; i++)
        {
            if (first[i] is null && probes[i]())
            {
                first[i] = g.Engine.Clock.TimeMs;
            }
        }
    }

    private static T[] Colours<T>(string names)
        where T : struct, Enum =>
        names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<T>).ToArray();
}
