using System.Runtime.CompilerServices;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.Tweens;

namespace Sparkfall.Engine;

/// <summary>
/// Everything the game runs on: the node tree, components, time, routines, tweens, input, camera,
/// resources and services. One world is current per thread; the host steps it once per frame:
/// time, input, Start, Update, routines, tweens, draw, end-of-frame routines, deferred destroys.
/// </summary>
public sealed class GameWorld : IDisposable
{
    [ThreadStatic] private static GameWorld? current;

    /// <summary>The world running on this thread, or none.</summary>
    public static GameWorld? Current => current;

    private readonly NodeList roots = new();
    private readonly Dictionary<Type, TypeEntry> registry = new();
    private readonly List<Component> updateList = new();
    private readonly List<Component> startQueue = new();
    private List<Node> destroyQueue = new();
    private List<Component> componentDestroyQueue = new();
    // The batch being destroyed while new requests gather in the queues: swapped, not copied, each round.
    private List<Node> destroyingNodes = new();
    private List<Component> destroyingComponents = new();
    private readonly List<(Node node, double at, int life)> timedDestroys = new();
    private long componentCounter;
    private int updateListHoles;
    private object?[] localSlots = new object?[16];
    private static int localSlotCount;

    /// <summary>Game time: deltas, time scale, frame count.</summary>
    public TimeState Time { get; } = new();
    /// <summary>The routines running in this world (started through <see cref="Component.StartCoroutine"/>).</summary>
    public RoutineScheduler Routines { get; }
    /// <summary>The tweens running in this world.</summary>
    public TweenManager Tweens { get; }
    /// <summary>This frame's pointer and keys, and the hosts' way to feed them.</summary>
    public InputState Input { get; } = new();
    /// <summary>The orthographic camera the world sprites are seen through.</summary>
    public Camera Camera { get; } = new();
    /// <summary>The window's size in pixels and the reference canvas it is scaled to.</summary>
    public Screen Screen { get; } = new();
    /// <summary>The platform services: storage, clock, device, audio, ads, random source, log.</summary>
    public Services Services { get; }
    /// <summary>Text, sprites, sounds and templates by resource path.</summary>
    public ResourceStore Resources { get; }
    /// <summary>The registered scenes and the one on screen.</summary>
    public SceneManager Scenes { get; }
    /// <summary>The log of this world.</summary>
    public Log Log => Services.Log;
    /// <summary>The random source every draw of the game goes through.</summary>
    public IRandomSource Random => Services.Random;
    /// <summary>Routes the pointer to UI elements and board pieces.</summary>
    public UI.EventSystem EventSystem { get; }

    /// <summary>Tests set this so that a failing hook fails the test instead of being logged.</summary>
    public bool RethrowErrors { get; set; }

    /// <summary>Frames stepped so far.</summary>
    public int FrameCount => Time.frameCount;

    /// <summary>Bumped whenever the tree's order changes, so draw and hit orders are recomputed only then.</summary>
    internal int HierarchyVersion { get; private set; }

    /// <summary>Makes a world on <paramref name="services"/>, with resources read from <paramref name="contentRoot"/>, and makes it current on this thread.</summary>
    public GameWorld(Services services, string contentRoot)
    {
        Services = services;
        Routines = new RoutineScheduler(this);
        Tweens = new TweenManager(this);
        Resources = new ResourceStore(contentRoot, services.Log);
        Scenes = new SceneManager(this);
        EventSystem = new UI.EventSystem(this);
        MakeCurrent();
    }

    /// <summary>Makes this world the one that new nodes and the static helpers use on this thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Destroys every node; their components' OnDestroy runs with this world current, whichever thread disposes it.</summary>
    public void Dispose()
    {
        // Components tearing down reach their managers through the current world: make it this one while
        // they do, whichever world (or thread) disposes it, then leave the caller's world current.
        var previous = current;
        current = this;
        try
        {
            foreach (var root in roots.ToArray())
                root.DestroyNow();
        }
        finally
        {
            current = previous == this ? null : previous;
        }
    }

    // ---- world-local values ------------------------------------------------------------------

    /// <summary>A new slot number for a <see cref="WorldLocal{T}"/>; slots are numbered across the process.</summary>
    internal static int AllocateLocalSlot() => Interlocked.Increment(ref localSlotCount) - 1;

    internal T LocalSlot<T>(int slot) where T : class, new()
    {
        // Managers are reached through here many times a frame. A slot only ever holds the type of the
        // one world-local value that was given its number, so the value needs no checked cast.
        var slots = localSlots;
        if ((uint)slot < (uint)slots.Length && slots[slot] is { } made)
            return Unsafe.As<T>(made);
        if (slot >= localSlots.Length)
            Array.Resize(ref localSlots, Math.Max(slot + 1, localSlots.Length * 2));
        var value = new T();
        localSlots[slot] = value;
        return value;
    }

    // ---- roots -----------------------------------------------------------------------------

    internal NodeList RootList => roots;
    /// <summary>The root nodes, in drawing order.</summary>
    public IReadOnlyList<Node> Roots => roots;

    internal void RegisterRoot(Node node)
    {
        roots.Add(node);
        HierarchyChanged();
    }

    internal void UnregisterRoot(Node node)
    {
        roots.Remove(node);
        HierarchyChanged();
    }

    internal int RootIndex(Node node) => roots.IndexOf(node);

    internal void HierarchyChanged() => HierarchyVersion++;

    private int orderedVersion = -1;
    private int hierarchyCounter;

    /// <summary>Numbers every node in tree order (depth first, parents before children), when the tree changed.</summary>
    internal void EnsureHierarchyOrder()
    {
        if (orderedVersion == HierarchyVersion)
            return;
        hierarchyCounter = 0;
        for (var i = 0; i < roots.Count; i++)
            Number(roots[i]);
        orderedVersion = HierarchyVersion;
    }

    private void Number(Node n)
    {
        n.hierarchyIndex = hierarchyCounter++;
        var children = n.ChildList;
        for (var i = 0; i < children.Count; i++)
            Number(children[i]);
    }

    /// <summary>The first root named <paramref name="name"/>, or none.</summary>
    public Node? FindRoot(string name)
    {
        foreach (var r in roots)
            if (r.Name == name && !r.IsDestroyedOrPending)
                return r;
        return null;
    }

    // ---- component registry ----------------------------------------------------------------

    internal void RegisterComponent(Component c)
    {
        c.creationIndex = componentCounter++;
        foreach (var entry in EntriesOf(c.GetType()))
            entry.list.Add(c);
        if (c.HasUpdate)
        {
            c.updateSlot = updateList.Count;
            updateList.Add(c);
        }
    }

    private readonly List<Component> renewing = new();

    /// <summary>The components of a pooled node's tree start over: not started, and last in the update order, in their old order.</summary>
    internal void Renew(Node root)
    {
        // A timed destroy asked for in the node's last life does not reach into its next.
        root.life++;
        var list = renewing;
        list.Clear();
        Collect(root, list);
        SortByCreation(list);
        foreach (var c in list)
        {
            c.started = false;
            c.creationIndex = componentCounter++;
            var i = c.updateSlot;
            if (i >= 0 && i < updateList.Count && updateList[i] == c)
            {
                updateList[i] = null!;
                c.updateSlot = -1;
                updateListHoles++;
            }
            if (c.HasUpdate && !c.unregistered)
            {
                c.updateSlot = updateList.Count;
                updateList.Add(c);
            }
        }
        foreach (var c in list)
            if (c is IReusable)
                SafeCall(c, static x => ((IReusable)x).OnReuse(), "OnReuse");
        list.Clear();

        static void Collect(Node n, List<Component> into)
        {
            var components = n.components;
            for (var i = 0; i < components.Count; i++)
                if (!components[i].isDestroyed)
                    into.Add(components[i]);
            var children = n.ChildList;
            for (var i = 0; i < children.Count; i++)
                Collect(children[i], into);
        }
    }

    /// <summary>
    /// Puts the components in creation order. An effect's tree lists them nearly in that order already (a
    /// few are added to a node after its children were made), so an insertion sort does it in about one pass.
    /// </summary>
    private static void SortByCreation(List<Component> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var c = list[i];
            var key = c.creationIndex;
            var j = i - 1;
            if (list[j].creationIndex <= key)
                continue;
            do
            {
                list[j + 1] = list[j];
                j--;
            }
            while (j >= 0 && list[j].creationIndex > key);
            list[j + 1] = c;
        }
    }

    /// <summary>The components of a parked node's tree leave the update order until <see cref="Renew"/> gives them new places.</summary>
    internal void PutAway(Node root)
    {
        var components = root.components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var slot = c.updateSlot;
            if (slot >= 0 && slot < updateList.Count && updateList[slot] == c)
            {
                // A hole, as for a destroyed component: compacted after the next update phase.
                updateList[slot] = null!;
                c.updateSlot = -1;
                updateListHoles++;
            }
        }
        var children = root.ChildList;
        for (var i = 0; i < children.Count; i++)
            PutAway(children[i]);
    }

    internal void UnregisterComponent(Component c)
    {
        if (c.unregistered)
            return;
        c.unregistered = true;
        // The component stays in its type lists, skipped by every search, until the dead outnumber the
        // living: each removal then costs the same however many components there are.
        foreach (var entry in EntriesOf(c.GetType()))
        {
            entry.dead++;
            if (entry.dead > 16 && entry.dead * 2 > entry.list.Count)
                entry.Compact();
        }
        var i = c.updateSlot;
        if (i >= 0 && i < updateList.Count && updateList[i] == c)
        {
            // Leave a hole while the update phase may be walking the list; compacted after it.
            updateList[i] = null!;
            c.updateSlot = -1;
            updateListHoles++;
        }
    }

    /// <summary>The registry lists a component of this type belongs to: its own type's and every base type's.</summary>
    private TypeEntry[] EntriesOf(Type type)
    {
        if (chains.TryGetValue(type, out var chain))
            return chain;
        var entries = new List<TypeEntry>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            if (!registry.TryGetValue(t, out var entry))
                registry[t] = entry = new TypeEntry();
            entries.Add(entry);
        }
        return chains[type] = entries.ToArray();
    }

    private readonly Dictionary<Type, TypeEntry[]> chains = new();

    /// <summary>Components registered under one type, in creation order; some may be dead until compacted.</summary>
    private sealed class TypeEntry
    {
        public readonly List<Component> list = new();
        public int dead;

        public int Live => list.Count - dead;

        public void Compact()
        {
            if (dead == 0)
                return;
            list.RemoveAll(static c => c.unregistered);
            dead = 0;
        }
    }

    /// <summary>Live components of type <typeparamref name="T"/> (or derived), in creation order.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : Component
    {
        if (!registry.TryGetValue(typeof(T), out var entry))
            return;
        var list = entry.list;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.isDestroyed && (includeInactive || c.IsActiveAndEnabled))
                results.Add(Unsafe.As<T>(c)); // the list of a type holds that type and types made from it only
        }
    }

    /// <summary>Whether a live component of type <typeparamref name="T"/> (or derived) matches, looked for in creation order without copying the list out.</summary>
    public bool AnyOfType<T>(Func<T, bool> match, bool includeInactive = false) where T : Component
    {
        if (!registry.TryGetValue(typeof(T), out var entry))
            return false;
        var list = entry.list;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.isDestroyed && (includeInactive || c.IsActiveAndEnabled) && match(Unsafe.As<T>(c)))
                return true;
        }
        return false;
    }

    /// <summary>Every live component of type <typeparamref name="T"/> in the world, in creation order, from the registry (no walk of the tree); only active and enabled ones unless <paramref name="includeInactive"/>.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component
    {
        var results = new List<T>();
        FindObjectsOfType(results, includeInactive);
        return results;
    }

    /// <summary>The first live component of type <typeparamref name="T"/> in the world, or none.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : Component
    {
        if (!registry.TryGetValue(typeof(T), out var entry))
            return null;
        var list = entry.list;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.isDestroyed && (includeInactive || c.IsActiveAndEnabled))
                return (T)c;
        }
        return null;
    }

    /// <summary>How many live components of the type exist (active or not).</summary>
    public int CountOfType<T>() where T : Component =>
        registry.TryGetValue(typeof(T), out var entry) ? entry.Live : 0;

    internal void QueueStart(Component c) => startQueue.Add(c);

    // ---- destruction -----------------------------------------------------------------------

    internal void RequestDestroy(Node node)
    {
        if (node.IsDestroyed || node.destroyRequested)
            return;
        node.destroyRequested = true;
        destroyQueue.Add(node);
    }

    internal void RequestDestroy(Node node, float delay)
    {
        if (delay <= 0)
        {
            RequestDestroy(node);
            return;
        }
        timedDestroys.Add((node, Time.time + delay, node.life));
    }

    internal void RequestDestroy(Component c)
    {
        if (c.isDestroyed || c.destroyQueued)
            return;
        c.destroyQueued = true;
        componentDestroyQueue.Add(c);
    }

    /// <summary>Destroys a node at once (scene changes, tests); prefer <see cref="Node.Destroy()"/>.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Part of the world's API beside Destroy; game code calls it on its world.")]
    public void DestroyImmediate(Node node) => node.DestroyNow();

    // ---- the frame -------------------------------------------------------------------------

    /// <summary>Runs a whole frame without drawing (headless hosts, tools).</summary>
    public void Step(float realDelta)
    {
        BeginFrame(realDelta);
        EndFrame();
    }

    /// <summary>Time, input, Start, Update, routines and tweens. Drawing comes between this and <see cref="EndFrame"/>.</summary>
    public void BeginFrame(float realDelta)
    {
        MakeCurrent();
        Time.Advance(realDelta);
        Input.BeginFrame();
        EventSystem.Process();
        RunStarts();
        RunUpdates();
        Routines.ResumeFrame();
        Tweens.Advance();
    }

    /// <summary>Collects what to draw this frame, in draw order.</summary>
    public DrawList CollectDrawList() => drawCollector.Collect(this);

    private readonly DrawCollector drawCollector = new();

    /// <summary>End-of-frame routines, then deferred destroys.</summary>
    public void EndFrame()
    {
        Routines.ResumeEndOfFrame();
        RunTimedDestroys();
        RunDestroys();
        Scenes.AfterFrame();
    }

    private void RunStarts()
    {
        // Starts queued by other Starts run in the same pass.
        for (var i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            if (c.started || c.isDestroyed || !c.isEnabledState)
                continue;
            c.started = true;
            SafeCall(c, static x => x.CallStart(), "Start");
        }
        startQueue.Clear();
    }

    private void RunUpdates()
    {
        // The hottest loop of a frame: one guard around the whole walk instead of one per call. A failing
        // update is reported and the walk goes on with the next component, as it always has.
        var count = updateList.Count;
        var i = 0;
        Component? current = null;
        while (i < count)
        {
            try
            {
                for (; i < count; i++)
                {
                    current = updateList[i];
                    if (current == null || !current.started || !current.isEnabledState)
                        continue;
                    current.CallUpdate();
                }
            }
            catch (Exception e) when (!RethrowErrors)
            {
                Log.Error($"{current} Update failed: {e}");
                i++;
            }
        }
        if (updateListHoles > 0)
        {
            var w = 0;
            for (var r = 0; r < updateList.Count; r++)
            {
                var c = updateList[r];
                if (c == null)
                    continue;
                c.updateSlot = w;
                updateList[w++] = c;
            }
            updateList.RemoveRange(w, updateList.Count - w);
            updateListHoles = 0;
        }
    }

    private void RunTimedDestroys()
    {
        // Newest first, as they have always been asked; the ones left keep their order.
        var any = false;
        for (var i = timedDestroys.Count - 1; i >= 0; i--)
        {
            var (node, at, life) = timedDestroys[i];
            if (node.IsDestroyed || node.life != life)
            {
                timedDestroys[i] = (node, double.NaN, life);
                any = true;
            }
            else if (Time.time >= at - TimeState.Epsilon)
            {
                timedDestroys[i] = (node, double.NaN, life);
                any = true;
                RequestDestroy(node);
            }
        }
        if (any)
            timedDestroys.RemoveAll(static d => double.IsNaN(d.at));
    }

    private void RunDestroys()
    {
        // Destroying may ask for more destroys (OnDestroy hooks); keep going until none are left. A frame
        // stepped from inside a hook leaves them to the round already running.
        if (runningDestroys)
            return;
        runningDestroys = true;
        try
        {
            DestroyQueued();
        }
        finally
        {
            runningDestroys = false;
        }
    }

    private bool runningDestroys;

    private void DestroyQueued()
    {
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            if (componentDestroyQueue.Count > 0)
            {
                (componentDestroyQueue, destroyingComponents) = (destroyingComponents, componentDestroyQueue);
                try
                {
                    foreach (var c in destroyingComponents)
                        c.DestroyAlone();
                }
                finally
                {
                    destroyingComponents.Clear();
                }
            }
            if (destroyQueue.Count > 0)
            {
                (destroyQueue, destroyingNodes) = (destroyingNodes, destroyQueue);
                try
                {
                    foreach (var n in destroyingNodes)
                    {
                        if (n.Recycler is { } recycle && !n.IsDestroyed)
                        {
                            n.destroyRequested = false;
                            recycle(n);
                        }
                        else
                        {
                            n.DestroyNow();
                        }
                    }
                }
                finally
                {
                    destroyingNodes.Clear();
                }
            }
        }
    }

    /// <summary>Calls a lifecycle hook; an exception is logged and the game goes on.</summary>
    internal void SafeCall(Component c, Action<Component> hook, string what)
    {
        try
        {
            hook(c);
        }
        catch (Exception e) when (!RethrowErrors)
        {
            Log.Error($"{c} {what} failed: {e}");
        }
    }
}
