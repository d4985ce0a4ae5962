using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quendar.Engine;

/// <summary>
/// Loads resources from the assets folder by path without extension, "/" between folders:
/// "Configs/Level" is Configs/Level.json, "UIManager/BattleUI/GameWin" a prefab, "SpriteAtlas/ImgAtlas" an
/// atlas and "SpriteAtlas/ImgAtlas/btn_green" one of its sprites, "AudioOk/boom" a clip.
/// Each (type, path) is read once and then served from the cache, so callers get the same instance back.
/// </summary>
/// <remarks>
/// Kinds and the files tried, in order: <see cref="TextAsset"/> .json, .txt, .bytes; <see cref="Node"/>
/// (a prefab template) .prefab; a <see cref="Component"/> type: that component on a prefab's root;
/// <see cref="Texture2D"/> .png; <see cref="SpriteAtlas"/> .json beside its image; <see cref="Sprite"/>
/// "atlas/sprite" or a whole .png; <see cref="AudioClip"/> .wav, .ogg; <see cref="FontAsset"/> .ttf, .otf.
/// More kinds can be added with <see cref="RegisterImporter{T}"/>.
/// </remarks>
public sealed class ResourceLoader
{
    private readonly object _gate = new();
    private readonly Dictionary<(Type, string), object> _cache = new();
    private readonly HashSet<(Type, string)> _loading = new();
    private readonly Dictionary<Type, ResourceImporter> _importers = new();
    private readonly string _fullRoot;

    public ResourceLoader(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        Root = root;
        _fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));

        Add<TextAsset>([".json", ".txt", ".bytes"], (path, file) => new TextAsset(ResourcePath.Name(path), file, File.ReadAllBytes(file)));
        Add<Node>([".prefab"], (path, file) => new PrefabReader(this, path, file).Read());
        Add<Texture2D>([".png"], (path, file) =>
        {
            var (w, h) = MediaHeaders.ReadPngSize(file, m => FileError(path, file, m));
            return new Texture2D(ResourcePath.Name(path), file, w, h);
        });
        Add<SpriteAtlas>([".json"], (path, file) => SpriteAtlasReader.Read(this, path, file));
        Add<AudioClip>([".wav", ".ogg"], (path, file) =>
        {
            var length = file.EndsWith(".wav", StringComparison.Ordinal)
                ? MediaHeaders.ReadWavLength(file, m => FileError(path, file, m))
                : MediaHeaders.ReadOggLength(file, m => FileError(path, file, m));
            return new AudioClip(ResourcePath.Name(path), file, length);
        });
        Add<FontAsset>([".ttf", ".otf"], (path, file) =>
        {
            MediaHeaders.CheckFont(file, m => FileError(path, file, m));
            return new FontAsset(ResourcePath.Name(path), file);
        });
    }

    /// <summary>The assets folder as given.</summary>
    public string Root { get; }

    /// <summary>
    /// The resource of type T at <paramref name="path"/>. Throws <see cref="ArgumentException"/> for a path that
    /// is empty, absolute, uses '\' or "..", <see cref="ResourceNotFoundException"/> when no file exists,
    /// <see cref="ResourceFormatException"/> when the file is malformed, <see cref="NotSupportedException"/>
    /// for a type resources cannot be.
    /// </summary>
    public T Load<T>(string path) where T : class => (T)Load(typeof(T), path);

    /// <summary>Like <see cref="Load{T}"/>, but null when no file exists. A malformed file still throws.</summary>
    public T? TryLoad<T>(string path) where T : class => (T?)LoadOrNull(typeof(T), path, new Lookup());

    /// <summary>The resource of <paramref name="type"/> at <paramref name="path"/> (see <see cref="Load{T}"/>).</summary>
    public object Load(Type type, string path)
    {
        var lookup = new Lookup();
        return LoadOrNull(type, path, lookup) ?? throw NotFound(type, path, lookup);
    }

    /// <summary>True when <paramref name="type"/> is a kind of resource this loader can read.</summary>
    public bool CanLoad(Type type)
    {
        if (type == typeof(Sprite) || typeof(Component).IsAssignableFrom(type)) return true;
        lock (_gate) return _importers.ContainsKey(type);
    }

    /// <summary>A text asset parsed as a JSON tree; malformed text names the file, line and position.</summary>
    public JsonNode LoadJson(string path)
    {
        var text = Load<TextAsset>(path);
        try
        {
            return JsonNode.Parse(text.Text, null, new JsonDocumentOptions { AllowDuplicateProperties = false })
                   ?? throw new ResourceFormatException($"{DisplayFile(text.FilePath)}: the JSON document is null.", path, text.FilePath);
        }
        catch (JsonException e)
        {
            throw ResourceFormatException.Malformed(path, text.FilePath, DisplayFile(text.FilePath), e);
        }
    }

    /// <summary>A text asset read as a record of type T (see <see cref="JsonRecords"/>); errors name the file and position.</summary>
    public T LoadJson<T>(string path)
    {
        var text = Load<TextAsset>(path);
        var display = DisplayFile(text.FilePath);
        try
        {
            return JsonRecords.FromJson<T>(text.Text)
                   ?? throw new ResourceFormatException($"{display}: the JSON document is null, expected {JsonRecords.TypeName(typeof(T))}.", path, text.FilePath);
        }
        catch (JsonRecordException e)
        {
            var where = JsonErrorText.Where(e.Line, e.Position, e.MemberPath);
            var what = e.IsMalformed ? "malformed JSON" : $"cannot read {JsonRecords.TypeName(typeof(T))}";
            throw new ResourceFormatException($"{display}: {what}{(where.Length > 0 ? " " + where : "")}: {e.ReaderMessage}",
                path, text.FilePath, e.Line, e.Position, inner: e);
        }
    }

    /// <summary>A live copy of the prefab at <paramref name="path"/>, under <paramref name="parent"/> (or the scene root).</summary>
    public Node Instantiate(string path, Node? parent = null) => Node.Instantiate(Load<Node>(path), parent);

    /// <summary>A live copy of the prefab at <paramref name="path"/>; returns the copy's root component of type T.</summary>
    public T Instantiate<T>(string path, Node? parent = null) where T : Component => Node.Instantiate(Load<T>(path), parent);

    /// <summary>
    /// Teaches the loader a new kind of resource: the extensions tried in order and a reader that gets the
    /// resource path and the full file path. Built-in kinds cannot be replaced.
    /// </summary>
    public void RegisterImporter<T>(IReadOnlyList<string> extensions, Func<string, string, T> read) where T : class
    {
        ArgumentNullException.ThrowIfNull(extensions);
        ArgumentNullException.ThrowIfNull(read);
        if (extensions.Count == 0) throw new ArgumentException("At least one file extension is needed.", nameof(extensions));
        foreach (var e in extensions)
            if (string.IsNullOrEmpty(e) || e[0] != '.' || e.Contains('/') || e.Contains('\\'))
                throw new ArgumentException($"File extension '{e}' must start with '.' (like \".mat\").", nameof(extensions));
        if (typeof(T) == typeof(Sprite) || typeof(Component).IsAssignableFrom(typeof(T)))
            throw new InvalidOperationException($"{typeof(T).Name} resources are built in and cannot be registered.");
        lock (_gate)
        {
            if (_importers.ContainsKey(typeof(T))) throw new InvalidOperationException($"{typeof(T).Name} resources already have an importer.");
            Add(extensions.ToArray(), read);
        }
    }

    private void Add<T>(string[] extensions, Func<string, string, T> read) where T : class =>
        _importers[typeof(T)] = new ResourceImporter(extensions, (p, f) => read(p, f));

    // ---------------------------------------------------------------- lookup

    /// <summary>What one request looked for, for the not-found message.</summary>
    internal sealed class Lookup
    {
        public readonly List<string> Tried = new();
        public readonly List<string> Notes = new();
    }

    internal object? LoadOrNull(Type type, string path, Lookup lookup)
    {
        ArgumentNullException.ThrowIfNull(type);
        ResourcePath.Validate(path);
        lock (_gate)
        {
            var key = (type, path);
            if (_cache.TryGetValue(key, out var hit)) return hit;
            if (!_loading.Add(key)) throw new ResourceFormatException($"Resource '{path}' ({type.Name}) refers to itself while loading.", path);
            try
            {
                var result = LoadUncached(type, path, lookup);
                if (result != null) _cache[key] = result;
                return result;
            }
            finally
            {
                _loading.Remove(key);
            }
        }
    }

    private object? LoadUncached(Type type, string path, Lookup lookup)
    {
        if (type == typeof(Sprite)) return LoadSprite(path, lookup);
        if (typeof(Component).IsAssignableFrom(type))
        {
            if (LoadOrNull(typeof(Node), path, lookup) is not Node template) return null;
            return template.GetComponent(type)
                   ?? throw new InvalidOperationException($"Prefab '{path}' has no {type.Name} on its root node '{template.Name}'.");
        }
        if (!_importers.TryGetValue(type, out var importer))
            throw new NotSupportedException($"Resources cannot load {type.Name} ('{path}'). Loadable kinds: {string.Join(", ", KnownKinds())}.");

        foreach (var ext in importer.Extensions)
        {
            var file = FullFile(path, ext);
            lookup.Tried.Add(file);
            if (File.Exists(file)) return Import(importer, path, file);
        }
        return null;
    }

    private IEnumerable<string> KnownKinds()
    {
        yield return nameof(Sprite);
        yield return "Node (prefab) and components on a prefab's root";
        foreach (var t in _importers.Keys) if (t != typeof(Node)) yield return t.Name;
    }

    private object Import(ResourceImporter importer, string path, string file)
    {
        try
        {
            return importer.Read(path, file);
        }
        catch (ResourceFormatException) { throw; }
        catch (JsonException e) { throw ResourceFormatException.Malformed(path, file, DisplayFile(file), e); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new ResourceFormatException($"{DisplayFile(file)}: cannot be read: {e.Message}", path, file, inner: e);
        }
    }

    /// <summary>"SpriteAtlas/ImgAtlas/btn_green": sprite btn_green of atlas SpriteAtlas/ImgAtlas, else a whole image.</summary>
    private Sprite? LoadSprite(string path, Lookup lookup)
    {
        var folder = ResourcePath.Folder(path);
        var name = ResourcePath.Name(path);
        if (folder.Length > 0 && LoadOrNull(typeof(SpriteAtlas), folder, lookup) is SpriteAtlas atlas)
        {
            var s = atlas.GetSprite(name);
            if (s != null) return s;
            lookup.Notes.Add($"atlas '{folder}' has no sprite '{name}'");
        }
        if (LoadOrNull(typeof(Texture2D), path, lookup) is Texture2D tex)
            return new Sprite(name, tex, new RectF(0, 0, tex.Width, tex.Height));
        return null;
    }

    private ResourceNotFoundException NotFound(Type type, string path, Lookup lookup)
    {
        var notes = new List<string>(lookup.Notes);
        var name = ResourcePath.Name(path);
        var ext = Path.GetExtension(name);
        if (ext.Length > 0 && _importers.Values.Any(i => i.Extensions.Contains(ext, StringComparer.OrdinalIgnoreCase)))
            notes.Add("resource paths are written without the file extension");
        try
        {
            foreach (var f in SimilarFiles(path).Where(f => !lookup.Tried.Contains(f)).Take(3).ToList())
                notes.Add($"found {DisplayFile(f)} instead");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The hint is a courtesy; the missing resource is the error to report.
        }
        return new ResourceNotFoundException(path, type, lookup.Tried.ToArray(), notes);
    }

    /// <summary>
    /// Files whose path matches ignoring case and extension: the usual slips are "configs/level" for
    /// "Configs/Level" (the disk is case-sensitive here) and asking for a prefab as a text asset.
    /// </summary>
    private IEnumerable<string> SimilarFiles(string path)
    {
        var segments = path.Split('/');
        if (!Directory.Exists(_fullRoot)) yield break;
        var dirs = new List<string> { _fullRoot };
        for (int i = 0; i < segments.Length - 1 && dirs.Count > 0; i++)
        {
            var next = new List<string>();
            foreach (var d in dirs)
                foreach (var sub in Directory.EnumerateDirectories(d))
                    if (string.Equals(Path.GetFileName(sub), segments[i], StringComparison.OrdinalIgnoreCase)) next.Add(sub);
            dirs = next;
        }
        var name = segments[^1];
        foreach (var d in dirs)
            foreach (var f in Directory.EnumerateFiles(d).Order(StringComparer.Ordinal))
                if (string.Equals(Path.GetFileNameWithoutExtension(f), name, StringComparison.OrdinalIgnoreCase)) yield return f;
    }

    internal string FullFile(string path, string extension)
    {
        var full = Path.GetFullPath(Path.Combine(_fullRoot, path.Replace('/', Path.DirectorySeparatorChar) + extension));
        // The path rules already keep requests inside the folder; this is the last line of defence.
        if (!full.StartsWith(_fullRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"Resource path '{path}' leaves the assets folder.", nameof(path));
        return full;
    }

    /// <summary>A file of the assets as the messages show it: relative to the assets folder, '/' separators.</summary>
    internal string DisplayFile(string file) => Path.GetRelativePath(_fullRoot, file).Replace('\\', '/');

    internal ResourceFormatException FileError(string path, string file, string problem) =>
        new($"{DisplayFile(file)}: {problem}.", path, file);
}
