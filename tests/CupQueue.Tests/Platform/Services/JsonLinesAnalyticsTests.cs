/*
 * Checks that analytics calls are written to a file as one JSON object per line, in call order,
 * and that a write failure stays out of the game's way. The first test reads back what four calls
 * wrote; the second uses a path that cannot be created and looks only at the log.
 */
using System.Text.Json;
using CupQueue.Platform.Diagnostics;
using CupQueue.Platform.Services;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Platform.Services;

public sealed class JsonLinesAnalyticsTests
{
    [Fact]
    public void Each_call_appends_one_json_line()
    {
        using var scratch = new ScratchDirectory();
        var log = new MemoryLog();
        string path = scratch.File("data/analytics.jsonl");
        IAnalytics analytics = new JsonLinesAnalytics(path, log);

        analytics.Initialize();
        analytics.MissionStarted(3, new Dictionary<string, object> { ["GameName"] = "Kafflo" });
        analytics.MissionComplete(new Dictionary<string, object> { ["moves"] = 12, ["time"] = 1.5, ["perfect"] = true });
        analytics.MissionFailed(new Dictionary<string, object> { ["reason"] = "queue \"full\"" });

        string[] lines = File.ReadAllLines(path);
        // Compared as exact text, which fixes the property order, the absence of spaces and the
        // number and boolean forms.
        Assert.Equal(
            [
                """{"name":"start"}""",
                """{"name":"started","mission":3,"params":{"GameName":"Kafflo"}}""",
                """{"name":"complete","params":{"moves":12,"time":1.5,"perfect":true}}""",
            ],
            lines.Take(3));
        // Parsed and not compared as text, because JSON allows a quote to be escaped in more than
        // one way.
        using var failed = JsonDocument.Parse(lines[3]);
        Assert.Equal("failed", failed.RootElement.GetProperty("name").GetString());
        Assert.Equal("queue \"full\"", failed.RootElement.GetProperty("params").GetProperty("reason").GetString());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Write_failures_are_logged_once_and_never_thrown()
    {
        using var scratch = new ScratchDirectory();
        var log = new MemoryLog();
        string blocker = scratch.File("blocker");
        File.WriteAllText(blocker, "");
        // The parent of this path is an ordinary file, so no folder or file can be made beneath
        // it.
        var analytics = new JsonLinesAnalytics(Path.Combine(blocker, "analytics.jsonl"), log);

        analytics.Initialize();
        analytics.MissionStarted(1, new Dictionary<string, object>());
        analytics.MissionFailed(new Dictionary<string, object>());

        // Three calls fail, but only one warning is written.
        string line = Assert.Single(log.Lines);
        Assert.StartsWith("[warn] ", line);
        Assert.Contains(blocker, line);
        Assert.DoesNotContain("\n", line);
    }
}
