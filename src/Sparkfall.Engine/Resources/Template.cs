using System.Numerics;

namespace Sparkfall.Engine;

/// <summary>An object template: a builder of a node tree, registered under a resource path.</summary>
public sealed class Template(string path, Func<Node> build)
{
    /// <summary>The resource path the template is registered under.</summary>
    public string Path { get; } = path;

    /// <summary>Builds a new copy; placed under <paramref name="parent"/> when given.</summary>
    public Node Instantiate(Node? parent = null)
    {
        var node = build();
        if (parent != null)
            node.SetParent(parent);
        return node;
    }

    /// <summary>Builds a new copy placed at <paramref name="position"/> in the world, under <paramref name="parent"/> when given.</summary>
    public Node Instantiate(Vector3 position, Node? parent = null)
    {
        var node = Instantiate(parent);
        node.Position = position;
        return node;
    }

    /// <summary>Builds a copy and gives its component of type <typeparamref name="T"/> (searching its children too).</summary>
    public T? Instantiate<T>(Node? parent = null) where T : class => Instantiate(parent).GetComponentInChildren<T>(true);

    /// <inheritdoc/>
    public override string ToString() => Path;
}
