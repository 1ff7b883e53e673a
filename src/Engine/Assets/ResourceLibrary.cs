using Bladerow.Engine.Core;

namespace Bladerow.Engine.Assets;

/// <summary>
/// Everything the game loads by path ("Data/LevelInfo", "Obstacles/Block", "UIPrefab\\UIPlay"):
/// templates built by code, text files of the content folder, pictures and audio clips. Paths use
/// '/' or '\' and carry no file extension.
/// </summary>
public sealed class ResourceLibrary
{
    private static readonly string[] _textExtensions = [".json", ".txt", ""];
    private static readonly string[] _audioExtensions = [".wav", ".ogg", ".mp3"];

    private readonly Dictionary<string, Func<Node>> _templateBuilders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Node> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Picture?>> _pictureBuilders = new(StringComparer.Ordinal);

    /// <summary>The folder that holds the content files (the "resources" folder next to the executable).</summary>
    public string? ContentRoot { get; set; }

    /// <summary>Consulted for pictures that were not registered.</summary>
    public IPictureSource? PictureSource { get; set; }

    public static string Normalize(string path) => path.Replace('\\', '/').Trim().Trim('/');

    /// <summary>The content folder next to the running program, if it exists.</summary>
    public static string? FindContentRoot()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "resources");
        if (Directory.Exists(dir))
        {
            return dir;
        }
        // A macOS bundle keeps the executable in Contents/MacOS and its content in Contents/Resources.
        var bundled = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "Resources", "resources"));
        return Directory.Exists(bundled) ? bundled : null;
    }

    public void RegisterTemplate(string path, Func<Node> build)
    {
        var key = Normalize(path);
        _templateBuilders[key] = build;
        _templates.Remove(key);
    }

    public bool HasTemplate(string path) => _templateBuilders.ContainsKey(Normalize(path));

    /// <summary>The template at <paramref name="path"/>, built on first use, or null when there is none.</summary>
    public Node? Load(string path)
    {
        var key = Normalize(path);
        if (_templates.TryGetValue(key, out var t))
        {
            return t;
        }
        if (!_templateBuilders.TryGetValue(key, out var build))
        {
            return null;
        }
        var node = build();
        if (node.Scene != null)
        {
            throw new InvalidOperationException($"Template '{key}' must be built as a detached tree.");
        }
        _templates[key] = node;
        return node;
    }

    /// <summary>Every template directly or indirectly under <paramref name="folder"/>, in ordinal order of their paths.</summary>
    public IReadOnlyList<Node> LoadAll(string folder)
    {
        var prefix = Normalize(folder) + "/";
        var keys = new List<string>();
        foreach (var k in _templateBuilders.Keys)
        {
            if (k.StartsWith(prefix, StringComparison.Ordinal))
            {
                keys.Add(k);
            }
        }
        keys.Sort(StringComparer.Ordinal);
        var list = new List<Node>(keys.Count);
        foreach (var k in keys)
        {
            list.Add(Load(k)!);
        }
        return list;
    }

    /// <summary>Makes <paramref name="text"/> the content of the text resource <paramref name="path"/> (it wins over files).</summary>
    public void RegisterText(string path, string text) => _texts[Normalize(path)] = text;

    /// <summary>The text resource at <paramref name="path"/>, or null when there is none.</summary>
    public string? LoadText(string path)
    {
        var key = Normalize(path);
        if (_texts.TryGetValue(key, out var text))
        {
            return text;
        }
        var file = FindFile(key, _textExtensions);
        if (file == null)
        {
            return null;
        }
        try
        {
            return BoundedFile.ReadAllText(file, BoundedFile.ContentBytes);
        }
        catch (InvalidDataException e)
        {
            throw new ContentException(key, $"The content file {e.Message}", inner: e);
        }
    }

    /// <summary>
    /// The text resource at <paramref name="path"/> mapped onto <typeparamref name="T"/>; null when there is
    /// no such resource. Malformed JSON throws a <see cref="JsonMappingException"/> naming the path.
    /// </summary>
    public T? LoadJson<T>(string path) where T : class
    {
        var text = LoadText(path);
        return text == null ? null : JsonMapper.FromJson<T>(text, Normalize(path));
    }

    public void RegisterPicture(string path, Func<Picture?> build) => _pictureBuilders[Normalize(path)] = build;

    /// <summary>The picture at <paramref name="path"/>, or null. Each call may make a new picture; callers cache.</summary>
    public Picture? LoadPicture(string path)
    {
        var key = Normalize(path);
        if (_pictureBuilders.TryGetValue(key, out var build))
        {
            return build();
        }
        return PictureSource?.Load(key);
    }

    /// <summary>Every audio clip file under <paramref name="folder"/> of the content folder, ordered by name.</summary>
    public IReadOnlyList<AudioClip> LoadAllClips(string folder)
    {
        var list = new List<AudioClip>();
        if (ContentRoot == null)
        {
            return list;
        }
        var dir = Path.Combine(ContentRoot, Normalize(folder));
        if (!Directory.Exists(dir))
        {
            return list;
        }
        var files = Directory.GetFiles(dir).Where(f => _audioExtensions.Contains(Path.GetExtension(f).ToLowerInvariant())).ToList();
        files.Sort(StringComparer.Ordinal);
        foreach (var f in files)
        {
            list.Add(new AudioClip(Path.GetFileNameWithoutExtension(f), f, WavInfo.LengthSeconds(f)));
        }
        return list;
    }

    private string? FindFile(string key, string[] extensions)
    {
        if (ContentRoot == null || key.Length == 0 || key.Contains('\0'))
        {
            return null;
        }
        // Keep lookups inside the content folder whatever the path says ("..", a drive, a rooted path).
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(ContentRoot)) + Path.DirectorySeparatorChar;
        foreach (var ext in extensions)
        {
            var full = Path.GetFullPath(Path.Combine(root, key + ext));
            if (!full.StartsWith(root, StringComparison.Ordinal))
            {
                return null;
            }
            if (File.Exists(full))
            {
                return full;
            }
        }
        return null;
    }
}
