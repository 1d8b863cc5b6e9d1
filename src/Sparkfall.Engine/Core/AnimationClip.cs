namespace Sparkfall.Engine;

/// <summary>
/// An animation clip: a length, a way to show the animation at a time, and named events at set times
/// (a hammer's strike, a chest's card turn, the end of a curtain).
/// </summary>
public sealed class AnimationClip
{
    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; init; }
    public List<(float time, string name)> Events { get; } = new();
    /// <summary>Shows the clip at a time from 0 to <see cref="Length"/> on the player's node.</summary>
    public Action<Node, float>? Sample { get; init; }

    public AnimationClip(string name, float length)
    {
        Name = name;
        Length = length;
    }

    public AnimationClip AddEvent(float time, string eventName)
    {
        Events.Add((time, eventName));
        return this;
    }
}
