namespace Sparkfall.Engine;

/// <summary>
/// A component that can live again after a pool took its node back (<see cref="Node.Recycler"/>):
/// <see cref="OnReuse"/> drops what it did in its last life, so its next one starts as a new copy's would.
/// It runs from <see cref="Node.PrepareForReuse"/>, while the node is still inactive.
/// </summary>
public interface IReusable
{
    void OnReuse();
}
