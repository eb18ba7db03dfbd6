/*
 * Tests a ResourceLoader on a small asset tree: finding files by path without extension, caching,
 * unloading and refusing paths that are not plain. The constructor writes the files and registers
 * two asset types whose loader functions only wrap text or an extension. The JSON loader notes
 * each path in m_Loaded and its unload callback adds to m_Unloaded, so tests can tell a cached
 * result from a fresh read. Loads return null for a missing file but throw for bad content or an
 * unregistered type.
 */
using CupQueue.Platform.Diagnostics;
using CupQueue.Platform.Resources;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Platform.Resources;

public sealed class ResourceLoaderTests : IDisposable
{
    private readonly ScratchDirectory m_Scratch = new();
    private readonly MemoryLog m_Log = new();
    /// <summary>
    /// Filled by the JSON loader function; if it stays empty, no JSON file was read.
    /// </summary>
    private readonly List<string> m_Loaded = new();
    private readonly List<TextAsset> m_Unloaded = new();
    private readonly ResourceLoader m_Loader;

    public ResourceLoaderTests()
    {
        string assets = m_Scratch.File("assets");
        Directory.CreateDirectory(Path.Combine(assets, "Levels"));
        Directory.CreateDirectory(Path.Combine(assets, "Sounds/Sfx"));
        File.WriteAllText(Path.Combine(assets, "Levels/Level1.json"), "level one");
        File.WriteAllText(Path.Combine(assets, "Sounds/Sfx/tapSfx.ogg"), "ogg");
        // This sound exists in both formats and tapSfx only as .ogg, which lets a test see which
        // extension is tried first.
        File.WriteAllText(Path.Combine(assets, "Sounds/Sfx/flySfx.ogg"), "fly ogg");
        File.WriteAllText(Path.Combine(assets, "Sounds/Sfx/flySfx.wav"), "fly wav");
        // Lies just outside the asset root and has a registered extension, so "../secret" would
        // load if paths could climb out.
        File.WriteAllText(m_Scratch.File("secret.json"), "outside");
        m_Loader = new ResourceLoader(assets, m_Log);
        m_Loader.Register(
            [".json"],
            path =>
            {
                m_Loaded.Add(path);
                return new TextAsset(File.ReadAllText(path));
            },
            m_Unloaded.Add);
        // Registered without an unload callback, so unloading a sound leaves no entry in
        // m_Unloaded.
        m_Loader.Register([".wav", ".ogg"], path => new SoundAsset(Path.GetExtension(path)));
    }

    public void Dispose() => m_Scratch.Dispose();

    [Fact]
    public void Second_load_returns_the_cached_instance()
    {
        var first = m_Loader.Load<TextAsset>("Levels/Level1");
        var second = m_Loader.Load<TextAsset>("Levels/Level1");

        Assert.NotNull(first);
        Assert.Equal("level one", first.Text);
        Assert.Same(first, second);
        // A single entry shows that the second load did not read the file again.
        Assert.Equal([Path.Combine(m_Loader.Root, "Levels", "Level1.json")], m_Loaded);
    }

    [Fact]
    public void Extensions_are_tried_in_registration_order()
    {
        Assert.Equal(".wav", m_Loader.Load<SoundAsset>("Sounds/Sfx/flySfx")?.Extension);
        Assert.Equal(".ogg", m_Loader.Load<SoundAsset>("Sounds/Sfx/tapSfx")?.Extension);
    }

    /// <summary>
    /// The loader adds the extension itself, so "Levels/Level1.json" does not find Level1.json;
    /// "Levels" is a folder, not a file.
    /// </summary>
    [Theory]
    [InlineData("Levels/Level99")]
    [InlineData("Levels/Level1.json")]
    [InlineData("Levels")]
    public void Missing_file_gives_null(string path)
    {
        Assert.Null(m_Loader.Load<TextAsset>(path));
        Assert.Empty(m_Loaded);
    }

    /// <summary>
    /// Several of these lead to files that exist, such as "Levels/../Levels/Level1", so the null
    /// comes from the form of the path and not from a missing file.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("Levels/../../secret")]
    [InlineData("Levels/../Levels/Level1")]
    [InlineData("./Levels/Level1")]
    [InlineData("Levels//Level1")]
    [InlineData("Levels\\Level1")]
    [InlineData("")]
    public void Paths_that_are_not_plain_relative_segments_give_null(string path)
    {
        Assert.Null(m_Loader.Load<TextAsset>(path));
        Assert.Empty(m_Loaded);
    }

    [Fact]
    public void Rooted_path_gives_null_even_for_a_file_inside_the_root()
    {
        Assert.Null(m_Loader.Load<TextAsset>(m_Scratch.File("secret")));
        Assert.Null(m_Loader.Load<TextAsset>(Path.Combine(m_Loader.Root, "Levels/Level1")));
        Assert.Empty(m_Loaded);
    }

    [Fact]
    public void Unload_calls_the_callback_and_a_later_load_reads_the_file_again()
    {
        var first = m_Loader.Load<TextAsset>("Levels/Level1")!;

        m_Loader.Unload(first);
        // The asset has already left the cache, so this second call must not run the callback
        // again.
        m_Loader.Unload(first);
        var second = m_Loader.Load<TextAsset>("Levels/Level1");

        Assert.Equal([first], m_Unloaded);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal(2, m_Loaded.Count);
    }

    [Fact]
    public void Unload_all_releases_everything()
    {
        var level = m_Loader.Load<TextAsset>("Levels/Level1")!;
        // Has no callback, yet must leave the cache as well: Count falls to 0 while m_Unloaded
        // holds only the level.
        m_Loader.Load<SoundAsset>("Sounds/Sfx/tapSfx");

        m_Loader.UnloadAll();

        Assert.Equal(0, m_Loader.Count);
        Assert.Equal([level], m_Unloaded);
    }

    [Fact]
    public void Format_errors_from_the_loader_propagate()
    {
        // Replaces the TextAsset loader from the constructor with one that fails.
        m_Loader.Register<TextAsset>(
            [".json"],
            path => throw new AssetFormatException(path, "trays[0]", "bad"));

        var error = Assert.Throws<AssetFormatException>(() => m_Loader.Load<TextAsset>("Levels/Level1"));
        Assert.Equal("trays[0]", error.Field);
        // A failed load must leave nothing in the cache.
        Assert.Equal(0, m_Loader.Count);
    }

    [Fact]
    public void Loading_an_unregistered_type_is_a_programming_error()
    {
        // No loader is registered for string; this throws instead of giving null, so it cannot be
        // mistaken for a missing file.
        Assert.Throws<InvalidOperationException>(() => m_Loader.Load<string>("Levels/Level1"));
    }

    [Fact]
    public void Find_assets_root_walks_up_to_the_nearest_assets_folder()
    {
        // Two folders match on the way up from here, bin/assets and the outer assets, and the
        // nearer must win. The second check starts right beside an assets folder, so the starting
        // directory itself counts too.
        string deep = m_Scratch.File("bin/Debug/net10.0");
        Directory.CreateDirectory(deep);
        string nearer = m_Scratch.File("bin/assets");
        Directory.CreateDirectory(nearer);

        Assert.Equal(nearer, ResourceLoader.FindAssetsRoot(deep));
        Assert.Equal(m_Scratch.File("assets"), ResourceLoader.FindAssetsRoot(m_Scratch.Path));
    }

    /// <summary>
    /// Records compare by value, so two loads of the same text are equal; tests that care about
    /// identity use Same and NotSame.
    /// </summary>
    private sealed record TextAsset(string Text);

    private sealed record SoundAsset(string Extension);
}
