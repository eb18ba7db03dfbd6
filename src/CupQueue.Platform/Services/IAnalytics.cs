namespace CupQueue.Platform.Services;

/// <summary>Gameplay analytics events; implementations must never throw into the game.</summary>
public interface IAnalytics
{
    /// <summary>Called once at start-up, before any other event.</summary>
    void Initialize();

    /// <summary>A mission (level) was started.</summary>
    void MissionStarted(int missionId, IReadOnlyDictionary<string, object> parameters);

    /// <summary>The current mission was won.</summary>
    void MissionComplete(IReadOnlyDictionary<string, object> parameters);

    /// <summary>The current mission was lost.</summary>
    void MissionFailed(IReadOnlyDictionary<string, object> parameters);
}
