using System.Text.Json.Serialization;

namespace CupQueue.Game.Level.Data;

/// <summary>One customer row: its place under the rows container and one colour per group of four customers, front group first.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class RowData
{
    /// <summary>Local position under the rows container.</summary>
    public float[] position = { 0f, 0f, 0f };

    /// <summary>The groups' colours, front group first; each group is four customers.</summary>
    public StickmanColor[] colors = Array.Empty<StickmanColor>();
}
