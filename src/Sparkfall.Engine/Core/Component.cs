using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Sparkfall.Engine;

/// <summary>
/// Behaviour attached to a node. Lifecycle: <see cref="Awake"/> when first active, <see cref="OnEnable"/>
/// each time it becomes active and enabled, <see cref="Start"/> before its first update,
/// <see cref="Update"/> once per frame, <see cref="OnDisable"/>, <see cref="OnDestroy"/>.
/// </summary>
public abstract class Component
{
    internal Node node = null!;
    internal bool awoken;
    internal bool started;
    internal bool isEnabledState;
    internal bool isDestroyed;
    internal long creationIndex;
    internal int updateSlot = -1;
    internal bool unregistered;
    internal bool destroyQueued;
    internal List<Routine>? routines; // started by this component, some perhaps ended
    internal int routinePruneAt = 8;
    private bool enabled = true;

    private static readonly ConcurrentDictionary<Type, bool> UpdateOverrides = new();

    /// <summary>The node the component is attached to.</summary>
    public Node Node => node;
    /// <summary>The world of the component's node.</summary>
    public GameWorld World => node.world;
    /// <summary>The node's name.</summary>
    public string Name => node.Name;

    /// <summary>True when the component has been destroyed (directly or with its node).</summary>
    public bool IsDestroyed => isDestroyed;

    /// <summary>The component's own switch: a disabled component neither updates nor draws; OnEnable and OnDisable follow changes.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            RefreshEnabledState();
        }
    }

    /// <summary>Enabled, not destroyed, and on an active node: the component updates this frame.</summary>
    public bool IsActiveAndEnabled => enabled && !isDestroyed && node.ActiveInHierarchy;

    // Asked at every reuse of a pooled effect's parts: looked up once per component, then kept.
    private sbyte hasUpdate = -1;

    internal bool HasUpdate
    {
        get
        {
            if (hasUpdate < 0)
                hasUpdate = UpdateOverrides.GetOrAdd(GetType(), static t =>
                    t.GetMethod(nameof(Update), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType
                    != typeof(Component)) ? (sbyte)1 : (sbyte)0;
            return hasUpdate == 1;
        }
    }

    /// <summary>Runs once, when the component is added to an active node (or when its node first becomes active), before anything else of it; collaborators given with <see cref="Node.AddComponent(Component)"/> are already set.</summary>
    protected virtual void Awake() { }
    /// <summary>Runs each time the component becomes active and enabled (first after Awake).</summary>
    protected virtual void OnEnable() { }
    /// <summary>Runs once, before the component's first update: in the start step of the frame after it was first enabled.</summary>
    protected virtual void Start() { }
    /// <summary>Runs every frame while active and enabled, in the order components were made.</summary>
    protected virtual void Update() { }
    /// <summary>Runs each time the component stops being active and enabled, and before its OnDestroy if it was.</summary>
    protected virtual void OnDisable() { }
    /// <summary>Runs once when the component or its node is destroyed (if it was ever awake); its routines have already stopped.</summary>
    protected virtual void OnDestroy() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    internal void Attached()
    {
        if (node.ActiveInHierarchy)
            EnsureAwake();
        RefreshEnabledState();
    }

    internal void HierarchyActiveChanged()
    {
        if (node.ActiveInHierarchy)
            EnsureAwake();
        else
            World.Routines.StopAll(this);
        RefreshEnabledState();
    }

    private void EnsureAwake()
    {
        if (awoken || isDestroyed)
            return;
        awoken = true;
        World.SafeCall(this, static c => c.CallAwake(), "Awake");
    }

    private void RefreshEnabledState()
    {
        var should = enabled && !isDestroyed && awoken && node.ActiveInHierarchy;
        if (should == isEnabledState)
            return;
        isEnabledState = should;
        if (should)
        {
            World.SafeCall(this, static c => c.CallOnEnable(), "OnEnable");
            if (!started)
                World.QueueStart(this);
        }
        else
        {
            World.SafeCall(this, static c => c.CallOnDisable(), "OnDisable");
        }
    }

    /// <summary>Removes this component at the end of the frame.</summary>
    public void DestroySelf() => World.RequestDestroy(this);

    internal void DestroyedWithNode()
    {
        if (isDestroyed)
            return;
        if (isEnabledState)
        {
            isEnabledState = false;
            World.SafeCall(this, static c => c.CallOnDisable(), "OnDisable");
        }
        isDestroyed = true;
        World.Routines.StopAll(this);
        if (awoken)
            World.SafeCall(this, static c => c.CallOnDestroy(), "OnDestroy");
        World.UnregisterComponent(this);
    }

    internal void DestroyAlone()
    {
        DestroyedWithNode();
        node.RemoveComponent(this);
    }

    // ---- routines --------------------------------------------------------------------------

    /// <summary>Starts a routine owned by this component; it runs at once up to its first wait.</summary>
    public Routine StartCoroutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>Stops one of the component's routines; none does nothing.</summary>
    public void StopCoroutine(Routine? routine)
    {
        if (routine != null)
            World.Routines.Stop(routine);
    }

    /// <summary>Stops every routine the component owns.</summary>
    public void StopAllCoroutines() => World.Routines.StopAll(this);

    // ---- shortcuts to the node -------------------------------------------------------------

    /// <summary>The node's world position.</summary>
    public Vector3 Position { get => node.Position; set => node.Position = value; }
    /// <summary>The node's position relative to its parent.</summary>
    public Vector3 LocalPosition { get => node.LocalPosition; set => node.LocalPosition = value; }
    /// <summary>The node's scale relative to its parent.</summary>
    public Vector3 LocalScale { get => node.LocalScale; set => node.LocalScale = value; }

    /// <summary>A sibling component of the same node (see <see cref="Node.GetComponent{T}"/>).</summary>
    public T? GetComponent<T>() where T : class => node.GetComponent<T>();
    /// <summary>Adds a component to the same node (see <see cref="Node.AddComponent{T}"/>).</summary>
    public T AddComponent<T>() where T : Component, new() => node.AddComponent<T>();

    /// <summary>The node's name and the component's type, as "node:Type".</summary>
    public override string ToString() => $"{node?.Name}:{GetType().Name}";
}
