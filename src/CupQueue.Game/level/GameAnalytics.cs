using CupQueue.Platform.Hosting;

namespace CupQueue.Game.Level;

/// <summary>The progression events the game sends through an engine's analytics, each also written to its trace.</summary>
public static class GameAnalytics
{
    /// <summary>Starts the analytics interface.</summary>
    public static void Initialize(Engine e)
    {
        e.Analytics.Initialize();
        e.Trace.Begin("analytics").Field("name", "start").End();
    }

    /// <summary>Mission started, with the mission id and {"GameName": "Kafflo"}.</summary>
    public static void MissionStarted(Engine e, int missionId)
    {
        e.Analytics.MissionStarted(missionId, new Dictionary<string, object> { ["GameName"] = "Kafflo" });
        e.Trace.Begin("analytics").Field("name", "started").Field("mission", missionId).Field("params", "{\"GameName\":\"Kafflo\"}").End();
    }

    /// <summary>Mission complete, with {"GameName": "Pourquest"}.</summary>
    public static void MissionComplete(Engine e)
    {
        e.Analytics.MissionComplete(new Dictionary<string, object> { ["GameName"] = "Pourquest" });
        e.Trace.Begin("analytics").Field("name", "complete").Field("params", "{\"GameName\":\"Pourquest\"}").End();
    }

    /// <summary>Mission failed, with {"GameName": "Pourquest"}.</summary>
    public static void MissionFailed(Engine e)
    {
        e.Analytics.MissionFailed(new Dictionary<string, object> { ["GameName"] = "Pourquest" });
        e.Trace.Begin("analytics").Field("name", "failed").Field("params", "{\"GameName\":\"Pourquest\"}").End();
    }
}
