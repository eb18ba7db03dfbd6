using CupQueue.Platform.Services;

namespace CupQueue.Tests.Support;

/// <summary>An analytics interface that keeps every call in memory, so a test can read what the game reported.</summary>
internal sealed class RecordingAnalytics : IAnalytics
{
    private readonly List<(string Name, int? Mission, IReadOnlyDictionary<string, object>? Parameters)> m_Calls = new();

    /// <summary>Every call in order: its name (start, started, complete, failed), mission id and parameters.</summary>
    public IReadOnlyList<(string Name, int? Mission, IReadOnlyDictionary<string, object>? Parameters)> Calls => m_Calls;

    /// <inheritdoc />
    public void Initialize() => m_Calls.Add(("start", null, null));

    /// <inheritdoc />
    public void MissionStarted(int missionId, IReadOnlyDictionary<string, object> parameters) => m_Calls.Add(("started", missionId, parameters));

    /// <inheritdoc />
    public void MissionComplete(IReadOnlyDictionary<string, object> parameters) => m_Calls.Add(("complete", null, parameters));

    /// <inheritdoc />
    public void MissionFailed(IReadOnlyDictionary<string, object> parameters) => m_Calls.Add(("failed", null, parameters));
}
