namespace Sparkfall.Engine;

/// <summary>Receives a clip's events by name (the template's components implement it).</summary>
public interface IClipEventReceiver
{
    void OnClipEvent(string eventName);
}

/// <summary>Plays animation clips on its node on game time and raises their events.</summary>
public sealed class ClipPlayer : Component
{
    private readonly Dictionary<string, AnimationClip> clips = new();
    private readonly Dictionary<string, Action> handlers = new();
    private AnimationClip? current;
    private float time;

    public float speed = 1f;
    public string? playOnStart;

    public bool IsPlaying => current != null;
    public string? CurrentClip => current?.Name;

    public ClipPlayer Add(AnimationClip clip)
    {
        clips[clip.Name] = clip;
        return this;
    }

    /// <summary>Adds a handler for a named event, besides the receivers on the node.</summary>
    public void On(string eventName, Action handler) => handlers[eventName] = handlers.GetValueOrDefault(eventName) + handler;

    public bool Play(string name)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            World.Log.Warning($"No clip \"{name}\" on {Node.Name}.");
            return false;
        }
        current = clip;
        time = 0;
        clip.Sample?.Invoke(Node, 0);
        RaiseBetween(clip, -1, 0);
        return true;
    }

    public void Stop() => current = null;

    protected override void Start()
    {
        if (playOnStart != null && current == null)
            Play(playOnStart);
    }

    protected override void Update()
    {
        if (current == null)
            return;
        var clip = current;
        var before = time;
        time += World.Time.deltaTime * speed;
        // Float steps do not add up exactly; a hair short of the end is the end.
        if (time >= clip.Length - 1e-4f)
        {
            if (clip.Loop && clip.Length > 0)
            {
                RaiseBetween(clip, before, clip.Length);
                time %= clip.Length;
                RaiseBetween(clip, -1, time);
            }
            else
            {
                time = clip.Length;
                clip.Sample?.Invoke(Node, time);
                current = null;
                RaiseBetween(clip, before, clip.Length);
                return;
            }
        }
        clip.Sample?.Invoke(Node, time);
        RaiseBetween(clip, before, time);
    }

    private void RaiseBetween(AnimationClip clip, float from, float to)
    {
        foreach (var (at, name) in clip.Events)
            if (at > from && at <= to)
                Raise(name);
    }

    private void Raise(string name)
    {
        if (handlers.TryGetValue(name, out var h))
            h();
        foreach (var c in Node.Components)
            if (c is IClipEventReceiver r && !c.IsDestroyed)
                r.OnClipEvent(name);
    }
}
