namespace Sparkfall.Engine;

/// <summary>
/// Scenes are root nodes made by a builder per scene name. Loading one destroys every root that is not
/// marked to survive scene changes, then builds the new scene; the change happens at the end of the
/// frame it was asked in, and the callback runs once the new scene exists.
/// </summary>
public sealed class SceneManager
{
    private readonly GameWorld world;
    private readonly Dictionary<string, Func<Node>> builders = new();
    private (string name, Action? loaded)? pending;

    internal SceneManager(GameWorld world) => this.world = world;

    /// <summary>The name of the scene on screen, or none before the first load.</summary>
    public string? ActiveScene { get; private set; }
    /// <summary>The root node of the scene on screen.</summary>
    public Node? ActiveRoot { get; private set; }
    /// <summary>A change of scene has been asked for and happens at the end of this frame.</summary>
    public bool IsLoading => pending != null;

    /// <summary>Raised after a scene was built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Registers the builder of a scene; a second registration under the name replaces the first.</summary>
    public void Register(string name, Func<Node> builder) => builders[name] = builder;
    /// <summary>Whether a scene of that name is registered.</summary>
    public bool Has(string name) => builders.ContainsKey(name);

    /// <summary>Every registered scene name, in the order registered.</summary>
    public IEnumerable<string> Names => builders.Keys;

    /// <summary>Asks for a scene change at the end of this frame. Returns false for an unknown scene.</summary>
    public bool Load(string name, Action? loaded = null)
    {
        if (!builders.ContainsKey(name))
        {
            world.Log.Error($"Unknown scene \"{name}\".");
            return false;
        }
        pending = (name, loaded);
        return true;
    }

    /// <summary>Changes scene at once (start-up, tests).</summary>
    public void LoadNow(string name, Action? loaded = null)
    {
        pending = null;
        Switch(name, loaded);
    }

    internal void AfterFrame()
    {
        if (pending is not { } p)
            return;
        pending = null;
        Switch(p.name, p.loaded);
    }

    private void Switch(string name, Action? loaded)
    {
        if (!builders.TryGetValue(name, out var build))
        {
            world.Log.Error($"Unknown scene \"{name}\".");
            return;
        }
        foreach (var root in world.RootList.ToArray())
            if (!root.DontDestroyOnLoad)
                root.DestroyNow();
        ActiveScene = name;
        ActiveRoot = build();
        loaded?.Invoke();
        SceneLoaded?.Invoke(name);
    }
}
