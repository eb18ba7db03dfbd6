using System.Text.Json;
using CupQueue.Platform.Diagnostics;
using CupQueue.Platform.Storage;
using Xunit;

namespace CupQueue.Tests.Platform.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly ScratchDirectory m_Scratch = new();
    private readonly MemoryLog m_Log = new();

    public void Dispose() => m_Scratch.Dispose();

    private string StorePath => m_Scratch.File("save/store.json");

    [Fact]
    public void ValuesSurviveARoundTripThroughTheFile()
    {
        var first = new KeyValueStore(StorePath, m_Log);
        first.SetInt("IDLEVEL", 3);
        first.SetInt("NEGATIVE", int.MinValue);
        first.SetFloat("BGM_VOLUME", 0.25f);
        first.SetFloat("ODD", 0.1f);
        first.SetInt("GONE", 9);
        first.DeleteKey("GONE");
        Assert.True(first.IsDirty);
        first.Save();
        Assert.False(first.IsDirty);

        var second = new KeyValueStore(StorePath, m_Log);

        Assert.Equal(3, second.GetInt("IDLEVEL"));
        Assert.Equal(int.MinValue, second.GetInt("NEGATIVE"));
        Assert.Equal(0.25f, second.GetFloat("BGM_VOLUME"));
        Assert.Equal(0.1f, second.GetFloat("ODD"));
        Assert.False(second.HasInt("GONE"));
        Assert.Equal(7, second.GetInt("MISSING", 7));
        Assert.False(second.IsDirty);
        Assert.Empty(m_Log.Lines);

        using var document = JsonDocument.Parse(File.ReadAllText(StorePath));
        Assert.Equal(1, document.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(3, document.RootElement.GetProperty("ints").GetProperty("IDLEVEL").GetInt32());
        Assert.Equal(0.25, document.RootElement.GetProperty("floats").GetProperty("BGM_VOLUME").GetDouble());
    }

    [Fact]
    public void IntAndFloatUnderOneKeyAreKeptApart()
    {
        var store = new KeyValueStore(StorePath, m_Log);
        store.SetInt("ONLY_INT", 5);
        store.SetInt("BOTH", 2);
        store.SetFloat("BOTH", 0.75f);
        store.Save();

        var reloaded = new KeyValueStore(StorePath, m_Log);

        Assert.Equal(2, reloaded.GetInt("BOTH"));
        Assert.Equal(0.75f, reloaded.GetFloat("BOTH"));
        Assert.True(reloaded.HasInt("ONLY_INT"));
        Assert.False(reloaded.HasFloat("ONLY_INT"));
        Assert.Equal(-1f, reloaded.GetFloat("ONLY_INT", -1f));
        reloaded.DeleteKey("BOTH");
        Assert.False(reloaded.HasInt("BOTH"));
        Assert.False(reloaded.HasFloat("BOTH"));
    }

    [Fact]
    public void SaveReplacesTheFileAndLeavesNoTempFile()
    {
        var store = new KeyValueStore(StorePath, m_Log);
        store.SetInt("A", 1);
        store.Save();
        store.SetInt("A", 2);
        store.Save();

        Assert.False(File.Exists(StorePath + ".tmp"));
        Assert.Equal(["store.json"], Directory.GetFiles(Path.GetDirectoryName(StorePath)!).Select(Path.GetFileName));
        Assert.Equal(2, new KeyValueStore(StorePath, m_Log).GetInt("A"));
    }

    [Fact]
    public void SaveWithoutChangesDoesNotTouchTheFile()
    {
        var store = new KeyValueStore(StorePath, m_Log);
        store.SetInt("A", 1);
        store.Save();
        File.WriteAllText(StorePath, """{"version":1,"ints":{"A":42}}""");

        store.Save();
        store.SetInt("A", 1);
        store.DeleteKey("NOT_THERE");
        store.Save();

        Assert.False(store.IsDirty);
        Assert.Equal("""{"version":1,"ints":{"A":42}}""", File.ReadAllText(StorePath));
    }

    [Fact]
    public void MissingFileStartsEmptyWithoutWarning()
    {
        var store = new KeyValueStore(StorePath, m_Log);

        Assert.False(store.HasInt("A"));
        Assert.False(store.IsDirty);
        Assert.Empty(m_Log.Lines);
        store.Save();
        Assert.False(File.Exists(StorePath));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("""[1,2]""")]
    [InlineData("""{"version":2,"ints":{"A":1}}""")]
    [InlineData("""{"ints":{"A":1}}""")]
    [InlineData("""{"version":1,"ints":{"A":"1"}}""")]
    [InlineData("""{"version":1,"ints":{"A":1.5}}""")]
    [InlineData("""{"version":1,"ints":{"A":3000000000}}""")]
    [InlineData("""{"version":1,"floats":{"A":true}}""")]
    [InlineData("""{"version":1,"floats":{"A":1e40}}""")]
    [InlineData("""{"version":1,"ints":[1]}""")]
    public void CorruptFileIsMovedAsideAndTheStoreStartsEmpty(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        File.WriteAllText(StorePath, content);

        var store = new KeyValueStore(StorePath, m_Log);

        Assert.False(store.HasInt("A"));
        Assert.False(store.HasFloat("A"));
        Assert.False(File.Exists(StorePath));
        Assert.Equal(content, File.ReadAllText(StorePath + ".bad"));
        string warning = Assert.Single(m_Log.Lines);
        Assert.StartsWith("[warn] ", warning);
        Assert.Contains(StorePath, warning);
        Assert.Contains(StorePath + ".bad", warning);
    }

    [Fact]
    public void EarlierBackupsAreNeverOverwritten()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        File.WriteAllText(StorePath + ".bad", "first");
        File.WriteAllText(StorePath + ".bad.1", "second");
        File.WriteAllText(StorePath, "third{");

        var store = new KeyValueStore(StorePath, m_Log);
        store.SetInt("A", 1);
        store.Save();

        Assert.Equal("first", File.ReadAllText(StorePath + ".bad"));
        Assert.Equal("second", File.ReadAllText(StorePath + ".bad.1"));
        Assert.Equal("third{", File.ReadAllText(StorePath + ".bad.2"));
        Assert.Contains(StorePath + ".bad.2", Assert.Single(m_Log.Lines));
        Assert.Equal(1, new KeyValueStore(StorePath, m_Log).GetInt("A"));
    }

    [Fact]
    public void MissingTablesReadAsEmpty()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        File.WriteAllText(StorePath, """{"version":1,"floats":{"V":0.5}}""");

        var store = new KeyValueStore(StorePath, m_Log);

        Assert.Equal(0.5f, store.GetFloat("V"));
        Assert.Empty(m_Log.Lines);
    }

    [Fact]
    public void FailedSaveIsLoggedAndStaysDirtyForALaterTry()
    {
        string blocker = m_Scratch.File("blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        var store = new KeyValueStore(Path.Combine(blocker, "store.json"), m_Log);
        store.SetInt("A", 1);

        store.Save();

        Assert.True(store.IsDirty);
        Assert.StartsWith("[error] ", Assert.Single(m_Log.Lines));
    }

    [Fact]
    public void NonFiniteFloatsAreRefused()
    {
        var store = new KeyValueStore(StorePath, m_Log);

        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("V", float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("V", float.PositiveInfinity));
        Assert.False(store.IsDirty);
    }
}
