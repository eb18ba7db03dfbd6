using System.Text.Json.Serialization;

namespace CupQueue.Game.Level.Data;

/// <summary>World positions of a level's containers.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class ContainerData
{
    /// <summary>The customer rows' container.</summary>
    public float[] rows = { 0f, 0f, 1.1f };

    /// <summary>The trays' container.</summary>
    public float[] trays = { 0f, 0f, -7f };

    /// <summary>The table places' container.</summary>
    public float[] tableSlots = { 0f, 0f, 0f };
}
