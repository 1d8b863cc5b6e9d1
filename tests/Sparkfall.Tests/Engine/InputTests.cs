/*
 * Checks how key and pointer changes made between frames are seen by code that polls the input
 * once per frame. A Probe's OnUpdate records the down, held and up flags in each Step, and the
 * list is compared frame by frame. The rule behind the cases is that no press or release is lost:
 * when several changes arrive before one frame, they are spread over the frames that follow.
 */
using Sparkfall.Engine;
using EngineInput = Sparkfall.Engine.Input;

namespace Sparkfall.Tests.Engine;

public class InputTests
{
    /// <summary>
    /// Reads through the static Input class, which answers for the current world; Bare.World has
    /// made the test's world current.
    /// </summary>
    private static (bool down, bool held, bool up) Read(Key k) => (EngineInput.GetKeyDown(k), EngineInput.GetKey(k), EngineInput.GetKeyUp(k));

    [Fact]
    public void A_key_reads_down_for_one_frame_held_while_held_and_up_for_one_frame()
    {
        using var game = Bare.World();
        var seen = new List<(bool, bool, bool)>();
        var reader = new Node().Attach(new Probe([], "reader"));
        reader.OnUpdate = _ => seen.Add(Read(Key.Space));

        game.World.Input.SetKey(Key.Space, true);
        game.Step(3);
        game.World.Input.SetKey(Key.Space, false);
        game.Step(2);

        Assert.Equal(
            [(true, true, false), (false, true, false), (false, true, false), (false, false, true), (false, false, false)],
            seen);
    }

    [Fact]
    public void A_key_pressed_and_released_between_two_frames_reads_down_then_up()
    {
        using var game = Bare.World();
        var seen = new List<(bool, bool, bool)>();
        var reader = new Node().Attach(new Probe([], "reader"));
        reader.OnUpdate = _ => seen.Add(Read(Key.Escape));

        game.World.Input.SetKey(Key.Escape, true);
        game.World.Input.SetKey(Key.Escape, false);
        game.Step(3);

        // The key is already up when the first frame runs, yet that frame reads it as down and
        // held. The release is put off to the second frame, so a poller sees both.
        Assert.Equal([(true, true, false), (false, false, true), (false, false, false)], seen);
    }

    [Fact]
    public void A_tap_inside_one_frame_still_reads_as_a_press_and_then_a_release()
    {
        using var game = Bare.World();
        var seen = new List<(bool, bool, bool)>();
        var reader = new Node().Attach(new Probe([], "reader"));
        reader.OnUpdate = _ => seen.Add((EngineInput.GetMouseButtonDown(0), EngineInput.GetMouseButton(0), EngineInput.GetMouseButtonUp(0)));

        game.PointerDown(new(100, 100));
        game.PointerUp(new(100, 100));
        game.Step(3);

        Assert.Equal([(true, true, false), (false, false, true), (false, false, false)], seen);
    }

    [Fact]
    public void A_release_and_a_new_press_between_two_frames_read_as_a_release_then_a_press()
    {
        using var game = Bare.World();
        var seen = new List<(bool, bool, bool)>();
        var reader = new Node().Attach(new Probe([], "reader"));
        // The pointer arrives as mouse button 0, so the same three flags can be read for it.
        reader.OnUpdate = _ => seen.Add((EngineInput.GetMouseButtonDown(0), EngineInput.GetMouseButton(0), EngineInput.GetMouseButtonUp(0)));
        game.PointerDown(new(100, 100));
        game.Step();

        // A quick second tap: the finger lifts and lands again before the next frame.
        game.PointerUp(new(100, 100));
        game.PointerDown(new(300, 300));
        game.Step(3);

        // The second frame shows only the release and the third only the new press. Merged into
        // one frame, the two changes would look like a button held all along.
        Assert.Equal([(true, true, false), (false, false, true), (true, true, false), (false, true, false)], seen);
    }
}
