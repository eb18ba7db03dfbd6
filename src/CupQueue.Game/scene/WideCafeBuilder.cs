using System.Numerics;
using CupQueue.Game.Level;
using CupQueue.Platform.Rendering;
using CupQueue.Platform.Scene;

namespace CupQueue.Game.Scene;

/// <summary>The café around the landscape board: a counter under the trays that turns at the serving mats, the floor the queues stand on, the back wall.</summary>
/// <remarks>It reaches well past what a wide or square window shows, so any shape of window sees café and never the sky.</remarks>
public static class WideCafeBuilder
{
    // Where the serving side's counter edge runs, and the side of the trays' counter that faces the queues.
    private static float EdgeZ => 1.55f + BoardFraming.WideServingShift.Z;

    private const float SideX = 9.7f;

    /// <summary>Builds the landscape café, switched off until the board takes that arrangement.</summary>
    public static void Build(SceneGraph scene)
    {
        var room = scene.CreateObject("CafeWide");
        room.AddComponent(new CafeRoom { Arrangement = BoardArrangement.Landscape });
        float top = TableBuilder.CounterHeight;
        float floor = LevelLoader.FloorHeight;
        float edge = EdgeZ;
        const float Back = -45f;
        const float Far = 6f;
        // The trays' counter, from far left to the side facing the queues, and the serving counter beside it up to its edge.
        EnvironmentBuilder.Box(room, "Counter", new Vector3((-70f + SideX) * 0.5f, top - 0.35f, (Back + Far) * 0.5f), new Vector3(SideX + 70f, 0.7f, Far - Back), Palette.Counter, false);
        EnvironmentBuilder.Box(room, "ServingCounter", new Vector3((SideX + 80f) * 0.5f, top - 0.35f, (Back + edge) * 0.5f), new Vector3(80f - SideX, 0.7f, edge - Back), Palette.Counter, false);
        var planks = new List<MeshPart>();
        for (float z = Back; z < Far; z += 2.6f)
        {
            planks.Add(new MeshPart(PrimitiveShape.Box, new Vector3((-70f + SideX) * 0.5f, 0f, z), new Vector3(SideX + 70f, 0.02f, 0.06f)));
            if (z < edge - 0.4f)
            {
                planks.Add(new MeshPart(PrimitiveShape.Box, new Vector3((SideX + 80f) * 0.5f, 0f, z), new Vector3(80f - SideX, 0.02f, 0.06f)));
            }
        }
        var grain = scene.CreateObject("CounterPlanks", room);
        grain.Position = new Vector3(0f, top + 0.005f, 0f);
        var grainRenderer = grain.AddComponent<MeshRenderer>();
        grainRenderer.Mesh = new Mesh("CounterPlanksWide", planks.ToArray());
        grainRenderer.Material = Palette.CounterSeam;
        grainRenderer.CastShadow = false;
        float height = top - floor + 0.8f;
        float midY = (top + floor) * 0.5f - 0.4f;
        EnvironmentBuilder.Box(room, "CounterEdge", new Vector3((SideX + 80f) * 0.5f, top - 0.02f, edge), new Vector3(80f - SideX, 0.12f, 0.5f), Palette.CounterEdge, false);
        EnvironmentBuilder.Box(room, "CounterFront", new Vector3((SideX + 80f) * 0.5f, midY, edge + 0.2f), new Vector3(80f - SideX, height, 0.3f), Palette.CounterEdge, false);
        EnvironmentBuilder.Box(room, "CounterSideEdge", new Vector3(SideX, top - 0.02f, (edge + Far) * 0.5f), new Vector3(0.5f, 0.12f, Far - edge), Palette.CounterEdge, false);
        EnvironmentBuilder.Box(room, "CounterSide", new Vector3(SideX + 0.2f, midY, (edge + Far) * 0.5f), new Vector3(0.3f, height, Far - edge), Palette.CounterEdge, false);

        EnvironmentBuilder.CheckerFloor(room, "FloorWide", new Vector3(-40f, 0f, edge + 0.4f), 14, 17);
        float wall = edge + 0.4f + 17 * 3.2f;
        EnvironmentBuilder.Box(room, "BackWall", new Vector3(12f, floor + 8f, wall), new Vector3(130f, 16f, 1f), Palette.Wall, false);
        for (int w = 0; w < 4; w++)
        {
            EnvironmentBuilder.Box(room, "Window", new Vector3(-18f + w * 18f, floor + 9f, wall - 0.7f), new Vector3(10f, 6f, 0.3f), Palette.Glass, false);
        }
        for (int i = 0; i < 22; i++)
        {
            EnvironmentBuilder.Box(room, "Awning", new Vector3(-40.5f + i * 5f, floor + 13f, wall - 1.4f), new Vector3(5f, 1.4f, 1.2f), i % 2 == 0 ? Palette.Awning : Palette.White, false);
        }
        EnvironmentBuilder.Plant(room, new Vector3(32.5f, floor, edge + 6f));
        EnvironmentBuilder.Plant(room, new Vector3(-13f, top, -17.5f), 0.6f);
        EnvironmentBuilder.Plant(room, new Vector3(-13f, top, -2f), 0.6f);
        room.SetActive(false);
    }
}
