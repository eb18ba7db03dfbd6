using System.Collections.ObjectModel;
using CupQueue.Platform.Hosting;

namespace CupQueue.Game.Level;

/// <summary>The progression events the game sends through an engine's analytics, each also written to its trace.</summary>
public static class GameAnalytics
{
    // The parameters never change, so one read-only copy of each is shared: a level's end allocates nothing.
    private static readonly ReadOnlyDictionary<string, object> s_Started = new(new Dictionary<string, object> { ["GameName"] = "Kafflo" });
    private static readonly ReadOnlyDictionary<string, object> s_Ended = new(new Dictionary<string, object> { ["GameName"] = "Pourquest" });

    /// <summary>Starts the analytics interface.</summary>
    public static void Initialize(Engine e)
    {
        e.Analytics.Initialize();
        e.Trace.Begin("analytics").Field("name", "start").End();
    }

    /// <summary>Mission started, with the mission id and {"GameName": "Kafflo"}.</summary>
    public static void MissionStarted(Engine e, int missionId)
    {
        e.Analytics.MissionStarted(missionId, s_Started);
        e.Trace.Begin("analytics").Field("name", "started").Field("mission", missionId).Field("params", "{\"GameName\":\"Kafflo\"}").End();
    }

    /// <summary>Mission complete, with {"GameName": "Pourquest"}.</summary>
    public static void MissionComplete(Engine e)
    {
        e.Analytics.MissionComplete(s_Ended);
        e.Trace.Begin("analytics").Field("name", "complete").Field("params", "{\"GameName\":\"Pourquest\"}").End();
    }

    /// <summary>Mission failed, with {"GameName": "Pourquest"}.</summary>
    public static void MissionFailed(Engine e)
    {
        e.Analytics.MissionFailed(s_Ended);
        e.Trace.Begin("analytics").Field("name", "failed").Field("params", "{\"GameName\":\"Pourquest\"}").End();
    }
}
