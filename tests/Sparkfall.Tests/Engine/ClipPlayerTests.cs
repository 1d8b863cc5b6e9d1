/*
 * Tests when ClipPlayer samples a clip, raises its events and stops. Make builds a node with a
 * player and a Receiver, which writes down each event with the frame it arrived on. A test opens a
 * world, plays a clip, steps a number of frames and compares that list.
 */
using Sparkfall.Engine;

namespace Sparkfall.Tests.Engine;

public class ClipPlayerTests
{
    /// <summary>
    /// Notes read as "hit@16", so one comparison covers the event's name, frame, order and count.
    /// </summary>
    private sealed class Receiver(List<string> heard) : Component, IClipEventReceiver
    {
        public void OnClipEvent(string eventName) => heard.Add($"{eventName}@{World.FrameCount}");
    }

    /// <summary>
    /// The node is made without naming a world, so each test opens its world before calling this.
    /// </summary>
    private static (ClipPlayer player, List<string> heard) Make(AnimationClip clip)
    {
        var heard = new List<string>();
        var node = new Node("Hammer");
        node.Attach(new Receiver(heard));
        var player = node.AddComponent<ClipPlayer>();
        player.Add(clip);
        return (player, heard);
    }

    [Fact]
    public void A_clip_raises_each_event_once_at_its_time_and_ends_on_its_last_pose()
    {
        // The expected frames show the step: 0.25 seconds falls on frame 16, so a frame is 1/64
        // second, which a float holds exactly.
        using var game = Bare.World(Bare.ExactStep);
        var samples = new List<float>();
        var clip = new AnimationClip("Strike", 0.5f) { Sample = (_, t) => samples.Add(t) }
            .AddEvent(0f, "lift").AddEvent(0.25f, "hit").AddEvent(0.5f, "done");
        var (player, heard) = Make(clip);

        player.Play("Strike");
        game.Step(60);

        Assert.Equal(["lift@0", "hit@16", "done@32"], heard);
        Assert.False(player.IsPlaying);
        Assert.Equal(0.5f, samples[^1]);
        // One sample at time 0 and one for each of the 32 frames up to 0.5; the 28 frames stepped
        // after the end add none.
        Assert.Equal(33, samples.Count);
    }

    [Fact]
    public void A_looping_clip_raises_its_events_every_loop()
    {
        using var game = Bare.World(Bare.ExactStep);
        var clip = new AnimationClip("Glow", 0.25f) { Loop = true }.AddEvent(0f, "pulse").AddEvent(0.125f, "peak");
        var (player, heard) = Make(clip);

        player.Play("Glow");
        game.Step(40);

        // A loop is 16 frames long, so the event at time 0 comes again on the very frame the clip
        // wraps, 16 and then 32.
        Assert.Equal(["pulse@0", "peak@8", "pulse@16", "peak@24", "pulse@32", "peak@40"], heard);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void A_one_second_clip_at_sixty_frames_a_second_ends_on_frame_sixty()
    {
        using var game = Bare.World();
        var clip = new AnimationClip("Curtain", 1f).AddEvent(1f, "closed");
        var (player, heard) = Make(clip);
        player.On("closed", () => heard.Add($"handler@{game.World.FrameCount}"));

        player.Play("Curtain");
        game.Step(60);

        // A handler added with On hears the event before the node's receiver does. Sixtieths are
        // not exact in a float, yet the end must not slip to frame 61.
        Assert.Equal(["handler@60", "closed@60"], heard);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Playing_an_unknown_clip_warns_and_changes_nothing()
    {
        using var game = Bare.World();
        var (player, _) = Make(new AnimationClip("Strike", 0.5f));

        Assert.False(player.Play("Missing"));
        Assert.False(player.IsPlaying);
        Assert.True(game.Log.Recent.Contains(LogLevel.Warning, "Missing"));
    }
}
