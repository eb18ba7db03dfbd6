using CupQueue.Platform.Diagnostics;

namespace CupQueue.Platform.Resources;

/// <summary>Loads and caches resources by type and path from the game's assets folder.</summary>
/// <remarks>
/// Paths are relative to <see cref="Root"/>, use forward slashes and leave out the extension
/// ("Levels/Level1"); each resource type registers the extensions it is stored under.
/// </remarks>
public sealed class ResourceLoader
{
    private readonly ILog m_Log;
    private readonly string m_RootWithSeparator;
    private readonly Dictionary<Type, Loader> m_Loaders = new();
    private readonly Dictionary<(Type Type, string Path), object> m_Cache = new();
    private readonly Dictionary<object, (Type Type, string Path)> m_Keys = new(ReferenceEqualityComparer.Instance);

    /// <summary>A loader reading from <paramref name="assetsRoot"/>.</summary>
    public ResourceLoader(string assetsRoot, ILog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(assetsRoot);
        ArgumentNullException.ThrowIfNull(log);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(assetsRoot));
        m_RootWithSeparator = Path.EndsInDirectorySeparator(Root) ? Root : Root + Path.DirectorySeparatorChar;
        m_Log = log;
    }

    /// <summary>The full path of the assets folder.</summary>
    public string Root { get; }

    /// <summary>How many resources are cached.</summary>
    public int Count => m_Cache.Count;

    /// <summary>Teaches the loader to read <typeparamref name="T"/> from files with <paramref name="extensions"/>, tried in order.</summary>
    /// <param name="extensions">Extensions with their dot, e.g. ".json".</param>
    /// <param name="load">Reads one file; may throw <see cref="AssetFormatException"/>.</param>
    /// <param name="unload">Releases a resource when it is unloaded, e.g. a GPU texture.</param>
    public void Register<T>(string[] extensions, Func<string, T> load, Action<T>? unload = null)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(extensions);
        ArgumentNullException.ThrowIfNull(load);
        if (extensions.Length == 0)
        {
            throw new ArgumentException("At least one extension is needed.", nameof(extensions));
        }
        Action<object>? release = unload == null ? null : resource => unload((T)resource);
        m_Loaders[typeof(T)] = new Loader((string[])extensions.Clone(), load, release);
    }

    /// <summary>The resource at <paramref name="path"/>, loaded once and then shared; null when no such file exists.</summary>
    /// <remarks>A path that is rooted, has ".." segments or would leave the assets folder gives null.</remarks>
    /// <exception cref="AssetFormatException">The file exists but its content is wrong.</exception>
    /// <exception cref="InvalidOperationException">No loader is registered for <typeparamref name="T"/>.</exception>
    public T? Load<T>(string path)
        where T : class
    {
        if (!m_Loaders.TryGetValue(typeof(T), out var loader))
        {
            throw new InvalidOperationException($"No loader is registered for {typeof(T).Name}.");
        }
        if (m_Cache.TryGetValue((typeof(T), path), out object? cached))
        {
            return (T)cached;
        }
        if (!IsSafeRelativePath(path))
        {
            m_Log.Warn($"refused resource path '{path}': it must stay inside '{Root}'");
            return null;
        }
        foreach (string extension in loader.Extensions)
        {
            string? file = Resolve(path + extension);
            if (file == null || !File.Exists(file))
            {
                continue;
            }
            var resource = (T?)loader.Load(file);
            if (resource == null)
            {
                return null;
            }
            m_Cache[(typeof(T), path)] = resource;
            m_Keys[resource] = (typeof(T), path);
            return resource;
        }
        return null;
    }

    /// <summary>Drops <paramref name="resource"/> from the cache and releases it; a later load reads the file again.</summary>
    public void Unload(object resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        if (!m_Keys.Remove(resource, out var key))
        {
            return;
        }
        m_Cache.Remove(key);
        m_Loaders.GetValueOrDefault(key.Type)?.Unload?.Invoke(resource);
    }

    /// <summary>Unloads every cached resource.</summary>
    public void UnloadAll()
    {
        foreach (object resource in m_Keys.Keys.ToArray())
        {
            Unload(resource);
        }
    }

    /// <summary>The <c>assets</c> folder of the first folder, from <paramref name="startDirectory"/> upwards, that has one.</summary>
    public static string? FindAssetsRoot(string startDirectory)
    {
        ArgumentException.ThrowIfNullOrEmpty(startDirectory);
        for (var directory = new DirectoryInfo(startDirectory); directory != null; directory = directory.Parent)
        {
            string candidate = Path.Combine(directory.FullName, "assets");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    private static bool IsSafeRelativePath(string path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path) || path.Contains('\\') || path.Contains('\0'))
        {
            return false;
        }
        foreach (var segment in path.AsSpan().Split('/'))
        {
            var name = path.AsSpan(segment);
            if (name.IsEmpty || name.SequenceEqual(".") || name.SequenceEqual(".."))
            {
                return false;
            }
        }
        return true;
    }

    // Belt and braces after the segment check: the final full path must still lie under the root.
    private string? Resolve(string relativeFile)
    {
        string full = Path.GetFullPath(Path.Combine(Root, relativeFile));
        return full.StartsWith(m_RootWithSeparator, StringComparison.Ordinal) ? full : null;
    }

    private sealed record Loader(string[] Extensions, Func<string, object?> Load, Action<object>? Unload);
}
