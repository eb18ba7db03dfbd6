/*
 * Checks the settings store: typed values kept in a versioned JSON file, read by the constructor
 * and written by Save. Most tests write with one store and read back with a new one on the same
 * path, so that the file and not the memory is tested. Others place damaged, oversized or leftover
 * files before opening a store, then check what was kept, what was moved aside and how many
 * warnings were logged. IsDirty ties these together: a change sets it, a successful save clears
 * it, and a failed save leaves it set.
 */
using System.Text.Json;
using CupQueue.Platform.Diagnostics;
using CupQueue.Platform.Storage;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Platform.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly ScratchDirectory m_Scratch = new();
    /// <summary>
    /// Shared by nearly all the stores a test opens, so a check for one line or none covers the
    /// rereading store as well.
    /// </summary>
    private readonly MemoryLog m_Log = new();

    public void Dispose() => m_Scratch.Dispose();

    /// <summary>
    /// The save folder does not exist at first. Tests that place a file there create it themselves,
    /// and the others rely on Save to make it.
    /// </summary>
    private string StorePath => m_Scratch.File("save/store.json");

    [Fact]
    public void Values_survive_a_round_trip_through_the_file()
    {
        var first = new KeyValueStore(StorePath, m_Log);
        first.SetInt("IDLEVEL", 3);
        first.SetInt("NEGATIVE", int.MinValue);
        first.SetFloat("BGM_VOLUME", 0.25f);
        first.SetFloat("ODD", 0.1f);
        first.SetInt("GONE", 9);
        // Set and deleted before the first save, so the key must not reach the file at all.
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
        // Loading values is not a change, so a store that has only been read has nothing to save.
        Assert.False(second.IsDirty);
        Assert.Empty(m_Log.Lines);

        // Reads the file without the store, which pins the format itself: a version number and one
        // table for each type. A change that the store could still read back would be caught here.
        using var document = JsonDocument.Parse(File.ReadAllText(StorePath));
        Assert.Equal(1, document.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(3, document.RootElement.GetProperty("ints").GetProperty("IDLEVEL").GetInt32());
        Assert.Equal(0.25, document.RootElement.GetProperty("floats").GetProperty("BGM_VOLUME").GetDouble());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Saves_replace_the_file_whole_with_or_without_waiting_for_the_disk(bool flush)
    {
        var flushes = new List<bool>();
        // The store gets its temporary file from this hook, so the test can hand it a stream that
        // notes each flush.
        var store = new KeyValueStore(StorePath, m_Log) { FlushToDisk = flush, CreateTempFile = p => new WatchedFile(p, flushes) };
        for (int level = 0; level < 5; level++)
        {
            store.SetInt("IDLEVEL", level);
            store.Save();
            // A new store reads the file after each save, so every one of the five must have
            // landed, not just the last.
            Assert.Equal(level, new KeyValueStore(StorePath, m_Log).GetInt("IDLEVEL"));
        }
        Assert.Equal(new[] { "store.json" }, Directory.GetFiles(Path.GetDirectoryName(StorePath)!).Select(Path.GetFileName));
        Assert.Empty(m_Log.Lines);
        // Every save flushes its temporary file before the rename, and waits for the disk exactly when asked to.
        Assert.True(flushes.Count >= 5, $"{flushes.Count} flushes");
        // The flag is true when the flush also waits for the disk. Flushes without it may come in
        // any number, so only the true ones are counted exactly: five for five saves, or none.
        Assert.Equal(flush ? 5 : 0, flushes.Count(toDisk => toDisk));
    }

    [Fact]
    public void A_failed_save_is_tried_again_after_the_next_change_and_then_lands()
    {
        string folder = m_Scratch.File("later");
        // A file holds the folder's name, so the folder cannot be created and the first save has
        // to fail.
        File.WriteAllText(folder, "a file where the folder should be");
        var store = new KeyValueStore(Path.Combine(folder, "store.json"), m_Log);
        store.SetInt("A", 1);
        store.Save();
        Assert.True(store.IsDirty);

        // The way is clear again, and the next change is saved with everything before it.
        File.Delete(folder);
        store.SetInt("B", 2);
        store.Save();

        Assert.False(store.IsDirty);
        var reread = new KeyValueStore(Path.Combine(folder, "store.json"), m_Log);
        Assert.Equal(1, reread.GetInt("A"));
        Assert.Equal(2, reread.GetInt("B"));
        // The one line comes from the failed save; the one that succeeds logs nothing.
        Assert.Single(m_Log.Lines);
    }

    /// <summary>
    /// Notes the argument of each flush before passing it on. CreateNew throws if the path already
    /// exists, so every save needs a temporary name that is not in use.
    /// </summary>
    private sealed class WatchedFile(string path, List<bool> flushes) : FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None)
    {
        public override void Flush(bool flushToDisk)
        {
            flushes.Add(flushToDisk);
            base.Flush(flushToDisk);
        }
    }

    [Fact]
    public void Int_and_float_under_one_key_are_kept_apart()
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
        // An int is not converted when asked for as a float: the caller gets its own default.
        Assert.Equal(-1f, reloaded.GetFloat("ONLY_INT", -1f));
        // One delete removes the key from both tables.
        reloaded.DeleteKey("BOTH");
        Assert.False(reloaded.HasInt("BOTH"));
        Assert.False(reloaded.HasFloat("BOTH"));
    }

    [Fact]
    public void Save_replaces_the_file_and_leaves_no_temp_file()
    {
        var store = new KeyValueStore(StorePath, m_Log);
        store.SetInt("A", 1);
        store.Save();
        store.SetInt("A", 2);
        store.Save();

        Assert.False(File.Exists(StorePath + ".tmp"));
        // The listing catches a temporary file left under any name, not just the plain ".tmp" one.
        Assert.Equal(["store.json"], Directory.GetFiles(Path.GetDirectoryName(StorePath)!).Select(Path.GetFileName));
        Assert.Equal(2, new KeyValueStore(StorePath, m_Log).GetInt("A"));
    }

    [Fact]
    public void Save_without_changes_does_not_touch_the_file()
    {
        var store = new KeyValueStore(StorePath, m_Log);
        store.SetInt("A", 1);
        store.Save();
        // The file is changed behind the store's back to 42, while the store still holds 1. Any
        // write by the store would replace the 42 and show up below.
        File.WriteAllText(StorePath, """{"version":1,"ints":{"A":42}}""");

        store.Save();
        // Setting the value already held and deleting a key that is not there are not changes, so
        // the second save must also do nothing.
        store.SetInt("A", 1);
        store.DeleteKey("NOT_THERE");
        store.Save();

        Assert.False(store.IsDirty);
        Assert.Equal("""{"version":1,"ints":{"A":42}}""", File.ReadAllText(StorePath));
    }

    [Fact]
    public void Missing_file_starts_empty_without_warning()
    {
        var store = new KeyValueStore(StorePath, m_Log);

        Assert.False(store.HasInt("A"));
        Assert.False(store.IsDirty);
        Assert.Empty(m_Log.Lines);
        // Saving an untouched store must not create an empty settings file.
        store.Save();
        Assert.False(File.Exists(StorePath));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("""[1,2]""")]
    [InlineData("""{"version":2,"ints":{"A":1}}""")]
    [InlineData("""{"ints":{"A":1}}""")]
    [InlineData("""{"version":1,"ints":{"A":1}""")]
    public void Corrupt_file_is_moved_aside_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        File.WriteAllText(StorePath, content);

        var store = new KeyValueStore(StorePath, m_Log);

        // The same treatment covers broken JSON, an empty file, a root that is not an object, and
        // a version that is missing or not 1. Even where the A value could be read, none of it is
        // used.
        Assert.False(store.HasInt("A"));
        Assert.False(store.HasFloat("A"));
        Assert.False(File.Exists(StorePath));
        // The backup holds the exact old text, so the player's settings can still be recovered by
        // hand.
        Assert.Equal(content, File.ReadAllText(StorePath + ".bad"));
        string warning = Assert.Single(m_Log.Lines);
        Assert.StartsWith("[warn] ", warning);
        Assert.Contains(StorePath, warning);
        Assert.Contains(StorePath + ".bad", warning);
    }

    [Theory]
    [InlineData("""{"version":1,"ints":{"IDLEVEL":24,"VIBRATION":"off","SFX_VOLUME":-1},"floats":{"BGM_VOLUME":0.25}}""", "ints.VIBRATION (\"off\"")]
    [InlineData("""{"version":1,"ints":{"IDLEVEL":24,"VIBRATION":1.5,"SFX_VOLUME":-1},"floats":{"BGM_VOLUME":0.25}}""", "ints.VIBRATION (1.5")]
    [InlineData("""{"version":1,"ints":{"IDLEVEL":24,"VIBRATION":3000000000,"SFX_VOLUME":-1},"floats":{"BGM_VOLUME":0.25}}""", "ints.VIBRATION (3000000000")]
    [InlineData("""{"version":1,"ints":{"IDLEVEL":24,"VIBRATION":null,"SFX_VOLUME":-1},"floats":{"BGM_VOLUME":0.25,"SFX_VOLUME":1e40}}""", "floats.SFX_VOLUME (1e40")]
    [InlineData("""{"version":1,"ints":{"IDLEVEL":24,"VIBRATION":{},"SFX_VOLUME":-1},"floats":{"BGM_VOLUME":0.25,"VOICE_VOLUME":true}}""", "floats.VOICE_VOLUME (true")]
    [InlineData("""{"version":1,"ints":{"IDLEVEL":24,"SFX_VOLUME":-1},"floats":{"BGM_VOLUME":0.25},"ints":{"IDLEVEL":24,"SFX_VOLUME":-1}}""", null)]
    public void A_bad_value_is_left_out_with_one_warning_naming_it_and_every_other_setting_is_kept(string content, string? named)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        File.WriteAllText(StorePath, content);

        var store = new KeyValueStore(StorePath, m_Log);

        // The values around the bad one must survive, whether they come before or after it in the
        // file.
        Assert.Equal(24, store.GetInt("IDLEVEL"));
        Assert.Equal(-1, store.GetInt("SFX_VOLUME"));
        Assert.Equal(0.25f, store.GetFloat("BGM_VOLUME"));
        // Rejected as an int here are a string, 1.5, null, an object and 3000000000, which is
        // above the int limit of 2147483647. For floats, 1e40 is rejected because it is beyond the
        // float range of about 3.4e38.
        Assert.False(store.HasInt("VIBRATION"));
        Assert.False(store.HasFloat("VOICE_VOLUME"));
        Assert.False(store.IsDirty);
        // One bad value is not a damaged file: the file is neither moved aside nor rewritten by
        // loading it.
        Assert.Equal(content, File.ReadAllText(StorePath));
        Assert.False(File.Exists(StorePath + ".bad"));
        // The case without a name has the ints table twice with equal contents, which must load
        // without a warning.
        if (named is null)
        {
            Assert.Empty(m_Log.Lines);
            return;
        }
        // Two of the cases hold two bad values, yet all of them must share a single line.
        string warning = Assert.Single(m_Log.Lines);
        Assert.StartsWith("[warn] ", warning);
        Assert.Contains(named, warning);
        Assert.DoesNotContain("IDLEVEL", warning);
        Assert.DoesNotContain("BGM_VOLUME", warning);
    }

    [Fact]
    public void A_table_that_is_not_an_object_is_left_out_and_the_other_one_kept()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        File.WriteAllText(StorePath, """{"version":1,"ints":[1],"floats":{"BGM_VOLUME":0.25}}""");

        var store = new KeyValueStore(StorePath, m_Log);

        Assert.Equal(0.25f, store.GetFloat("BGM_VOLUME"));
        // The warning gives the table's name and its content. Unlike a root of the wrong type,
        // this costs only the one table.
        Assert.Contains("ints ([1]: not a table)", Assert.Single(m_Log.Lines));
        Assert.False(File.Exists(StorePath + ".bad"));
    }

    [Fact]
    public void Thirty_damaged_starts_keep_only_the_newest_few_backups()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        for (int start = 1; start <= 30; start++)
        {
            // Each round damages the good file that the round before it saved, so every start has
            // something to move aside.
            File.WriteAllText(StorePath, $"damaged {start}");
            var store = new KeyValueStore(StorePath, m_Log);
            store.SetInt("IDLEVEL", start);
            store.Save();
        }

        var left = Directory.GetFiles(Path.GetDirectoryName(StorePath)!).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
        // The first backup has no number, the second is .bad.1, so start 30 becomes .bad.29.
        // Numbers keep rising while old backups are deleted, which leaves starts 28, 29 and 30 as
        // 27, 28 and 29.
        Assert.Equal(["store.json", "store.json.bad.27", "store.json.bad.28", "store.json.bad.29"], left);
        Assert.Equal("damaged 30", File.ReadAllText(StorePath + ".bad.29"));
        Assert.Equal("damaged 28", File.ReadAllText(StorePath + ".bad.27"));
        Assert.Equal(30, new KeyValueStore(StorePath, m_Log).GetInt("IDLEVEL"));
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("big")]
    public void A_file_past_the_size_limit_is_set_aside_unread_with_one_warning(string target)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        if (target == "big")
        {
            // A good file padded past the limit: the size alone refuses it.
            File.WriteAllText(StorePath, """{"version":1,"ints":{"A":1}}""" + new string(' ', StoreFile.MaxBytes));
        }
        else
        {
            // These devices supply bytes without end, so a loader that read to the end of the file
            // would never return. The read has to stop at the limit.
            File.CreateSymbolicLink(StorePath, target);
        }

        var store = new KeyValueStore(StorePath, m_Log);
        store.SetInt("A", 2);
        store.Save();

        string warning = Assert.Single(m_Log.Lines);
        Assert.Contains("larger than 1 MiB", warning);
        Assert.Contains(StorePath + ".bad", warning);
        // The save after the refusal must leave an ordinary readable file at the path.
        Assert.Equal(2, new KeyValueStore(StorePath, m_Log).GetInt("A"));
    }

    /// <summary>
    /// The contents are built as bytes because writing a string as UTF-8 would replace the invalid
    /// parts. The text beside each one is shown if its case fails.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenBytes => new()
    {
        { "invalid UTF-8 in a key", "{\"version\":1,\"ints\":{\"IDLEVE"u8.ToArray().Concat(new byte[] { 0xB3 }).Concat("\":2}}"u8.ToArray()).ToArray() },
        { "invalid UTF-8 in a string value", "{\"version\":1,\"ints\":{\"A\":\""u8.ToArray().Concat(new byte[] { 0xFF, 0xFE }).Concat("\"}}"u8.ToArray()).ToArray() },
        { "truncated", "{\"version\":1,\"ints\":{\"IDLEVEL\":3,\"VIBRA"u8.ToArray() },
        { "whitespace only", "  \n\t"u8.ToArray() },
        { "zero bytes", new byte[64] },
        { "a lone surrogate escape in a key", "{\"version\":1,\"ints\":{\"\\uD800\":1}}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BrokenBytes))]
    public void Unreadable_bytes_are_moved_aside_with_one_warning_and_the_store_starts_empty(string what, byte[] content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        // With .bad already taken, the damaged file has to go to .bad.1 and the older backup must
        // stay as it was.
        File.WriteAllBytes(StorePath + ".bad", "an earlier backup"u8.ToArray());
        File.WriteAllBytes(StorePath, content);

        var store = new KeyValueStore(StorePath, m_Log);
        // The store must still accept and save values after a bad start.
        store.SetInt("IDLEVEL", 4);
        store.Save();

        Assert.False(store.HasInt("A"), what);
        Assert.Equal(content, File.ReadAllBytes(StorePath + ".bad.1"));
        Assert.Equal("an earlier backup", File.ReadAllText(StorePath + ".bad"));
        string warning = Assert.Single(m_Log.Lines);
        Assert.StartsWith("[warn] ", warning);
        Assert.Equal(4, new KeyValueStore(StorePath, m_Log).GetInt("IDLEVEL"));
    }

    [Fact]
    public void A_byte_order_mark_is_accepted()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        // The three bytes in front are the UTF-8 byte order mark, which some editors add when a
        // file is saved by hand.
        File.WriteAllBytes(StorePath, new byte[] { 0xEF, 0xBB, 0xBF }.Concat("{\"version\":1,\"ints\":{\"A\":2}}"u8.ToArray()).ToArray());

        Assert.Equal(2, new KeyValueStore(StorePath, m_Log).GetInt("A"));
        Assert.Empty(m_Log.Lines);
    }

    [Fact]
    public void Two_copies_saving_at_once_never_leave_a_broken_or_empty_file()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        // Each store has its own log, so the two writing threads do not share one. The stores are
        // opened before either thread starts, as two running copies of the game would be.
        var logs = new[] { new MemoryLog(), new MemoryLog() };
        var stores = new[] { new KeyValueStore(StorePath, logs[0]), new KeyValueStore(StorePath, logs[1]) };
        int broken = 0;
        // ToArray makes the threads once. Left as a lazy query, each loop below would build new
        // ones, and Join would be called on threads that were never started.
        var writers = Enumerable.Range(0, 2).Select(w => new Thread(() =>
        {
            for (int i = 1; i <= 300; i++)
            {
                // The writers use separate ranges, 1 to 300 and 1001 to 1300, so the final value
                // shows which one saved last.
                stores[w].SetInt("IDLEVEL", w * 1000 + i);
                stores[w].Save();
            }
        })).ToArray();
        var reader = new Thread(() =>
        {
            while (writers.Any(t => t.IsAlive))
            {
                try
                {
                    using var document = JsonDocument.Parse(File.ReadAllBytes(StorePath));
                    document.RootElement.GetProperty("ints").GetProperty("IDLEVEL").GetInt32();
                }
                catch (FileNotFoundException)
                {
                    // Before the first rename there is no file yet.
                }
                catch (Exception)
                {
                    // An empty file, cut-off JSON or a missing key all end up here. They are
                    // counted rather than thrown, because an unhandled exception on a plain thread
                    // would end the test process.
                    Interlocked.Increment(ref broken);
                }
            }
        });

        foreach (var t in writers)
        {
            t.Start();
        }
        // Started after the writers, because its loop runs only while one of them is alive and
        // could otherwise end at once.
        reader.Start();
        foreach (var t in writers)
        {
            t.Join();
        }
        reader.Join();

        Assert.Equal(0, broken);
        Assert.Empty(logs[0].Lines);
        Assert.Empty(logs[1].Lines);
        // Either writer may be the last to replace the file, but its value must be that writer's
        // final one.
        Assert.Contains(new KeyValueStore(StorePath, m_Log).GetInt("IDLEVEL"), new[] { 300, 1300 });
        Assert.Equal(["store.json"], Directory.GetFiles(Path.GetDirectoryName(StorePath)!).Select(Path.GetFileName));
    }

    [Fact]
    public void Temporary_files_of_a_killed_copy_are_removed_at_the_next_start()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        // No process has an id this large: the copy that wrote it is gone.
        File.WriteAllText(StorePath + ".2147483647-1.tmp", "{\"version\":1");
        File.WriteAllText(StorePath, "{\"version\":1,\"ints\":{\"A\":5}}");

        // The cleanup happens in the constructor: no Save follows, yet the leftover file must be
        // gone.
        var store = new KeyValueStore(StorePath, m_Log);

        Assert.Equal(5, store.GetInt("A"));
        Assert.Equal(["store.json"], Directory.GetFiles(Path.GetDirectoryName(StorePath)!).Select(Path.GetFileName));
    }

    [Fact]
    public void Earlier_backups_are_never_overwritten()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        File.WriteAllText(StorePath + ".bad", "first");
        File.WriteAllText(StorePath + ".bad.1", "second");
        File.WriteAllText(StorePath, "third{");

        // Both earlier names are taken, so the new backup gets the next number, 2.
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
    public void Missing_tables_read_as_empty()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        File.WriteAllText(StorePath, """{"version":1,"floats":{"V":0.5}}""");

        var store = new KeyValueStore(StorePath, m_Log);

        Assert.Equal(0.5f, store.GetFloat("V"));
        // A table that is absent counts as empty and not as damage, so no warning is due.
        Assert.Empty(m_Log.Lines);
    }

    [Fact]
    public void A_failed_save_is_one_warning_line_and_stays_dirty_for_a_later_try()
    {
        // An ordinary file sits where the folder should be and is not removed, so every save in
        // this test is bound to fail.
        string blocker = m_Scratch.File("blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        var store = new KeyValueStore(Path.Combine(blocker, "store.json"), m_Log);
        store.SetInt("A", 1);

        store.Save();
        store.Save();
        // A new change gives the store a reason to try again, but this failure must not add a
        // second warning.
        store.SetInt("A", 2);
        store.Save();

        Assert.True(store.IsDirty);
        string warning = Assert.Single(m_Log.Lines);
        Assert.StartsWith("[warn] could not save the settings to ", warning);
        // The reason for the failure has to fit on the same line, which keeps the log at one entry
        // per line.
        Assert.DoesNotContain("\n", warning);
    }

    [Fact]
    public void Non_finite_floats_are_refused()
    {
        var store = new KeyValueStore(StorePath, m_Log);

        // JSON has no number for NaN or infinity, so these are refused when set, before they could
        // spoil a save.
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("V", float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("V", float.PositiveInfinity));
        // A refused value must leave the store as it was, with nothing to save.
        Assert.False(store.IsDirty);
    }
}
