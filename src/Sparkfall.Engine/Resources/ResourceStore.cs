using System.Buffers.Binary;
using System.Numerics;
using System.Text.Json;

namespace Sparkfall.Engine;

/// <summary>
/// Packaged resources by slash-separated path without extension, from the content folder: texts
/// (.json, .txt), pictures (.png), sounds (.wav), and object templates registered in code.
/// A missing resource gives none; callers decide what to say.
/// </summary>
public sealed class ResourceStore
{
    private readonly Log log;
    private Dictionary<string, string>? index;
    private Dictionary<string, string>? indexIgnoreCase;
    private readonly Dictionary<string, Sprite?> sprites = new();
    private readonly Dictionary<string, AudioClip?> clips = new();
    private readonly Dictionary<string, Template> templates = new();
    private Dictionary<string, SpriteMeta>? meta;

    /// <summary>The folder resources are read from.</summary>
    public string ContentRoot { get; }

    /// <summary>A store over <paramref name="contentRoot"/>, reporting missing and broken files to <paramref name="log"/>.</summary>
    public ResourceStore(string contentRoot, Log log)
    {
        ContentRoot = contentRoot;
        this.log = log;
    }

    /// <summary>Finds the content folder beside the program, or above the working folder (tools run from the repository).</summary>
    public static string FindContentRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside))
            return beside;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var c = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(c))
                return c;
        }
        return beside;
    }

    private static readonly string[] TextExtensions = [".json", ".txt", ".bytes", ".csv"];

    /// <summary>
    /// The names under one content folder, shared by every store over it: each bot game of the tools builds
    /// a world of its own, and they all look in the same folder. Read-only once made, so worlds on other
    /// threads read it freely. It stands while no folder of it has changed since (a file added, removed or
    /// renamed changes its folder's time); otherwise the next store walks the folder again.
    /// </summary>
    private sealed class FolderIndex
    {
        public required Dictionary<string, string> Exact { get; init; }
        public required Dictionary<string, string> IgnoreCase { get; init; }
        public required (string folder, DateTime written)[] Folders { get; init; }

        public bool StillCurrent()
        {
            foreach (var (folder, written) in Folders)
                if (!Directory.Exists(folder) || Directory.GetLastWriteTimeUtc(folder) != written)
                    return false;
            return true;
        }
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, FolderIndex> folderIndexes = new(StringComparer.Ordinal);

    private void BuildIndex()
    {
        if (!Directory.Exists(ContentRoot))
        {
            index = new Dictionary<string, string>(StringComparer.Ordinal);
            indexIgnoreCase = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            return;
        }
        if (!folderIndexes.TryGetValue(ContentRoot, out var shared) || !shared.StillCurrent())
        {
            shared = WalkContent(ContentRoot, out var settled);
            // A folder's time moves in coarse steps, so two changes close together can leave it the same:
            // a folder changed in the last moments is walked again by the next store rather than trusted.
            if (settled)
                folderIndexes[ContentRoot] = shared;
            else
                folderIndexes.TryRemove(ContentRoot, out _);
        }
        index = shared.Exact;
        indexIgnoreCase = shared.IgnoreCase;
    }

    /// <summary>How long a file or folder must have been left alone before what was read of it is kept for other stores.</summary>
    private static readonly TimeSpan Settling = TimeSpan.FromSeconds(2);

    private static bool Settled(DateTime written) => written < DateTime.UtcNow - Settling;

    private static FolderIndex WalkContent(string root, out bool settled)
    {
        // The folders' times are read before their files, so a file added during the walk makes the
        // next store walk again rather than miss it.
        var folders = new List<(string, DateTime)> { (root, Directory.GetLastWriteTimeUtc(root)) };
        foreach (var folder in Directory.EnumerateDirectories(root, "*", SearchOption.AllDirectories))
            folders.Add((folder, Directory.GetLastWriteTimeUtc(folder)));
        var exact = new Dictionary<string, string>(StringComparer.Ordinal);
        var ignoreCase = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
            var ext = Path.GetExtension(rel);
            var key = rel[..^ext.Length] + "|" + ext.ToLowerInvariant();
            exact[key] = file;
            ignoreCase.TryAdd(key, file);
        }
        settled = folders.TrueForAll(f => Settled(f.Item2));
        return new FolderIndex { Exact = exact, IgnoreCase = ignoreCase, Folders = folders.ToArray() };
    }

    /// <summary>The file for a resource path with one of the extensions, or none.</summary>
    public string? FindFile(string path, params string[] extensions)
    {
        if (index == null)
            BuildIndex();
        path = Normalize(path);
        // The keys are "path|.ext"; each is put together on the stack and looked up as it is, so finding a
        // file makes no strings (a new world finds a few hundred).
        var longest = 0;
        foreach (var ext in extensions)
            longest = Math.Max(longest, ext.Length);
        var size = path.Length + 1 + longest;
        Span<char> key = size <= 256 ? stackalloc char[size] : new char[size];
        var exact = index!.GetAlternateLookup<ReadOnlySpan<char>>();
        foreach (var ext in extensions)
        {
            if (exact.TryGetValue(Key(key, path, ext), out var f))
                return f;
        }
        var loose = indexIgnoreCase!.GetAlternateLookup<ReadOnlySpan<char>>();
        foreach (var ext in extensions)
        {
            if (loose.TryGetValue(Key(key, path, ext), out var f))
            {
                log.Warning($"Resource \"{path}\" found only with different letter case: {Path.GetRelativePath(ContentRoot, f)}");
                return f;
            }
        }
        return null;
    }

    private static ReadOnlySpan<char> Key(Span<char> buffer, string path, string ext)
    {
        path.CopyTo(buffer);
        buffer[path.Length] = '|';
        ext.CopyTo(buffer[(path.Length + 1)..]);
        return buffer[..(path.Length + 1 + ext.Length)];
    }

    /// <summary>Strips a trailing extension and leading slashes; refuses paths that climb out of content.</summary>
    internal static string Normalize(string path)
    {
        path = path.Replace('\\', '/').TrimStart('/');
        var ext = Path.GetExtension(path);
        if (ext.Length > 0 && ext.Length <= 5 && !ext.Contains(' '))
            path = path[..^ext.Length];
        return path;
    }

    private static bool Safe(string path)
    {
        if (Path.IsPathRooted(path))
            return false;
        foreach (var part in path.AsSpan().Split('/'))
            if (path.AsSpan()[part].SequenceEqual(".."))
                return false;
        return true;
    }

    /// <summary>The text at a resource path (.json, .txt, .bytes or .csv), or none when there is no such file.</summary>
    public string? LoadText(string path)
    {
        path = Normalize(path);
        if (!Safe(path)) return null;
        var file = FindFile(path, TextExtensions);
        if (file == null)
            return null;
        try { return File.ReadAllText(file); }
        catch (IOException e)
        {
            log.Error($"Could not read {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The sprite at a resource path (a PNG with its pivot and border from Sprites/_meta.json), loaded once; none when missing.</summary>
    public Sprite? LoadSprite(string path)
    {
        path = Normalize(path);
        if (sprites.TryGetValue(path, out var cached))
            return cached;
        Sprite? sprite = null;
        var file = Safe(path) ? FindFile(path, ".png") : null;
        if (file != null && TryReadPngSize(file, out var w, out var h))
        {
            var m = Meta(path);
            var tex = new Texture(path, w, h, file);
            sprite = new Sprite(path, tex, null, m.pivot, m.ppu ?? Sprite.DefaultPixelsPerUnit, m.border);
        }
        sprites[path] = sprite;
        return sprite;
    }

    /// <summary>The sound at a resource path (a WAV), loaded once; none when missing.</summary>
    public AudioClip? LoadClip(string path)
    {
        path = Normalize(path);
        if (clips.TryGetValue(path, out var cached))
            return cached;
        AudioClip? clip = null;
        var file = Safe(path) ? FindFile(path, ".wav") : null;
        if (file != null)
            clip = new AudioClip(path, WavLength(file), file);
        clips[path] = clip;
        return clip;
    }

    // ---- templates -------------------------------------------------------------------------

    /// <summary>Registers the builder of an object template under its resource path.</summary>
    public void RegisterTemplate(string path, Func<Node> build) => templates[Normalize(path)] = new Template(Normalize(path), build);

    /// <summary>The template registered under a resource path, or none.</summary>
    public Template? LoadTemplate(string path) => templates.GetValueOrDefault(Normalize(path));

    /// <summary>Whether a template is registered under the path.</summary>
    public bool HasTemplate(string path) => templates.ContainsKey(Normalize(path));

    /// <summary>Every registered template path.</summary>
    public IEnumerable<string> TemplatePaths => templates.Keys;

    /// <summary>Loads any kind by path: string text, <see cref="Sprite"/>, <see cref="AudioClip"/>, <see cref="Template"/>.</summary>
    public T? Load<T>(string path) where T : class
    {
        object? r = typeof(T) == typeof(string) ? LoadText(path)
            : typeof(T) == typeof(Sprite) ? LoadSprite(path)
            : typeof(T) == typeof(AudioClip) ? LoadClip(path)
            : typeof(T) == typeof(Template) ? LoadTemplate(path)
            : LoadAny(path);
        return r as T;
    }

    /// <summary>Whatever the path names: a template first, then text, picture, sound.</summary>
    public object? LoadAny(string path) =>
        (object?)LoadTemplate(path) ?? LoadText(path) ?? (object?)LoadSprite(path) ?? LoadClip(path);

    // ---- file headers ----------------------------------------------------------------------

    // Picture sizes already read in this process, by file. The game's pictures do not change while it
    // runs, and every world (each bot game of the tools has its own) asks for the same ones.
    // A file that could not be read is tried again next time.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, (int width, int height)> pngSizes =
        new(StringComparer.Ordinal);

    internal static bool TryReadPngSize(string file, out int width, out int height)
    {
        if (pngSizes.TryGetValue(file, out var known))
        {
            (width, height) = known;
            return true;
        }
        if (!ReadPngSize(file, out width, out height))
            return false;
        pngSizes[file] = (width, height);
        return true;
    }

    private static bool ReadPngSize(string file, out int width, out int height)
    {
        width = height = 0;
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var fs = File.OpenRead(file);
            if (fs.Read(head) < 24 || head[0] != 0x89 || head[1] != (byte)'P')
                return false;
            width = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
            height = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
            return width > 0 && height > 0;
        }
        catch (IOException)
        {
            return false;
        }
    }

    // Sound lengths already read in this process, by file, as for the pictures' sizes.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, float> wavLengths = new(StringComparer.Ordinal);

    internal static float WavLength(string file)
    {
        if (wavLengths.TryGetValue(file, out var known))
            return known;
        var length = ReadWavLength(file);
        if (length > 0)
            wavLengths[file] = length;
        return length;
    }

    internal static float ReadWavLength(string file)
    {
        try
        {
            using var fs = File.OpenRead(file);
            using var br = new BinaryReader(fs);
            if (new string(br.ReadChars(4)) != "RIFF") return 0;
            br.ReadInt32();
            if (new string(br.ReadChars(4)) != "WAVE") return 0;
            int byteRate = 0;
            while (fs.Position + 8 <= fs.Length)
            {
                var id = new string(br.ReadChars(4));
                var size = br.ReadInt32();
                if (id == "fmt ")
                {
                    br.ReadInt16(); br.ReadInt16(); br.ReadInt32();
                    byteRate = br.ReadInt32();
                    fs.Position += size - 12;
                }
                else if (id == "data")
                {
                    return byteRate > 0 ? (float)size / byteRate : 0;
                }
                else
                {
                    fs.Position += size + (size & 1);
                }
            }
        }
        catch (IOException) { }
        return 0;
    }

    // ---- sprite metadata -------------------------------------------------------------------

    private struct SpriteMeta
    {
        public Vector2? pivot;
        public float? ppu;
        public Vector4 border;
    }

    // The pictures' metadata as read in this process, by file and its time and length when read: every
    // world reads the same file, and parsing it is most of what a picture costs a new world.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, (DateTime written, long length, Dictionary<string, SpriteMeta> meta)> metaFiles =
        new(StringComparer.Ordinal);

    private SpriteMeta Meta(string path)
    {
        if (meta == null)
        {
            meta = new Dictionary<string, SpriteMeta>(StringComparer.Ordinal);
            var file = FindFile("Sprites/_meta", ".json");
            if (file != null)
                meta = ReadMeta(file) ?? meta;
        }
        return meta.GetValueOrDefault(path);
    }

    /// <summary>The metadata file read (or as read before, while it is unchanged); none when it cannot be read, which is reported.</summary>
    private Dictionary<string, SpriteMeta>? ReadMeta(string file)
    {
        try
        {
            var info = new FileInfo(file);
            var (written, length) = (info.LastWriteTimeUtc, info.Length);
            if (metaFiles.TryGetValue(file, out var known) && known.written == written && known.length == length)
                return known.meta;
            var read = new Dictionary<string, SpriteMeta>(StringComparer.Ordinal);
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var m = new SpriteMeta();
                if (p.Value.TryGetProperty("pivot", out var pv) && pv.GetArrayLength() == 2)
                    m.pivot = new Vector2(pv[0].GetSingle(), pv[1].GetSingle());
                if (p.Value.TryGetProperty("ppu", out var pp))
                    m.ppu = pp.GetSingle();
                if (p.Value.TryGetProperty("border", out var b) && b.GetArrayLength() == 4)
                    m.border = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
                read[Normalize(p.Name)] = m;
            }
            if (Settled(written))
                metaFiles[file] = (written, length, read);
            return read;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException or FormatException)
        {
            log.Error($"Sprites/_meta.json could not be read: {e.Message}");
            return null;
        }
    }
}
