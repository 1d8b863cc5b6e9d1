using System.Collections;
using System.Numerics;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// The demo player: while on, it waits for a still board and drags a gem onto a neighbour through the
/// pointer, like a player would. A level's lesson is read and closed with its own button, as a player
/// closes it. F8 turns it on and off in a level (a developer key); "game:7+auto" starts with it on.
/// </summary>
public sealed class AutoPlayer : Component
{
    public bool playing;
    public float thinkSeconds = 0.7f;

    protected override void Start() => StartCoroutine(Play());

    protected override void Update()
    {
        if (GameApp.DeveloperMode && Input.GetKeyDown(Key.F8))
            playing = !playing;
    }

    private IEnumerator Play()
    {
        while (true)
        {
            yield return Wait.Seconds(thinkSeconds);
            if (playing && GameManager.Instance.TopDialog is TutorialDialogs { IsShown: true } lesson)
            {
                yield return Tap(World.Screen.CanvasToScreen(ToVector2(lesson.btnOk.Node.Position)));
                continue;
            }
            var lm = LevelManager.InstanceOrNull;
            if (!playing || lm == null || lm.gameStatus != GameState.Playing || lm.DragBlocked || lm.IsCascading)
                continue;
            var moves = MoveFinder.FindMoves(lm);
            if (moves.Count == 0)
                continue;
            var m = moves[Sparkfall.Engine.Random.Range(0, moves.Count)];
            var from = lm.GetSquare(m.Col, m.Row)!.Node.Position;
            var to = lm.GetSquare(m.Col + m.Dc, m.Row + m.Dr)!.Node.Position;
            var input = World.Input;
            var a = World.Camera.WorldToScreenPoint(World.Screen, from);
            var b = World.Camera.WorldToScreenPoint(World.Screen, to);
            input.ScriptPointer(a, true);
            yield return null;
            for (var i = 1; i <= 6; i++)
            {
                input.ScriptPointer(Vector2.Lerp(a, b, i / 6f), true);
                yield return null;
            }
            input.ScriptPointer(b, false);
            yield return null;
            yield return null;
            input.EndPointerScript();
        }
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    private IEnumerator Tap(Vector2 at)
    {
        var input = World.Input;
        input.ScriptPointer(at, true);
        yield return null;
        input.ScriptPointer(at, false);
        yield return null;
        yield return null;
        input.EndPointerScript();
    }
}
