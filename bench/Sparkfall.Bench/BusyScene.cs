using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.Tweens;
using Sparkfall.Testing;

namespace Sparkfall.Bench;

/// <summary>Turns its node a little every frame: the stand-in for the game's per-frame behaviours.</summary>
public sealed class Spinner : Component
{
    public float degreesPerSecond = 45f;

    protected override void Update() => Node.LocalRotation += degreesPerSecond * World.Time.deltaTime;
}

/// <summary>
/// A busy board's worth of engine work: 2,000 active nodes (200 groups of 9 sprites), 500 of them
/// with an update, 300 endlessly looping tweens. Once built nothing starts or stops, so a frame
/// should allocate nothing.
/// </summary>
public sealed class BusyScene : IDisposable
{
    public const int Groups = 200;
    public const int SpritesPerGroup = 9;
    public const int Updating = 500;
    public const int Tweened = 300;

    public HeadlessGame Game { get; }
    public GameWorld World => Game.World;
    public int NodeCount { get; }

    public BusyScene()
    {
        Game = new HeadlessGame(seed: 7, boot: false);
        World.MakeCurrent();
        var sprites = Enumerable.Range(0, 6).Select(i => new Sprite($"gem{i}", new Texture($"gem{i}", 112, 112))).ToArray();
        var layers = new[] { SortingLayer.Scene, SortingLayer.Game, SortingLayer.Game, SortingLayer.Popup };
        var nodes = 0;
        var spriteIndex = 0;
        for (var g = 0; g < Groups; g++)
        {
            var group = new Node($"Group{g}") { LocalPosition = new Vector3(g % 20 * 0.5f - 5, g / 20 * 0.8f - 4, 0) };
            nodes++;
            for (var s = 0; s < SpritesPerGroup; s++, spriteIndex++)
            {
                var node = new Node($"Gem{g}.{s}", group) { LocalPosition = new Vector3(s % 3 * 0.2f, s / 3 * 0.2f, -0.01f * (s % 4)) };
                nodes++;
                var r = node.AddComponent<SpriteRenderer>();
                r.sprite = sprites[spriteIndex % sprites.Length];
                r.sortingLayer = layers[spriteIndex % layers.Length];
                r.sortingOrder = spriteIndex % 7;
                if (spriteIndex < Updating)
                    node.AddComponent<Spinner>().degreesPerSecond = 10 + spriteIndex % 90;
                else if (spriteIndex < Updating + Tweened)
                    StartTween(node, r, spriteIndex);
            }
        }
        NodeCount = nodes;
        // Let the first frames size every list and start every tween before anything is measured.
        for (var i = 0; i < 120; i++)
            FrameWithDrawList();
    }

    private static void StartTween(Node node, SpriteRenderer r, int i)
    {
        var duration = 0.4f + i % 10 * 0.1f;
        Tween t = (i % 3) switch
        {
            0 => node.TweenLocalMoveY(node.LocalPosition.Y + 0.3f, duration),
            1 => node.TweenScale(1.2f, duration),
            _ => r.TweenFade(0.3f, duration),
        };
        t.SetEase(i % 2 == 0 ? Ease.InOutSine : Ease.OutQuad).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>One headless frame: time, input, updates, routines, tweens, end of frame.</summary>
    public void Frame() => World.Step(HeadlessGame.Step60);

    /// <summary>The same frame with the draw list a window would draw collected between its halves.</summary>
    public int FrameWithDrawList()
    {
        World.BeginFrame(HeadlessGame.Step60);
        var count = World.CollectDrawList().Count;
        World.EndFrame();
        return count;
    }

    public void Dispose() => Game.Dispose();
}
