using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// One live instance per manager type, reached through <see cref="Instance"/>. An instance is taken from
/// the scene when one exists, or made on demand; a second instance destroys itself.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>, new()
{
    // Per thread, so that tests running side by side each have their own world and managers.
    [ThreadStatic] private static T? m_Instance;
    [ThreadStatic] private static bool _isInitialized;
    [ThreadStatic] private static bool temporary;
    [ThreadStatic] private static GameWorld? instanceWorld;

    public static bool isTemporaryInstance => temporary;

    /// <summary>The live instance, without creating one.</summary>
    public static T? InstanceOrNull
    {
        get
        {
            ForgetOtherWorlds();
            return m_Instance;
        }
    }

    public static bool HasInstance => InstanceOrNull != null;

    public static T Instance
    {
        get
        {
            ForgetOtherWorlds();
            if (m_Instance != null)
                return m_Instance;
            var world = GameWorld.Current!;
            var found = world.FindObjectOfType<T>();
            if (found != null)
            {
                Take(found);
            }
            else
            {
                var name = typeof(T).Name;
                world.Log.Warning("No instance of " + name + ", a temporary one is created.");
                temporary = true;
                var node = new Node("Temp Instance of " + name);
                var made = node.AddComponent<T>();
                if (m_Instance == null)
                    Take(made);
                if (m_Instance == null)
                    world.Log.Error("Problem during the creation of " + name);
            }
            if (!_isInitialized && m_Instance != null)
            {
                _isInitialized = true;
                m_Instance.Init();
            }
            return m_Instance!;
        }
    }

    private static void Take(T instance)
    {
        m_Instance = instance;
        instanceWorld = instance.World;
    }

    /// <summary>A world that is gone, or another thread's, leaves nothing behind.</summary>
    private static void ForgetOtherWorlds()
    {
        var current = GameWorld.Current;
        if (instanceWorld != current)
        {
            m_Instance = null;
            _isInitialized = false;
            temporary = false;
            instanceWorld = current;
        }
        else if (m_Instance != null && m_Instance.IsDestroyed)
        {
            // Init ran for the type already; a later instance does not run it again.
            m_Instance = null;
        }
    }

    protected override void Awake()
    {
        ForgetOtherWorlds();
        if (m_Instance == null)
        {
            Take((T)this);
        }
        else if (m_Instance != this)
        {
            World.Log.Error("Another instance of " + typeof(T).Name + " is already exist! Destroying self...");
            World.DestroyImmediate(Node);
            return;
        }
        if (!_isInitialized)
        {
            _isInitialized = true;
            Init();
        }
        OnSingletonAwake();
    }

    /// <summary>Runs once per type, when the first instance is taken; managers build their tables here.</summary>
    public virtual void Init() { }

    /// <summary>The instance's own awake step, after registration (not run for a destroyed duplicate).</summary>
    protected virtual void OnSingletonAwake() { }

    protected override void OnDestroy()
    {
        if (m_Instance == this)
            m_Instance = null;
    }
}
