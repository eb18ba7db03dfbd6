using System.Text.Json.Serialization;

namespace CupQueue.Game.Level.Data;

/// <summary>One table place and where its customers stand.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class TableSlotData
{
    /// <summary>Local position under the table container.</summary>
    public float[] position = { 0f, 0f, 0f };

    /// <summary>Local rotation as Euler angles in degrees; a tray turns to it on arrival.</summary>
    public float[] rotation = { 0f, 0f, 0f };

    /// <summary>Where customers stand to take cups, relative to the place.</summary>
    public float[] stickmanPos = { 0f, 0f, 2.2f };
}
