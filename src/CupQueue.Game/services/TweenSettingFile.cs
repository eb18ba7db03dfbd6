using System.Text.Json.Serialization;

namespace CupQueue.Game.Services;

/// <summary>The stored form of <see cref="TweenSetting"/>: each curve a list of [time, value] keys.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class TweenSettingFile
{
    /// <summary>Scale over the progress of a scale-in.</summary>
    public float[][]? m_ScaleShow;

    /// <summary>Scale over the progress of a scale-out.</summary>
    public float[][]? m_ScaleHide;
}
