using System.Numerics;
using CupQueue.Game.Board;
using CupQueue.Game.Level.Data;
using CupQueue.Platform.Rendering;
using CupQueue.Platform.Scene;

namespace CupQueue.Game.Scene;

/// <summary>Builds the table: a serving mat per place at counter height, with the spot its customers walk to.</summary>
public static class TableBuilder
{
    /// <summary>Height of the counter top; finished trays stand on it.</summary>
    public const float CounterHeight = 8.05f;

    /// <summary>Builds one table place under the table container.</summary>
    public static TableSlot Build(SceneObject container, TableSlotData data, int index)
    {
        var scene = container.Scene;
        var obj = scene.CreateObject($"TableSlot{index}", container);
        obj.LocalPosition = LevelMath.Vec(data.position);
        obj.LocalEulerAngles = LevelMath.Vec(data.rotation);
        var mat = scene.CreateObject("Mat", obj);
        mat.LocalPosition = new Vector3(0f, CounterHeight - obj.Position.Y, 0f);
        var r = mat.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.ServingMat;
        r.Materials = new Material?[] { Palette.ServingMat, Palette.ServingRing };
        r.CastShadow = false;
        var stand = scene.CreateObject("StickmanPos", obj);
        stand.LocalPosition = LevelMath.Vec(data.stickmanPos);
        var slot = new TableSlot { stickmanPos = stand };
        obj.AddComponent(slot);
        return slot;
    }
}
