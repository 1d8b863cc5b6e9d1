/*
 * Queues a failure event for each load request and raises it from Update, so a caller gets its
 * answer after Load has returned.
 */
namespace Sparkfall.Engine;

/// <summary>A network that never has an advert: every load fails.</summary>
public sealed class NoAdNetwork : IAdNetwork
{
    /// <summary>
    /// Failures not yet reported, kept in the order of the Load calls.
    /// </summary>
    private readonly Queue<AdEvent> due = new();

    /// <inheritdoc/>
    public event Action<AdEvent>? Events;

    /// <inheritdoc/>
    public void Initialize(string appId) { }
    /// <inheritdoc/>
    public void Load(AdFormat format, string unitId) => due.Enqueue(new AdEvent(format, unitId, AdEventKind.FailedToLoad, "ads are off"));
    /// <inheritdoc/>
    public bool IsLoaded(AdFormat format, string unitId) => false;
    /// <inheritdoc/>
    public void Show(AdFormat format, string unitId) { }
    /// <inheritdoc/>
    public void Hide(AdFormat format, string unitId) { }
    /// <inheritdoc/>
    public void Destroy(AdFormat format, string unitId) { }
    /// <inheritdoc/>
    public NativeAd? GetNativeAd(string unitId) => null;

    /// <inheritdoc/>
    public void Update(float realSeconds)
    {
        // Count is read again on each pass, so a Load made by a handler is answered within this
        // same Update.
        while (due.Count > 0)
            Events?.Invoke(due.Dequeue());
    }
}
