using System.Collections;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>One cached resource: the group (scene) that asked for it, the path as asked, the resource.</summary>
public sealed class AssetData
{
    public string scene = LoaderUtility.DefaultScene;
    public string path = "";
    public object? asset;

    public bool IsMatch(string path) => this.path == path;
    public bool IsMatch(string scene, string path) => this.scene == scene && this.path == path;
}

/// <summary>One request of a batch load.</summary>
public sealed class AssetPath
{
    public string scene = LoaderUtility.DefaultScene;
    public string path = "";
}

/// <summary>
/// Loads packaged resources (texts, object templates, pictures, sounds) once and keeps them, cached by
/// the scene that asked and the path.
/// </summary>
public sealed class LoaderUtility : MonoSingleton<LoaderUtility>
{
    public const string DefaultScene = "Application";

    /// <summary>Everything loaded, oldest first. Read it freely; load and unload through the methods, which keep the lookups below in step.</summary>
    public readonly List<AssetData> loadeds = new();
    // The first entry of each scene and path, and how many entries each path has in any scene: sounds ask
    // for their clip every time they play, so a lookup must not walk every resource loaded.
    private readonly Dictionary<(string scene, string path), AssetData> firstOf = new();
    private readonly Dictionary<string, int> entriesOfPath = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Node> prototypes = new();

    protected override void OnSingletonAwake() => Node.DontDestroyOnLoad = true;

    public T? GetAsset<T>(string fileName) where T : class => GetAsset<T>(DefaultScene, fileName);

    public T? GetAsset<T>(string scene, string fileName) where T : class
    {
        if (firstOf.TryGetValue((scene, fileName), out var entry))
        {
            if (entry.asset is T t)
                return t;
            World.Log.Error($"Resource \"{fileName}\" is a {entry.asset?.GetType().Name}, not a {typeof(T).Name}.");
            return null;
        }
        var loaded = Load(typeof(T), fileName);
        if (loaded == null)
            return null;
        Keep(new AssetData { scene = scene, path = fileName, asset = loaded });
        if (loaded is T ok)
            return ok;
        World.Log.Error($"Resource \"{fileName}\" is a {loaded.GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }

    /// <summary>The resource named by the path's folder and its file name without extension.</summary>
    private object? Load(Type wanted, string fileName)
    {
        var res = World.Resources;
        var path = WithoutExtension(fileName);
        if (wanted == typeof(TextAsset))
            return res.LoadText(path) is { } text ? new TextAsset(path, text) : null;
        if (wanted == typeof(string))
            return res.LoadText(path);
        if (wanted == typeof(Sprite))
            return res.LoadSprite(path);
        if (wanted == typeof(AudioClip))
            return res.LoadClip(path);
        if (wanted == typeof(Template))
            return res.LoadTemplate(path);
        // Anything else: whatever the path names (a template first).
        var any = res.LoadAny(path);
        return any is string s ? new TextAsset(path, s) : any;
    }

    internal static string WithoutExtension(string fileName)
    {
        var dir = Path.GetDirectoryName(fileName)?.Replace('\\', '/');
        var name = Path.GetFileNameWithoutExtension(fileName);
        return string.IsNullOrEmpty(dir) ? name : dir + "/" + name;
    }

    /// <summary>A component of a loaded object template (read from one kept, inactive copy of it).</summary>
    public T? GetAssetComponent<T>(string fileName) where T : class => GetAssetComponent<T>(DefaultScene, fileName);

    public T? GetAssetComponent<T>(string scene, string fileName) where T : class
    {
        var template = GetAsset<Template>(scene, fileName);
        if (template == null)
            return null;
        if (!prototypes.TryGetValue(template.Path, out var proto) || proto.IsDestroyed)
        {
            proto = template.Instantiate();
            proto.SetActive(false);
            proto.SetParent(Node);
            prototypes[template.Path] = proto;
        }
        return proto.GetComponentInChildren<T>(includeInactive: true);
    }

    public string GetText(string path) => GetText(DefaultScene, path);

    public string GetText(string scene, string path) => GetAsset<TextAsset>(scene, path)?.text ?? "";

    public bool HasAsset(string fileName) => entriesOfPath.ContainsKey(fileName);

    public bool HasAsset(string scene, string fileName) => firstOf.ContainsKey((scene, fileName));

    private void Keep(AssetData entry)
    {
        loadeds.Add(entry);
        firstOf.TryAdd((entry.scene, entry.path), entry);
        entriesOfPath[entry.path] = entriesOfPath.GetValueOrDefault(entry.path) + 1;
    }

    /// <summary>After entries were taken out: the lookups again from what is left, oldest first.</summary>
    private void Reindex()
    {
        firstOf.Clear();
        entriesOfPath.Clear();
        foreach (var entry in loadeds)
        {
            firstOf.TryAdd((entry.scene, entry.path), entry);
            entriesOfPath[entry.path] = entriesOfPath.GetValueOrDefault(entry.path) + 1;
        }
    }

    /// <summary>Loads a batch in the background; <paramref name="action"/> runs when every needed load finished.</summary>
    public void LoadAsync(List<AssetPath> paths, Action? action)
    {
        var started = 0;
        var finished = 0;
        var starting = true;
        foreach (var p in paths)
        {
            if (HasAsset(p.path))
                continue;
            started++;
            StartCoroutine(GetAsyncRoutine(p.scene, p.path, () =>
            {
                finished++;
                if (!starting && finished == started)
                    action?.Invoke();
            }));
        }
        starting = false;
        if (started == 0 || finished == started)
            action?.Invoke();
    }

    public void GetAsync(string scene, string path, Action? action) => StartCoroutine(GetAsyncRoutine(scene, path, action));

    private IEnumerator GetAsyncRoutine(string scene, string path, Action? action)
    {
        if (!HasAsset(scene, path))
        {
            GetAsset<object>(scene, path);
            yield return Wait.Seconds(0.1f);
        }
        action?.Invoke();
    }

    public void UnLoad(object asset)
    {
        loadeds.RemoveAll(e => ReferenceEquals(e.asset, asset));
        Reindex();
    }

    public bool UnLoad(AssetData assetData)
    {
        var removed = loadeds.Remove(assetData);
        Reindex();
        return removed;
    }

    public void UnLoad(string scene, string path)
    {
        loadeds.RemoveAll(e => e.IsMatch(scene, path));
        Reindex();
    }

    public void UnLoadScene(string scene)
    {
        loadeds.RemoveAll(e => e.scene == scene);
        Reindex();
        GC.Collect();
    }
}
