using System.Numerics;

namespace Sparkfall.Engine;

/// <summary>
/// A display object: a name, a parent, ordered children, a local placement (position with z, scale,
/// rotation in degrees, counter-clockwise) and an active flag, carrying components.
/// Nodes are made in the world that is current on this thread.
/// </summary>
public sealed class Node
{
    internal readonly GameWorld world;
    private Node? parent;
    private readonly NodeList children = new();
    internal readonly List<Component> components = new();

    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;
    private float localRotation;
    private bool activeSelf = true;
    private bool activeInHierarchy;

    private bool worldDirty = true;
    private Matrix3x2 worldMatrix;
    private float worldZ;
    private float worldRotation;

    internal int hierarchyIndex;
    internal int slot = -1; // place in the parent's children or in the roots
    internal bool destroyRequested;
    internal int life; // lives begun through PrepareForReuse

    /// <summary>The node's name, for finding it (<c>Find</c>) and in the log; set it or give it a numbered one.</summary>
    public string Name
    {
        get
        {
            if (name == null)
            {
                name = namePrefix + nameNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
                namePrefix = null;
            }
            return name;
        }
        set
        {
            name = value;
            namePrefix = null;
        }
    }

    private string? name;
    private string? namePrefix;
    private long nameNumber;

    /// <summary>
    /// Names the node <paramref name="prefix"/> followed by <paramref name="number"/>, the text made only when
    /// the name is read: pieces are numbered as they are made, and most names are never read.
    /// </summary>
    public void SetNumberedName(string prefix, long number)
    {
        name = null;
        namePrefix = prefix;
        nameNumber = number;
    }
    /// <summary>Anything the game wants to keep with the node; the engine never reads it.</summary>
    public object? Tag { get; set; }

    /// <summary>Survives scene changes (long-lived managers).</summary>
    public bool DontDestroyOnLoad { get; set; }

    /// <summary>True once the node has been destroyed: at the end of the frame <see cref="Destroy()"/> was called in, or at once through <see cref="GameWorld.DestroyImmediate"/>.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The world the node was made in.</summary>
    public GameWorld World => world;

    /// <summary>Makes a node in the current world, as a root or under <paramref name="parent"/>.</summary>
    public Node(string name = "Node", Node? parent = null)
    {
        world = GameWorld.Current ?? throw new InvalidOperationException("No game world is running on this thread.");
        Name = name;
        world.RegisterRoot(this);
        activeInHierarchy = true;
        if (parent != null)
            SetParent(parent);
    }

    /// <summary>The parent, or none for a root.</summary>
    public Node? Parent => parent;
    /// <summary>The children in drawing order: later siblings draw on top of earlier ones.</summary>
    public IReadOnlyList<Node> Children => children;
    internal NodeList ChildList => children;
    /// <summary>The number of children.</summary>
    public int ChildCount => children.Count;
    /// <summary>The child at <paramref name="index"/> in sibling order.</summary>
    public Node GetChild(int index) => children[index];

    /// <summary>The node's own active flag, whatever its parents'.</summary>
    public bool ActiveSelf => activeSelf;
    /// <summary>Active, with every parent active, and not destroyed: only then do its components update and draw.</summary>
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    /// <summary>The topmost parent (the node itself for a root).</summary>
    public Node Root
    {
        get
        {
            var n = this;
            while (n.parent != null) n = n.parent;
            return n;
        }
    }

    // ---- hierarchy -------------------------------------------------------------------------

    /// <summary>Moves the node under <paramref name="newParent"/> (none makes it a root), last among the siblings. With <paramref name="worldPositionStays"/> it keeps its place in the world; otherwise it keeps its local placement.</summary>
    public void SetParent(Node? newParent, bool worldPositionStays = false)
    {
        if (newParent == parent || IsDestroyed)
            return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this)
                throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant.");

        Vector3 keepPos = default;
        float keepRot = 0;
        Vector3 keepScale = default;
        if (worldPositionStays)
        {
            keepPos = Position;
            keepRot = Rotation;
            keepScale = LossyScale;
        }

        if (parent != null)
            parent.children.Remove(this);
        else
            world.UnregisterRoot(this);

        parent = newParent;
        if (parent != null)
            parent.children.Add(this);
        else
            world.RegisterRoot(this);

        if (worldPositionStays)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(ps.X == 0 ? 0 : keepScale.X / ps.X, ps.Y == 0 ? 0 : keepScale.Y / ps.Y, keepScale.Z);
            localRotation = keepRot - (parent?.Rotation ?? 0);
            MarkDirty();
            Position = keepPos;
        }
        else
        {
            MarkDirty();
        }
        world.HierarchyChanged();
        RefreshActive();
    }

    /// <summary>The node's place among its siblings (or among the roots).</summary>
    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? world.RootIndex(this);

    /// <summary>Moves the node to <paramref name="index"/> among its siblings (clamped), which changes what draws on top.</summary>
    public void SetSiblingIndex(int index)
    {
        var list = parent?.children ?? world.RootList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        world.HierarchyChanged();
    }

    /// <summary>Moves the node after its siblings, so it draws after them.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    /// <summary>Moves the node before its siblings, so it draws before them.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Title").</summary>
    public Node? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            Node? next = null;
            foreach (var c in node.children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    // ---- activation ------------------------------------------------------------------------

    /// <summary>Sets the node's own active flag; components below learn of the change through OnEnable and OnDisable.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
            return;
        activeSelf = value;
        RefreshActive();
    }

    private void RefreshActive()
    {
        var should = activeSelf && (parent == null || parent.activeInHierarchy);
        if (should == activeInHierarchy)
            return;
        activeInHierarchy = should;
        // Components learn of the change parent first, children after, like the tree reads.
        for (var i = 0; i < components.Count; i++)
            components[i].HierarchyActiveChanged();
        for (var i = 0; i < children.Count; i++)
            children[i].RefreshActive();
    }

    // ---- components ------------------------------------------------------------------------

    /// <summary>Makes and attaches a component; its Awake runs now, its Start before its first update.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Attaches a component made by the caller, so its collaborators can be set before its Awake runs (<c>AddComponent(new LevelManager { GameField = field })</c>).</summary>
    public Component AddComponent(Component component)
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component c)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add a component to destroyed node '{Name}'.");
        c.node = this;
        components.Add(c);
        world.RegisterComponent(c);
        c.Attached();
    }

    /// <summary>The node's first live component of type <typeparamref name="T"/> (a class or an interface), or none.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.isDestroyed)
                return t;
        return null;
    }

    /// <see cref="GetComponent{T}"/> in try form.
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>The node's components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Adds the node's live components of type <typeparamref name="T"/> to <paramref name="results"/>, without making a list.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.isDestroyed)
                results.Add(t);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on the node or below it, depth first; inactive nodes are skipped unless <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on the node and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(list);
        foreach (var child in children)
            child.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on the node or on a parent, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n.parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    // ---- placement -------------------------------------------------------------------------

    /// <summary>Position relative to the parent, in the parent's units; z &lt; 0 is towards the viewer.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set { localRotation = value; MarkDirty(); }
    }

    /// <summary>Position in the world; setting it moves the node so that it lands there, whatever its parents.</summary>
    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return new Vector3(worldMatrix.M31, worldMatrix.M32, worldZ);
        }
        set
        {
            if (parent == null)
            {
                LocalPosition = value;
                return;
            }
            parent.UpdateWorld();
            if (!Matrix3x2.Invert(parent.worldMatrix, out var inv))
                inv = Matrix3x2.Identity;
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            LocalPosition = new Vector3(local.X, local.Y, value.Z - parent.worldZ);
        }
    }

    /// <summary>Rotation in the world, in degrees counter-clockwise.</summary>
    public float Rotation
    {
        get { UpdateWorld(); return worldRotation; }
        set => LocalRotation = value - (parent?.Rotation ?? 0);
    }

    /// <summary>Scale in the world: the product of the scales up the tree (exact only without rotation in between).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p != null; p = p.parent)
                s = new Vector3(s.X * p.localScale.X, s.Y * p.localScale.Y, s.Z * p.localScale.Z);
            return s;
        }
    }

    /// <summary>Local-to-world transform of the node's x/y plane.</summary>
    public Matrix3x2 WorldMatrix
    {
        get { UpdateWorld(); return worldMatrix; }
    }

    /// <summary>A point in this node's local units, in world units.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        UpdateWorld();
        var p = Vector2.Transform(new Vector2(local.X, local.Y), worldMatrix);
        return new Vector3(p.X, p.Y, worldZ + local.Z);
    }

    /// <summary>A world point, in this node's local units.</summary>
    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        UpdateWorld();
        Matrix3x2.Invert(worldMatrix, out var inv);
        var p = Vector2.Transform(new Vector2(worldPoint.X, worldPoint.Y), inv);
        return new Vector3(p.X, p.Y, worldPoint.Z - worldZ);
    }

    private void MarkDirty()
    {
        if (worldDirty)
            return;
        worldDirty = true;
        for (var i = 0; i < children.Count; i++)
            children[i].MarkDirty();
    }

    private void UpdateWorld()
    {
        if (!worldDirty)
            return;
        var local = Matrix3x2.CreateScale(localScale.X, localScale.Y)
                    * Matrix3x2.CreateRotation(localRotation * Mathf.Deg2Rad)
                    * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);
        if (parent != null)
        {
            parent.UpdateWorld();
            worldMatrix = local * parent.worldMatrix;
            worldZ = parent.worldZ + localPosition.Z;
            worldRotation = parent.worldRotation + localRotation;
        }
        else
        {
            worldMatrix = local;
            worldZ = localPosition.Z;
            worldRotation = localRotation;
        }
        worldDirty = false;
    }

    // ---- destruction -----------------------------------------------------------------------

    /// <summary>Destroys the node and its subtree at the end of the frame.</summary>
    public void Destroy() => world.RequestDestroy(this);

    /// <summary>Destroys the node after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(float delay) => world.RequestDestroy(this, delay);

    /// <summary>True once destroyed or while a destroy is pending for this frame.</summary>
    public bool IsDestroyedOrPending => IsDestroyed || destroyRequested;

    /// <summary>
    /// When set, a destroy asked for with <see cref="Destroy()"/> or <see cref="Destroy(float)"/> hands the
    /// node to this at the moment it would have been destroyed, instead of destroying it: a pool takes it
    /// back. A destroy done at once (<see cref="GameWorld.DestroyImmediate"/>, a parent's destroy, a scene's
    /// end) still destroys it.
    /// </summary>
    public Action<Node>? Recycler { get; set; }

    /// <summary>
    /// Readies a node taken back by its <see cref="Recycler"/> for its next use; call it while the node is
    /// inactive. Every component of the tree forgets it has started and takes a fresh place at the end of the
    /// frame's update order (keeping their order among themselves), and each <see cref="IReusable"/> drops
    /// what it did in its last life. When the node is next active each runs OnEnable and then Start again,
    /// in the frame order a new copy would have.
    /// </summary>
    public void PrepareForReuse() => world.Renew(this);

    /// <summary>
    /// Takes the components of the node's tree out of the frame's update order while a pool keeps the node:
    /// parked copies are inactive and would do nothing there, but walking past hundreds of them costs every
    /// frame. <see cref="PrepareForReuse"/> gives them their places again, so call both or neither.
    /// </summary>
    public void PutAway() => world.PutAway(this);

    internal void DestroyNow()
    {
        if (IsDestroyed)
            return;
        // Children first, so a parent's OnDestroy still sees a consistent node.
        for (var i = children.Count - 1; i >= 0; i--)
            children[i].DestroyNow();
        for (var i = components.Count - 1; i >= 0; i--)
            components[i].DestroyedWithNode();
        components.Clear();
        if (parent != null)
            parent.children.Remove(this);
        else
            world.UnregisterRoot(this);
        parent = null;
        IsDestroyed = true;
        activeInHierarchy = false;
        world.HierarchyChanged();
    }

    /// <summary>The node's name.</summary>
    public override string ToString() => Name;
}
