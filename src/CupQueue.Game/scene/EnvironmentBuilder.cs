using System.Numerics;
using CupQueue.Game.Level;
using CupQueue.Platform.Mathematics;
using CupQueue.Platform.Rendering;
using CupQueue.Platform.Scene;

namespace CupQueue.Game.Scene;

/// <summary>Builds the café around the board: camera, sunlight, the counter the trays stand on, the floor, the back wall and a few plants.</summary>
public static class EnvironmentBuilder
{
    /// <summary>Builds the environment into <paramref name="scene"/>.</summary>
    public static void Build(SceneGraph scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Position = BoardFraming.CameraPosition;
        cam.Rotation = EulerMath.LookRotation(BoardFraming.CameraTarget - BoardFraming.CameraPosition, Vector3.UnitY);
        var camera = cam.AddComponent<Camera>();
        BoardFraming.Apply(camera);
        camera.Near = 1f;
        camera.Far = 200f;
        camera.Background = new Vector3(0.98f, 0.9f, 0.8f);

        var sun = scene.CreateObject("Sun");
        sun.Rotation = EulerMath.LookRotation(new Vector3(-0.35f, -1f, 0.45f), Vector3.UnitY);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Vector3(1f, 0.96f, 0.9f);
        light.Intensity = 0.85f;
        light.Ambient = new Vector3(0.52f, 0.48f, 0.5f);

        var room = scene.CreateObject("Cafe");
        room.AddComponent(new CafeRoom { Arrangement = BoardArrangement.Portrait });
        float top = TableBuilder.CounterHeight;
        // The counter reaches from behind the trays to just past the serving mats, wherever the framing puts them, and
        // far to both sides, so a window wider than 9:16 shows more counter and floor beside the board.
        float front = BoardFraming.ServingShift.Z;
        Box(room, "Counter", new Vector3(0f, top - 0.35f, -10f + front * 0.5f), new Vector3(RoomWidth, 0.7f, 23.4f + front), Palette.Counter, false);
        // Long planks across the counter give the wood a grain the eye can read.
        var planks = new List<MeshPart>();
        for (int i = 0; i < 9 + (int)(front / 2.6f); i++)
        {
            planks.Add(new MeshPart(PrimitiveShape.Box, new Vector3(0f, 0f, -20.6f + i * 2.6f), new Vector3(RoomWidth, 0.02f, 0.06f)));
        }
        var grain = scene.CreateObject("CounterPlanks", room);
        grain.Position = new Vector3(0f, top + 0.005f, 0f);
        var grainRenderer = grain.AddComponent<MeshRenderer>();
        grainRenderer.Mesh = new Mesh("CounterPlanks", planks.ToArray());
        grainRenderer.Material = Palette.CounterSeam;
        grainRenderer.CastShadow = false;
        Box(room, "CounterEdge", new Vector3(0f, top - 0.02f, 1.55f + front), new Vector3(RoomWidth, 0.12f, 0.5f), Palette.CounterEdge, false);
        Box(room, "CounterFront", new Vector3(0f, (top + LevelLoader.FloorHeight) * 0.5f - 0.4f, 1.75f + front), new Vector3(RoomWidth, top - LevelLoader.FloorHeight + 0.8f, 0.3f), Palette.CounterEdge, false);

        CheckerFloor(room, "Floor", new Vector3(-44f, 0f, 2f + front), 12, 12);
        Box(room, "BackWall", new Vector3(0f, LevelLoader.FloorHeight + 8f, 40f), new Vector3(80f, 16f, 1f), Palette.Wall, false);
        Box(room, "Window", new Vector3(-9f, LevelLoader.FloorHeight + 9f, 39.3f), new Vector3(10f, 6f, 0.3f), Palette.Glass, false);
        Box(room, "Window2", new Vector3(9f, LevelLoader.FloorHeight + 9f, 39.3f), new Vector3(10f, 6f, 0.3f), Palette.Glass, false);
        for (int i = 0; i < 8; i++)
        {
            Box(room, "Awning", new Vector3(-17.5f + i * 5f, LevelLoader.FloorHeight + 13f, 38.6f), new Vector3(5f, 1.4f, 1.2f), i % 2 == 0 ? Palette.Awning : Palette.White, false);
        }
        Plant(room, new Vector3(-13.5f, LevelLoader.FloorHeight, 6f + front));
        Plant(room, new Vector3(13.5f, LevelLoader.FloorHeight, 6f + front));
        Plant(room, new Vector3(-13f, top, -17.5f), 0.6f);
        Plant(room, new Vector3(13f, top, -17.5f), 0.6f);
        WideCafeBuilder.Build(scene);
    }

    // How far the portrait counter and floor reach across: well past the sides of a square window.
    private const float RoomWidth = 96f;

    /// <summary>Lays the checkered floor as one renderer: two material slots, one thin part per tile.</summary>
    /// <remarks>
    /// Two tiles must meet on bit-identical corners, or the seam between them leaves a hairline of pixels that belongs
    /// to neither, and on a level camera a whole row of them shows the tiles' sides as a dark line across the floor.
    /// So every seam lies on a multiple of 1/8 and the tiles are 3.25 deep, which float sums hit exactly; the tiles are
    /// also paper-thin, so the side of a far tile never stands a pixel tall behind the top of the near one.
    /// </remarks>
    internal static SceneObject CheckerFloor(SceneObject parent, string name, Vector3 firstTileCentre, int columns, int rows)
    {
        const float TileWidth = 8f;
        const float TileDepth = 3.25f;
        const float Thickness = 1f / 256f;
        var first = new Vector3(MathF.Round(firstTileCentre.X * 8f) / 8f, 0f, MathF.Round(firstTileCentre.Z * 8f) / 8f);
        var parts = new MeshPart[columns * rows];
        for (int i = 0; i < rows; i++)
        {
            for (int j = 0; j < columns; j++)
            {
                var at = first + new Vector3(j * TileWidth, 0f, i * TileDepth);
                parts[i * columns + j] = new MeshPart(PrimitiveShape.Box, at, new Vector3(TileWidth, Thickness, TileDepth), (i + j) % 2);
            }
        }
        var floor = parent.Scene.CreateObject(name, parent);
        floor.Position = new Vector3(0f, LevelLoader.FloorHeight - Thickness * 0.5f, 0f);
        var renderer = floor.AddComponent<MeshRenderer>();
        renderer.Mesh = new Mesh(name, parts);
        renderer.Materials = new Material?[] { Palette.Floor, Palette.FloorTile };
        renderer.CastShadow = false;
        return floor;
    }

    internal static SceneObject Box(SceneObject parent, string name, Vector3 at, Vector3 size, Material material, bool shadow)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = new Mesh(name, new MeshPart(PrimitiveShape.Box, Vector3.Zero, size));
        r.Material = material;
        r.CastShadow = shadow;
        return o;
    }

    /// <summary>
    /// The pot's foot is at y 0, so a plant stands on the point it is given at any scale. Part slot
    /// 0 is the pot and 1 the leaves, matching the material order in Plant.
    /// </summary>
    private static readonly Mesh PlantMesh = new(
        "Plant",
        new MeshPart(PrimitiveShape.Cylinder, new Vector3(0f, 0.9f, 0f), new Vector3(1.8f, 1.8f, 1.8f), 0) { Taper = 1.25f },
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0f, 2.6f, 0f), new Vector3(2.6f, 2.2f, 2.6f), 1),
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0.7f, 3.4f, 0.2f), new Vector3(1.6f, 1.6f, 1.6f), 1),
        new MeshPart(PrimitiveShape.Sphere, new Vector3(-0.6f, 3.6f, -0.3f), new Vector3(1.5f, 1.5f, 1.5f), 1));

    internal static void Plant(SceneObject parent, Vector3 at, float scale = 1f)
    {
        var o = parent.Scene.CreateObject("Plant", parent);
        o.Position = at;
        o.LocalScale = Vector3.One * scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = PlantMesh;
        r.Materials = new Material?[] { Palette.Pot, Palette.Leaf };
    }
}
