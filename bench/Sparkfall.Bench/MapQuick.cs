/*
 * Times a frame in four states: a game with no scene, the map at rest, the map scrolling, and the
 * map with its rows all switched on. Run disposes the idle game before it builds the one that
 * holds the map, and Median plays the frames and picks the middle time. The three map measurements
 * share one scene and depend on their order, because the last one strips the scroll listeners for
 * good.
 */
using System.Diagnostics;
using System.Globalization;
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Bench;

/// <summary>
/// One frame of the map with 500 level buttons (the most it makes), still and while it scrolls, beside an
/// idle frame of the same game with no scene: update and draw list together, medians over many frames.
/// </summary>
public static class MapQuick
{
    public const string Switch = "--map";
    private const int Frames = 600;

    public static int Run(TextWriter output)
    {
        double idle, still, scrolling, unculled;
        using (var game = new HeadlessGame(seed: 1))
        {
            idle = Median(game, Frames, null);
        }
        using (var game = new HeadlessGame(seed: 1))
        {
            LevelStateInfos.Use(LevelStateInfos.Numbered(MapScene.MaxLevels));
            var levels = GameDataManager.Instance.Record.levelDatas;
            for (var n = 1; n < 250; n++)
                levels.levels.Add(new LevelData(n, n % 3 + 1));
            levels.current = 250;
            game.World.Scenes.LoadNow(SceneName.MAPS);
            game.RunFor(1f);
            var map = (MapScene)GameManager.Instance.GetScene()!;
            if (map.mapManager.items.Count != MapScene.MaxLevels)
                throw new InvalidOperationException($"the map made {map.mapManager.items.Count} buttons");
            still = Median(game, Frames, null);
            var m = map.mapManager;
            var direction = 1f;
            scrolling = Median(game, Frames, () =>
            {
                // Turns round within one unit of either end and otherwise keeps its direction, so
                // the map sweeps back and forth by 40 a frame for the whole measurement.
                if (m.Offset >= m.MaxOffset - 1 || m.Offset <= 1)
                    direction = m.Offset <= 1 ? 1 : -1;
                m.ScrollToOffset(m.Offset + direction * 40);
            });
            // For comparison: every row switched on, as without the culling.
            m.scroll.onValueChanged.RemoveAllListeners();
            foreach (var row in m.rows)
                row.SetActive(true);
            unculled = Median(game, Frames, null);
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"map frame, 500 buttons: still {still:F3} ms, scrolling {scrolling:F3} ms, every row on {unculled:F3} ms; idle frame {idle:F3} ms (medians of {Frames})"));
        return 0;
    }

    /// <summary>
    /// The action runs before the clock starts, so the call to ScrollToOffset is not timed, only
    /// the work it leaves for the frame. With 600 sorted times the result is index 300, the upper
    /// of the two middle values.
    /// </summary>
    private static double Median(HeadlessGame game, int frames, Action? each)
    {
        var world = game.World;
        world.MakeCurrent();
        var times = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            each?.Invoke();
            var t = Stopwatch.GetTimestamp();
            world.BeginFrame(HeadlessGame.Step60);
            world.CollectDrawList();
            world.EndFrame();
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[frames / 2];
    }
}
