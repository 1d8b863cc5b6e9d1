using System.Globalization;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Particles;
using Sparkfall.Engine.Rendering;

namespace Sparkfall.Game;

/// <summary>
/// The board's effect templates, registered under their resource paths: gem breaks per colour, square
/// breaks per obstacle or layer kind, line sweeps, bombs, the big bomb, the rainbow rays and the rainbow
/// nuke's light. Sizes are in world units for a board whose squares show about 0.8 units apart.
/// </summary>
public static class FxTemplates
{
    /// <summary>How far apart squares appear in the world once the board is fitted to the window.</summary>
    public const float SquareSize = 0.8f;

    public const int FxOrder = 60;

    /// <summary>The six gem colours, in colour-index order (green, blue, red, yellow, purple, orange).</summary>
    public static readonly Color[] GemColors =
    [
        new(0.36f, 0.82f, 0.30f),
        new(0.25f, 0.58f, 1.00f),
        new(0.96f, 0.27f, 0.33f),
        new(1.00f, 0.84f, 0.20f),
        new(0.68f, 0.38f, 0.96f),
        new(1.00f, 0.56f, 0.16f),
    ];

    public static readonly string[] GemColorNames = ["Green", "Blue", "Red", "Yellow", "Purple", "Orange"];

    /// <summary>Shard picture and colour of each square kind's break.</summary>
    private static readonly (AllThingEnum kind, string shard, Color color)[] SquareKinds =
    [
        (AllThingEnum.Bear, "Shard_Leaf", new Color(0.75f, 0.5f, 0.3f)),
        (AllThingEnum.Glass, "Shard_Glass", new Color(0.75f, 0.92f, 1f, 0.9f)),
        (AllThingEnum.HeartTile, "Shard_Heart", new Color(1f, 0.45f, 0.65f)),
        (AllThingEnum.Leaf, "Shard_Leaf", new Color(0.45f, 0.8f, 0.3f)),
        (AllThingEnum.FXDown, "Spark", new Color(1f, 1f, 0.8f)),
        (AllThingEnum.Box, "Shard_Box", new Color(0.78f, 0.55f, 0.32f)),
        (AllThingEnum.Wire, "Shard_Stone", new Color(0.7f, 0.72f, 0.78f)),
        (AllThingEnum.Undestroyable, "Shard_Stone", new Color(0.55f, 0.55f, 0.6f)),
        (AllThingEnum.BearBottle, "Shard_Glass", new Color(1f, 0.7f, 0.8f, 0.9f)),
        (AllThingEnum.WhiteCat, "Spark", new Color(1f, 1f, 1f)),
        (AllThingEnum.Ice, "Shard_Ice", new Color(0.8f, 0.95f, 1f, 0.95f)),
        (AllThingEnum.BrownCat, "Spark", new Color(0.9f, 0.75f, 0.55f)),
        (AllThingEnum.Penguin, "Shard_Ice", new Color(0.85f, 0.95f, 1f)),
        (AllThingEnum.BiscuitBox, "Shard_Biscuit", new Color(0.95f, 0.75f, 0.45f)),
        (AllThingEnum.Key, "Shard_Glass", new Color(0.6f, 0.8f, 1f, 0.9f)),
        (AllThingEnum.MilkBottle, "Shard_Glass", new Color(1f, 1f, 1f, 0.9f)),
        (AllThingEnum.Egg, "Shard_Egg", new Color(1f, 0.95f, 0.85f)),
        (AllThingEnum.BoxColored, "Shard_Box", new Color(0.9f, 0.6f, 0.9f)),
        (AllThingEnum.GrillCracker, "Shard_Stone", new Color(0.85f, 0.45f, 0.25f)),
    ];

    public static void Register(ResourceStore resources)
    {
        for (var c = 0; c < GemColors.Length; c++)
        {
            var colour = c;
            resources.RegisterTemplate(Path(FXManager.CandyFxPath, c), () => CandyBreak(resources, colour));
        }
        foreach (var (kind, shard, color) in SquareKinds)
            resources.RegisterTemplate(Path(FXManager.SquareFxPath, (int)kind), () => SquareBreak(resources, kind, shard, color));
        resources.RegisterTemplate(FXManager.VerticalLinePath, () => LineSweep(resources, vertical: true, big: false));
        resources.RegisterTemplate(FXManager.HorizontalLinePath, () => LineSweep(resources, vertical: false, big: false));
        resources.RegisterTemplate(FXManager.VerticalBigLinePath, () => LineSweep(resources, vertical: true, big: true));
        resources.RegisterTemplate(FXManager.HorizontalBigLinePath, () => LineSweep(resources, vertical: false, big: true));
        resources.RegisterTemplate(FXManager.BombPath, () => Bomb(resources));
        resources.RegisterTemplate(FXManager.BigBombPath, () => BigBombFx(resources));
        resources.RegisterTemplate(FXManager.RainbowPath, () => RainbowRays(resources));
        resources.RegisterTemplate(FXManager.BigRainbowPath, () => BigRainbowFx(resources));
        resources.RegisterTemplate("Commons/Fx/star", () => StarBurst(resources));
    }

    private static string Path(string format, int id) => string.Format(CultureInfo.InvariantCulture, format, id);

    // ---- building blocks --------------------------------------------------------------------

    private static Sprite Pic(ResourceStore r, string name) => r.LoadSprite("Sprites/Fx/" + name) ?? Sprite.SoftDotSprite;

    /// <summary>A sprite child sized to <paramref name="width"/> world units (height keeps the picture's shape unless given).</summary>
    private static SpriteRenderer Picture(Node parent, string name, Sprite sprite, float width, float? height, Color color, BlendMode blend, int order = FxOrder)
    {
        var holder = new Node(name + " size", parent);
        var n = new Node(name, holder);
        var sr = n.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.color = color;
        sr.blend = blend;
        sr.sortingLayer = SortingLayer.Game;
        sr.sortingOrder = order;
        var ws = sprite.WorldSize;
        var sx = width / MathF.Max(ws.X, 1e-4f);
        var sy = height.HasValue ? height.Value / MathF.Max(ws.Y, 1e-4f) : sx;
        n.LocalScale = new Vector3(sx, sy, 1);
        return sr;
    }

    private static FxFlash Flash(SpriteRenderer sr, float from, float to, float duration, float delay = 0, float hold = 0.3f)
    {
        var holder = sr.Node.Parent!;
        var f = holder.AddComponent<FxFlash>();
        f.fromScale = new Vector3(from, from, 1);
        f.toScale = new Vector3(to, to, 1);
        f.duration = duration;
        f.delay = delay;
        f.hold = hold;
        return f;
    }

    private static ParticleSystem Particles(Node parent, Sprite sprite, int count, Color color, Color? colorB = null,
        float size = 0.22f, float speedMin = 1.5f, float speedMax = 4f, float lifeMin = 0.35f, float lifeMax = 0.7f,
        float gravity = -7f, BlendMode blend = BlendMode.Alpha, float direction = 90, float spread = 360, float radius = 0.15f)
    {
        var n = new Node("particles", parent);
        var ps = n.AddComponent<ParticleSystem>();
        ps.sprite = sprite;
        ps.bursts = [new ParticleBurst(0, count)];
        ps.startColor = color;
        ps.startColorB = colorB;
        ps.endColor = Color.white.WithAlpha(0);
        ps.startSize = new Vector2(size * 0.7f, size * 1.2f);
        ps.speed = new Vector2(speedMin, speedMax);
        ps.lifetime = new Vector2(lifeMin, lifeMax);
        ps.gravity = new Vector2(0, gravity);
        ps.blend = blend;
        ps.direction = direction;
        ps.spread = spread;
        ps.shapeRadius = radius;
        ps.duration = 0.05f;
        ps.sortingOrder = FxOrder + 1;
        return ps;
    }

    private static Node Root(string name, float lifetime)
    {
        var root = new Node(name);
        root.AddComponent<FxLifetime>().seconds = lifetime;
        return root;
    }

    // ---- effects ------------------------------------------------------------------------------

    /// <summary>A gem pops: shards of its colour and shape fly out, a soft flash and sparkles.</summary>
    private static Node CandyBreak(ResourceStore r, int colour)
    {
        var root = Root("candy fx " + colour, 1f);
        var c = GemColors[colour];
        var ring = Picture(root, "ring", Pic(r, "Ring"), SquareSize * 0.9f, null, Color.Lerp(c, Color.white, 0.5f), BlendMode.Additive);
        Flash(ring, 0.4f, 1.3f, 0.3f, hold: 0.1f);
        var glow = Picture(root, "glow", Pic(r, "Glow"), SquareSize * 1.1f, null, c.WithAlpha(0.8f), BlendMode.Additive);
        Flash(glow, 0.6f, 1.1f, 0.25f, hold: 0.2f);
        Particles(root, Pic(r, "Particle_" + GemColorNames[colour]), 9, Color.white, size: 0.2f, speedMin: 1.8f, speedMax: 3.6f);
        Particles(root, Pic(r, "Spark"), 6, Color.white, Color.Lerp(c, Color.white, 0.6f), size: 0.12f, speedMin: 0.8f, speedMax: 2.2f,
            gravity: 0, blend: BlendMode.Additive, lifeMin: 0.2f, lifeMax: 0.45f);
        return root;
    }

    /// <summary>An obstacle or layer breaks: shards of its material and a puff.</summary>
    private static Node SquareBreak(ResourceStore r, AllThingEnum kind, string shard, Color color)
    {
        var root = Root("square fx " + (int)kind, 1.1f);
        var puff = Picture(root, "puff", Pic(r, "Glow"), SquareSize * 1.2f, null, Color.Lerp(color, Color.white, 0.4f).WithAlpha(0.7f), BlendMode.Alpha);
        Flash(puff, 0.5f, 1.2f, 0.35f, hold: 0.15f);
        Particles(root, Pic(r, shard), 10, color, Color.Lerp(color, Color.white, 0.35f), size: 0.24f, speedMin: 1.5f, speedMax: 3.8f,
            gravity: -9f, radius: SquareSize * 0.3f, lifeMin: 0.45f, lifeMax: 0.85f);
        return root;
    }

    /// <summary>A beam sweeps along a row or a column, with sparks racing both ways.</summary>
    private static Node LineSweep(ResourceStore r, bool vertical, bool big)
    {
        var root = Root((vertical ? "v " : "h ") + (big ? "big line" : "line"), 0.9f);
        var axis = new Node("axis", root) { LocalRotation = vertical ? 90 : 0 };
        var length = SquareSize * 18;
        var thickness = big ? SquareSize * 1.6f : SquareSize * 0.55f;
        var beam = Picture(axis, "beam", Pic(r, big ? "BigLineSweep" : "LineSweep"), length, thickness, new Color(1f, 0.97f, 0.8f), BlendMode.Additive);
        var f = beam.Node.Parent!.AddComponent<FxFlash>();
        f.fromScale = new Vector3(0.05f, 1.2f, 1);
        f.toScale = new Vector3(1f, 0.6f, 1);
        f.duration = 0.45f;
        f.hold = 0.35f;
        var core = Picture(axis, "core", Pic(r, "Glow"), SquareSize * 1.4f, thickness * 1.6f, Color.white, BlendMode.Additive);
        Flash(core, 0.6f, 1.4f, 0.3f, hold: 0.2f);
        foreach (var dir in new[] { 0f, 180f })
        {
            var ps = Particles(axis, Pic(r, "Spark"), big ? 22 : 12, Color.white, new Color(1f, 0.9f, 0.5f), size: big ? 0.22f : 0.16f,
                speedMin: 6f, speedMax: 11f, gravity: 0, blend: BlendMode.Additive, direction: dir + (vertical ? 90 : 0), spread: 10,
                radius: thickness * 0.3f, lifeMin: 0.25f, lifeMax: 0.5f);
            ps.drag = 0.5f;
        }
        return root;
    }

    /// <summary>A package blows: a bright flash over three by three squares, a ring and sparks.</summary>
    private static Node Bomb(ResourceStore r)
    {
        var root = Root("bomb", 1f);
        var flash = Picture(root, "flash", Pic(r, "BombFlash"), SquareSize * 3.4f, null, new Color(1f, 0.92f, 0.7f), BlendMode.Additive);
        Flash(flash, 0.2f, 1f, 0.4f, hold: 0.25f);
        var ring = Picture(root, "ring", Pic(r, "Ring"), SquareSize * 3.6f, null, new Color(1f, 0.85f, 0.5f), BlendMode.Additive);
        Flash(ring, 0.2f, 1.1f, 0.35f, hold: 0.05f);
        Particles(root, Pic(r, "Spark"), 24, Color.white, new Color(1f, 0.75f, 0.3f), size: 0.2f, speedMin: 3f, speedMax: 7f,
            gravity: -2f, blend: BlendMode.Additive, lifeMin: 0.3f, lifeMax: 0.6f);
        return root;
    }

    /// <summary>The mega package: the package picture swells and wobbles, then bursts in a huge ring.</summary>
    private static Node BigBombFx(ResourceStore r)
    {
        var root = new Node("bigbomb");
        var big = root.AddComponent<BigBomb>();
        var iconNode = new Node("icon", root);
        var icon = iconNode.AddComponent<SpriteRenderer>();
        icon.sortingLayer = SortingLayer.Game;
        icon.sortingOrder = FxOrder + 2;
        big.sprIcon = icon;
        var glow = Picture(root, "glow", Pic(r, "Glow"), SquareSize * 3f, null, new Color(1f, 0.85f, 0.5f, 0.8f), BlendMode.Additive, FxOrder + 1);

        var burst = new Node("particle", root);
        var flash = Picture(burst, "flash", Pic(r, "BigBomb"), SquareSize * 9f, null, new Color(1f, 0.9f, 0.7f), BlendMode.Additive);
        Flash(flash, 0.15f, 1f, 0.5f, hold: 0.2f);
        var ring = Picture(burst, "ring", Pic(r, "Ring"), SquareSize * 10f, null, new Color(1f, 0.8f, 0.45f), BlendMode.Additive);
        Flash(ring, 0.1f, 1f, 0.45f, hold: 0.05f);
        Particles(burst, Pic(r, "Spark"), 40, Color.white, new Color(1f, 0.7f, 0.3f), size: 0.3f, speedMin: 5f, speedMax: 11f,
            gravity: -1f, blend: BlendMode.Additive, lifeMin: 0.35f, lifeMax: 0.7f);
        burst.SetActive(false);
        big.particle = burst;

        var clip = new AnimationClip("bigbomb", GameDefine.DURATION_MEGA_PACKAGE)
        {
            Sample = (_, t) =>
            {
                // Swells to three times its size with a growing wobble, then vanishes in the burst.
                var swell = t < 0.8f ? 1f + 2f * (t / 0.8f) * (t / 0.8f) : 0f;
                var wobble = t < 0.8f ? MathF.Sin(t * 40f) * 0.12f * (t / 0.8f) : 0f;
                iconNode.LocalScale = new Vector3(swell * (1 + wobble), swell * (1 - wobble), 1);
                iconNode.LocalRotation = MathF.Sin(t * 25f) * 8f * (t / 0.8f);
                var g = t < 0.8f ? 0.6f + 0.8f * (t / 0.8f) : MathF.Max(0, 1.4f - (t - 0.8f) * 3f);
                glow.Node.Parent!.LocalScale = new Vector3(g, g, 1);
            },
        };
        clip.AddEvent(0.8f, nameof(BigBomb.FinishAnimation)).AddEvent(GameDefine.DURATION_MEGA_PACKAGE, nameof(BigBomb.CompleteAnimation));
        var player = root.AddComponent<ClipPlayer>();
        player.Add(clip);
        player.playOnStart = "bigbomb";
        return root;
    }

    /// <summary>The rainbow's ray source: a shining orb with one coloured ray per target.</summary>
    private static Node RainbowRays(ResourceStore r)
    {
        var root = new Node("rainbow");
        var booster = root.AddComponent<RainbowBooster>();
        var orb = Picture(root, "orb", Pic(r, "Glow"), SquareSize * 1.8f, null, new Color(1f, 1f, 1f, 0.9f), BlendMode.Additive, FxOrder + 3);
        orb.Node.Parent!.AddComponent<FxSpin>().degreesPerSecond = 120;
        var panel = new Node("panelLight", root);
        booster.panelLight = panel;
        var ray = Pic(r, "RainbowRay");
        for (var c = 0; c < GemColors.Length; c++)
        {
            var colour = GemColors[c];
            booster.prefabs.Add(new Template("ray " + c, () => Ray(ray, colour)));
        }
        var player = root.AddComponent<ClipPlayer>();
        var scale = new AnimationClip("scale", 0.3f)
        {
            Sample = (n, t) =>
            {
                var s = 1 - t / 0.3f;
                n.LocalScale = new Vector3(s, s, 1);
            },
        };
        scale.AddEvent(0.3f, nameof(RainbowBooster.ScaleFinish));
        player.Add(scale);
        booster.anim = player;
        return root;
    }

    /// <summary>A ray whose left end sits on its node, <see cref="Lightning.BaseLength"/> long at scale 1.</summary>
    private static Node Ray(Sprite sprite, Color colour)
    {
        var n = new Node("ray");
        n.AddComponent<Lightning>();
        var pic = new Node("beam", n);
        var sr = pic.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.color = Color.Lerp(colour, Color.white, 0.25f);
        sr.blend = BlendMode.Additive;
        sr.sortingLayer = SortingLayer.Game;
        sr.sortingOrder = FxOrder + 2;
        var ws = sprite.WorldSize;
        var sx = Lightning.BaseLength / MathF.Max(ws.X, 1e-4f);
        var sy = 0.35f / MathF.Max(ws.Y, 1e-4f);
        pic.LocalScale = new Vector3(sx, sy, 1);
        // The picture is centred on its pivot; shift it so the ray starts at the node.
        pic.LocalPosition = new Vector3(Lightning.BaseLength / 2, 0, 0);
        return n;
    }

    /// <summary>The rainbow nuke: streaks of light rush into a pulsing white core.</summary>
    private static Node BigRainbowFx(ResourceStore r)
    {
        var root = new Node("bigrainbow");
        var big = root.AddComponent<BigRainbow>();
        var streak = Pic(r, "BigRainbowStreak");
        big.lightPrefab = new Template("light streak", () =>
        {
            var n = new Node("streak");
            var pic = new Node("pic", n);
            var sr = pic.AddComponent<SpriteRenderer>();
            sr.sprite = streak;
            var hue = Sparkfall.Engine.Random.Range(0, GemColors.Length);
            sr.color = Color.Lerp(GemColors[hue], Color.white, 0.35f);
            sr.blend = BlendMode.Additive;
            sr.sortingLayer = SortingLayer.Game;
            sr.sortingOrder = FxOrder + 1;
            var ws = streak.WorldSize;
            pic.LocalScale = new Vector3(2.4f / MathF.Max(ws.X, 1e-4f), 0.22f / MathF.Max(ws.Y, 1e-4f), 1);
            pic.LocalPosition = new Vector3(1.2f, 0, 0);
            return n;
        });
        var core = Picture(root, "core", Pic(r, "Glow"), SquareSize * 3f, null, Color.white, BlendMode.Additive, FxOrder + 3);
        var player = root.AddComponent<ClipPlayer>();
        var clip = new AnimationClip("bigrainbow", GameDefine.DURATION_RAINBOW_NUKE)
        {
            Sample = (_, t) =>
            {
                var s = 0.5f + t * 0.9f + MathF.Sin(t * 18f) * 0.08f;
                core.Node.Parent!.LocalScale = new Vector3(s, s, 1);
                core.color = Color.white.WithAlpha(t < 1.6f ? 0.9f : MathF.Max(0, 0.9f - (t - 1.6f) * 2f));
            },
        };
        clip.AddEvent(GameDefine.DURATION_RAINBOW_NUKE - 0.5f, nameof(BigRainbow.CompleteAnimation))
            .AddEvent(GameDefine.DURATION_RAINBOW_NUKE, nameof(BigRainbow.FinishAnimation));
        player.Add(clip);
        player.playOnStart = "bigrainbow";
        return root;
    }

    /// <summary>A burst of little stars (chests, rewards).</summary>
    private static Node StarBurst(ResourceStore r)
    {
        var root = Root("star", 1.4f);
        var glow = Picture(root, "glow", Pic(r, "StarBurst"), SquareSize * 2.5f, null, new Color(1f, 0.95f, 0.7f), BlendMode.Additive);
        Flash(glow, 0.3f, 1.2f, 0.6f, hold: 0.3f);
        Particles(root, Pic(r, "Spark"), 20, Color.white, new Color(1f, 0.85f, 0.35f), size: 0.25f, speedMin: 2f, speedMax: 5f,
            gravity: -3f, blend: BlendMode.Additive, lifeMin: 0.5f, lifeMax: 1f);
        return root;
    }
}
