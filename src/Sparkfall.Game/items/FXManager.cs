using System.Numerics;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>Creates the board's one-shot visual effects from their templates by name.</summary>
public sealed class FXManager : MonoSingleton<FXManager>
{
    public enum TextAnimationType
    {
        None = 0,
        RandomGreatWords = 1,
        LevelComplete = 2,
        NoMoreMatches = 3,
    }

    protected override void OnSingletonAwake() => Node.DontDestroyOnLoad = true;

    private readonly Dictionary<string, Template> templates = new();

    /// <summary>Creates the named effect at a position, with no rotation; a missing template shows nothing.</summary>
    private Node? Spawn(string path, Vector3 position)
    {
        // A nuke asks for dozens of effects in a frame; each template is looked up once.
        if (!templates.TryGetValue(path, out var template))
        {
            template = LoaderUtility.Instance.GetAsset<Template>(path);
            if (template != null)
                templates[path] = template;
        }
        if (template == null)
            return null;
        var node = Pooling ? pool.Take(path) ?? pool.Made(path, template.Instantiate()) : template.Instantiate();
        node.Position = position;
        node.LocalRotation = 0;
        return node;
    }

    private FxPool? fxPool;
    private FxPool pool => fxPool ??= new FxPool(Node, World);

    /// <summary>Finished breaks, sweeps and blasts are kept and played again instead of built anew (on unless switched off).</summary>
    public bool Pooling { get; set; } = true;

    /// <summary>How many finished effects wait in the pool for their next use.</summary>
    public int PooledCount => fxPool?.Count ?? 0;

    /// <summary>How many effects have been played again from the pool.</summary>
    public int ReusedCount => fxPool?.Reused ?? 0;

    /// <summary>How many effects are kept built ahead for the session (see <see cref="GameApp.SpareEffects"/>).</summary>
    public int SpareCount => fxPool?.Reserved ?? 0;

    private bool sparesBuilt;

    protected override void Update()
    {
        if (!sparesBuilt && Pooling && GameApp.SpareEffects > 0)
        {
            sparesBuilt = true;
            BuildSpares(GameApp.SpareEffects);
        }
        // Spares not asked for again soon are let go: a quiet board holds no parked effects but those kept ahead.
        fxPool?.LetGoStale();
    }

    /// <summary>Builds and parks spares of the effects a chain reaction asks for by the dozen: gem breaks, sweeps, blasts.</summary>
    private void BuildSpares(int each)
    {
        for (var c = 0; c < FxTemplates.GemColors.Length; c++)
            KeepSpares(PathOf(candyPaths, TemplatePaths.GemBreakFormat, c), each);
        KeepSpares(PathOf(candyPaths, TemplatePaths.GemBreakFormat, FxTemplates.RainbowColour), each);
        KeepSpares(TemplatePaths.VerticalLine, each);
        KeepSpares(TemplatePaths.HorizontalLine, each);
        KeepSpares(TemplatePaths.VerticalBigLine, each);
        KeepSpares(TemplatePaths.HorizontalBigLine, each);
        KeepSpares(TemplatePaths.Bomb, each);
    }

    private void KeepSpares(string path, int count)
    {
        if (!templates.TryGetValue(path, out var template))
        {
            template = LoaderUtility.Instance.GetAsset<Template>(path);
            if (template == null)
                return;
            templates[path] = template;
        }
        pool.KeepAhead(path, count, () => template.Instantiate());
    }

    public Node? ShowCandyFx(int id, Vector3 position) => Spawn(PathOf(candyPaths, TemplatePaths.GemBreakFormat, id), position);

    public Node? ShowSquareFx(int id, Vector3 position) => Spawn(PathOf(squarePaths, TemplatePaths.SquareBreakFormat, id), position);

    // A break effect is asked for by number many times a cascade; its path is made once per number.
    private readonly string?[] candyPaths = new string?[64];
    private readonly string?[] squarePaths = new string?[64];

    private static string PathOf(string?[] made, string format, int id)
    {
        if ((uint)id >= (uint)made.Length)
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, id);
        return made[id] ??= string.Format(System.Globalization.CultureInfo.InvariantCulture, format, id);
    }

    public Node? ShowSpecialVerticleLine(Vector3 position, int line) => Spawn(line == 3 ? TemplatePaths.VerticalBigLine : TemplatePaths.VerticalLine, position);

    public Node? ShowSpecialHorizontalLine(Vector3 position, int line) => Spawn(line == 3 ? TemplatePaths.HorizontalBigLine : TemplatePaths.HorizontalLine, position);

    public Node? ShowSpecialBomb(Vector3 position) => Spawn(TemplatePaths.Bomb, position);

    /// <summary>The ray source of a rainbow explosion; <paramref name="id"/> is not used.</summary>
    public RainbowBooster? Rainbow(int id, Vector3 position)
    {
        _ = id;
        return Spawn(TemplatePaths.Rainbow, position)?.GetComponentInChildren<RainbowBooster>();
    }

    public BigRainbow? BigRainbow(Vector3 position, Action? callback)
    {
        var big = Spawn(TemplatePaths.BigRainbow, position)?.GetComponentInChildren<BigRainbow>();
        big?.ParseData(callback);
        return big;
    }

    public BigBomb? BigBomb(int id, Vector3 position, Action? callback)
    {
        var big = Spawn(TemplatePaths.BigBomb, position)?.GetComponentInChildren<BigBomb>();
        big?.ParseData(id, callback);
        return big;
    }

    /// <summary>Raised when a board text is asked for (the game scene's callouts show it).</summary>
    public event Action<TextAnimationType>? TextShown;

    public void ShowTextAnimation(TextAnimationType type, bool isShow)
    {
        if (isShow)
            TextShown?.Invoke(type);
        switch (type)
        {
            case TextAnimationType.NoMoreMatches:
                World.Log.Debug("Nooo more matches");
                break;
            case TextAnimationType.LevelComplete:
                World.Log.Debug("Is show complete: " + isShow);
                break;
            case TextAnimationType.RandomGreatWords:
                World.Log.Debug("Great words: " + isShow);
                break;
        }
    }

    public void ShowFloatingText(string content, Vector3 position) { }

    public void ShowFloatingText(string content, Vector3 position, Color color, Color colorOutline) { }
}
