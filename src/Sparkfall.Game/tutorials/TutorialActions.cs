using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// One beat of a tutorial's loop: it waits <see cref="totalTime"/>, then does its part. A wait of no time
/// counts as one frame, so a careless step can slow the loop but never stop it.
/// </summary>
public class TutorialAction
{
    public TutorialStepData? step;
    public List<TutorialItem> gems = new();
    public float timeDelay;
    public float totalTime;

    public TutorialAction(float wait, TutorialStepData? step = null)
    {
        totalTime = wait;
        timeDelay = wait;
        this.step = step;
    }

    /// <summary>Counts the wait down by <paramref name="dt"/>; true once it is over.</summary>
    public bool Finish(float dt)
    {
        if (timeDelay <= 0)
            return true;
        timeDelay -= dt;
        return timeDelay <= 0;
    }

    public void Do()
    {
        timeDelay = totalTime;
        Run();
    }

    protected virtual void Run() { }

    /// <summary>The cell of <see cref="gems"/> at the same row and column, or none.</summary>
    public TutorialItem? GetItem(TutorialIndex index) => gems.Find(g => g.index.SameCell(index));

    protected static void Warn(string line) => GameWorld.Current?.Log.Warning(line);
}

/// <summary>Two cells swap their pieces.</summary>
public sealed class TutorialActionMove(TutorialStepData step, List<TutorialItem> cells) : TutorialAction(1f, step)
{
    protected override void Run()
    {
        gems = cells;
        if (step!.datas.Count != 2)
        {
            Warn($"A tutorial swap names {step.datas.Count} cells, not two; it is skipped.");
            return;
        }
        var a = GetItem(step.datas[0]);
        var b = GetItem(step.datas[1]);
        if (a == null || b == null)
        {
            Warn($"A tutorial swap names a cell the board does not have ({step.datas[0]}, {step.datas[1]}); it is skipped.");
            return;
        }
        a.SwapItem(b);
    }
}

/// <summary>The named cells are cleared; new gems drop into the ones that empty.</summary>
public sealed class TutorialActionCollect(TutorialStepData step, TutorialGrid grid) : TutorialAction(step.time, step)
{
    protected override void Run()
    {
        gems = grid.items;
        for (var i = 0; i < step!.datas.Count; i++)
        {
            var named = step.datas[i];
            var cell = GetItem(named);
            if (cell == null)
            {
                Warn($"A tutorial collect names the cell {named}, which the board does not have; it is skipped.");
                continue;
            }
            if (!named.ids.Contains((int)AllThingEnum.Egg) && !named.ids.Contains((int)AllThingEnum.WhiteCat) && !named.ids.Contains((int)AllThingEnum.BrownCat))
                grid.CreateGem(cell, i);
            cell.CollectItem(named.ids);
        }
    }
}

/// <summary>The extra pictures (the bear, the biscuit box) take their part.</summary>
public sealed class TutorialActionFinish(TutorialStepData step, TutorialGrid grid) : TutorialAction(1f, step)
{
    protected override void Run()
    {
        foreach (var extra in grid.extras.ToList())
            if (!extra.Node.IsDestroyed)
                extra.CollectItem();
    }
}

/// <summary>The board is put back as it started, for the next round of the loop.</summary>
public sealed class TutorialActionComplete(TutorialGrid grid) : TutorialAction(2f)
{
    protected override void Run() => grid.Reset();
}
