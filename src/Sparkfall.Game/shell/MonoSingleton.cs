using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// One live instance per manager type, reached through <see cref="Instance"/>. An instance is taken from
/// the scene when one exists, or made on demand; a second instance destroys itself.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>, new()
{
    // What the current world knows of this manager type: each world has its own, so a game's managers can
    // never be found from another game, on this thread or on another.
    private sealed class Slot
    {
        public T? instance;
        public bool initialized;
        public bool temporary;
    }

    private static readonly WorldLocal<Slot> slots = new();

    public static bool isTemporaryInstance => slots.ValueOrNull?.temporary ?? false;

    /// <summary>The live instance, without creating one.</summary>
    public static T? InstanceOrNull
    {
        get
        {
            var slot = slots.ValueOrNull;
            return slot == null ? null : Live(slot);
        }
    }

    public static bool HasInstance => InstanceOrNull != null;

    public static T Instance
    {
        get
        {
            var world = GameWorld.Current!;
            var slot = slots.Of(world);
            var live = Live(slot);
            if (live != null)
                return live;
            var found = world.FindObjectOfType<T>();
            if (found != null)
            {
                slot.instance = found;
            }
            else
            {
                var name = typeof(T).Name;
                // Managers are made on first use by design; that is routine, not a fault.
                world.Log.Debug("No instance of " + name + ", a temporary one is created.");
                slot.temporary = true;
                var node = new Node("Temp Instance of " + name);
                var made = node.AddComponent<T>();
                slot.instance ??= made;
                if (slot.instance == null)
                    world.Log.Error("Problem during the creation of " + name);
            }
            if (!slot.initialized && slot.instance != null)
            {
                slot.initialized = true;
                slot.instance.Init();
            }
            return slot.instance!;
        }
    }

    /// <summary>The slot's instance while it lives; a destroyed one is forgotten (its type stays initialised).</summary>
    private static T? Live(Slot slot)
    {
        if (slot.instance != null && slot.instance.IsDestroyed)
            slot.instance = null;
        return slot.instance;
    }

    protected override void Awake()
    {
        var slot = slots.Of(World);
        var live = Live(slot);
        if (live == null)
        {
            slot.instance = (T)this;
        }
        else if (live != this)
        {
            World.Log.Error("Another instance of " + typeof(T).Name + " is already exist! Destroying self...");
            World.DestroyImmediate(Node);
            return;
        }
        if (!slot.initialized)
        {
            slot.initialized = true;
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
        var slot = slots.Of(World);
        if (slot.instance == this)
            slot.instance = null;
    }
}
