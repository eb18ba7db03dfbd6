using System.Text.Json.Serialization;

namespace CupQueue.Game.Level.Data;

/// <summary>A one-move guide: the tray the hand shows first and the tray of the guided move.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class GuideData
{
    /// <summary>Indices into the level's trays: the tray to pick from, then the tray to put the cups on.</summary>
    public int[] trays = Array.Empty<int>();
}
