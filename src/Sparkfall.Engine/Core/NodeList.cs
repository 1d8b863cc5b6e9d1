using System.Collections;

namespace Sparkfall.Engine;

/// <summary>
/// The ordered children of a node (or the world's roots). Each node remembers its slot, so taking one out
/// costs the same however many siblings it has: the last one is dropped at once, any other leaves a hole
/// that the next read closes in one pass. A big effect that destroys thousands of pieces in one frame
/// thus pays once per parent, not once per piece.
/// </summary>
internal sealed class NodeList : IReadOnlyList<Node>
{
    private Node?[] items = [];
    private int count;
    private int holes;

    public int Count
    {
        get
        {
            if (holes > 0) Compact();
            return count;
        }
    }

    public Node this[int index]
    {
        get
        {
            if (holes > 0) Compact();
            if ((uint)index >= (uint)count)
                throw new ArgumentOutOfRangeException(nameof(index));
            return items[index]!;
        }
    }

    public void Add(Node node)
    {
        if (count == items.Length)
        {
            if (holes > 0)
                Compact();
            if (count == items.Length)
                Array.Resize(ref items, Math.Max(4, items.Length * 2));
        }
        node.slot = count;
        items[count++] = node;
    }

    /// <summary>Takes the node out, keeping the order of the others; false when it is not in this list.</summary>
    public bool Remove(Node node)
    {
        var i = node.slot;
        if ((uint)i >= (uint)count || items[i] != node)
            return false;
        items[i] = null;
        node.slot = -1;
        if (i == count - 1)
        {
            count--;
            // Holes just before the new end are closed for free.
            while (count > 0 && items[count - 1] == null)
            {
                count--;
                holes--;
            }
        }
        else
        {
            holes++;
        }
        return true;
    }

    public int IndexOf(Node node)
    {
        if (holes > 0) Compact();
        var i = node.slot;
        return (uint)i < (uint)count && items[i] == node ? i : -1;
    }

    public void Insert(int index, Node node)
    {
        if (holes > 0) Compact();
        if (count == items.Length)
            Array.Resize(ref items, Math.Max(4, items.Length * 2));
        Array.Copy(items, index, items, index + 1, count - index);
        items[index] = node;
        count++;
        for (var i = index; i < count; i++)
            items[i]!.slot = i;
    }

    public Node[] ToArray()
    {
        if (holes > 0) Compact();
        var copy = new Node[count];
        Array.Copy(items, copy, count);
        return copy;
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < count; r++)
        {
            var n = items[r];
            if (n == null)
                continue;
            n.slot = w;
            items[w++] = n;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<Node> IEnumerable<Node>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the list by index as it stands at each step, like a for loop over a list.</summary>
    public struct Enumerator : IEnumerator<Node>
    {
        private readonly NodeList list;
        private int index;

        internal Enumerator(NodeList list)
        {
            this.list = list;
            index = -1;
            Current = null!;
        }

        public Node Current { get; private set; }
        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (++index < list.Count)
            {
                Current = list[index];
                return true;
            }
            return false;
        }

        public void Reset() => index = -1;
        public void Dispose() { }
    }
}
