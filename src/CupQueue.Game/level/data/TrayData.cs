using System.Text.Json.Serialization;
using CupQueue.Game.Board;

namespace CupQueue.Game.Level.Data;

/// <summary>One tray: its place under the trays container and its cups from the closed end up.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class TrayData
{
    /// <summary>Local position under the trays container.</summary>
    public float[] position = { 0f, 8.1f, 0f };

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public float[] rotation = { 0f, 0f, 0f };

    /// <summary>The cups, place 0 (closed end) first; at most four, no gaps.</summary>
    public CoffeeColor[] cups = Array.Empty<CoffeeColor>();
}
