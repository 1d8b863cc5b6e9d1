using System.Collections;
using System.Numerics;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// Developer scenes that set off one special effect on a real level, for looking at it frame by frame:
/// "fxlab:striped+package" opens the game scene on the lab's level, waits a second after play starts,
/// makes the two pieces that special and drags one onto the other through the pointer. Boosters are armed
/// and tapped the same way.
/// </summary>
public static class FxLabSceneBuilder
{
    public const string Prefix = "fxlab:";

    /// <summary>A level with boxes, glass and wire, so hits on obstacles show too.</summary>
    public const int LabLevel = 10;

    /// <summary>What each scene does: the kinds of the two pieces, or the booster tapped on the first.</summary>
    private static readonly Dictionary<string, Setup> Setups = new()
    {
        ["striped"] = new(ItemsTypes.HORIZONTAL_STRIPPED, null, BoostType.Bomb),
        ["striped-vertical"] = new(ItemsTypes.VERTICAL_STRIPPED, null, BoostType.Bomb),
        ["package"] = new(ItemsTypes.PACKAGE, null, BoostType.Bomb),
        ["striped+striped"] = new(ItemsTypes.HORIZONTAL_STRIPPED, ItemsTypes.VERTICAL_STRIPPED, null),
        ["striped+package"] = new(ItemsTypes.HORIZONTAL_STRIPPED, ItemsTypes.PACKAGE, null),
        ["package+package"] = new(ItemsTypes.PACKAGE, ItemsTypes.PACKAGE, null),
        ["rainbow+plain"] = new(ItemsTypes.RAINBOW, ItemsTypes.NONE, null),
        ["rainbow+striped"] = new(ItemsTypes.RAINBOW, ItemsTypes.VERTICAL_STRIPPED, null),
        ["rainbow+package"] = new(ItemsTypes.RAINBOW, ItemsTypes.PACKAGE, null),
        ["rainbow+rainbow"] = new(ItemsTypes.RAINBOW, ItemsTypes.RAINBOW, null),
        ["hammer"] = new(ItemsTypes.NONE, null, BoostType.Bomb),
        ["cross-booster"] = new(ItemsTypes.NONE, null, BoostType.cross),
        ["rainbow-booster"] = new(ItemsTypes.NONE, null, BoostType.rainbow),
    };

    private sealed record Setup(ItemsTypes First, ItemsTypes? Second, BoostType? Booster);

    public static IEnumerable<string> SceneNames => Setups.Keys.Select(k => Prefix + k);

    /// <summary>Registers one scene per effect (scene names are exact).</summary>
    public static void Register(SceneManager scenes)
    {
        foreach (var (name, setup) in Setups)
            scenes.Register(Prefix + name, () => Build(setup));
    }

    private static Node Build(Setup setup)
    {
        // The director outlives the change into the game scene it asks for, and drives it.
        var node = new Node("fx lab") { DontDestroyOnLoad = true };
        node.AddComponent<FxLabDirector>().setup = (setup.First, setup.Second, setup.Booster);
        return node;
    }
}

/// <summary>Opens the lab's level and sets off the chosen effect once play has begun.</summary>
public sealed class FxLabDirector : Component
{
    public (ItemsTypes first, ItemsTypes? second, BoostType? booster) setup;

    /// <summary>The first piece; the second is its right-hand neighbour.</summary>
    public int col = 4, row = 2;

    public float startDelay = 1f;

    protected override void Start()
    {
        if (!LevelConfig.TryLoad(FxLabSceneBuilder.LabLevel, out var config, out var error))
        {
            World.Log.Error(error);
            return;
        }
        GameApp.PlayLevel(FxLabSceneBuilder.LabLevel, config!, immediately: false);
        StartCoroutine(Direct());
    }

    private IEnumerator Direct()
    {
        yield return Wait.Until(() => LevelManager.InstanceOrNull is { gameStatus: GameState.Playing });
        var lm = LevelManager.Instance;
        yield return Wait.Seconds(startDelay);
        yield return Wait.Until(() => !lm.DragBlocked && !lm.IsCascading);
        var a = lm.GetSquare(col, row)?.item;
        var b = lm.GetSquare(col + 1, row)?.item;
        if (a == null || b == null)
        {
            World.Log.Error("The lab's squares hold no pieces.");
            yield break;
        }
        Become(a, setup.first);
        if (setup.second is { } kind)
            Become(b, kind);
        yield return Wait.Seconds(0.5f);

        var from = World.Camera.WorldToScreenPoint(World.Screen, a.Node.Position);
        var to = World.Camera.WorldToScreenPoint(World.Screen, b.Node.Position);
        var input = World.Input;
        if (setup.booster is { } booster)
        {
            // The lab shows the effect: the booster strikes on the tap, free and without its picture.
            lm.boosters = new BoostersWithoutPictures();
            IngameBonusManager.Instance.ChooseBooster(booster);
            input.ScriptPointer(from, true);
            yield return null;
            input.ScriptPointer(from, false);
            yield return null;
        }
        else
        {
            input.ScriptPointer(from, true);
            yield return null;
            for (var i = 1; i <= 6; i++)
            {
                input.ScriptPointer(Vector2.Lerp(from, to, i / 6f), true);
                yield return null;
            }
            input.ScriptPointer(to, false);
            yield return null;
        }
        yield return null;
        input.EndPointerScript();
    }

    private static void Become(Item item, ItemsTypes kind)
    {
        if (kind == ItemsTypes.NONE)
            return;
        item.nextType = kind;
        item.ChangeTypeCorInstant();
    }
}
