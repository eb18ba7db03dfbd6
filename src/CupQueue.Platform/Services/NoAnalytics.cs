namespace CupQueue.Platform.Services;

/// <summary>The analytics of a run that reports to nobody (the level tool, the benchmark); the trace still shows every call.</summary>
internal sealed class NoAnalytics : IAnalytics
{
    public void Initialize()
    {
    }

    public void MissionStarted(int missionId, IReadOnlyDictionary<string, object> parameters)
    {
    }

    public void MissionComplete(IReadOnlyDictionary<string, object> parameters)
    {
    }

    public void MissionFailed(IReadOnlyDictionary<string, object> parameters)
    {
    }
}
