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

    /// <summary>The colour code of a rainbow gem: its own break when it is destroyed as a plain gem.</summary>
    public const int RainbowColour = 555;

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
            resources.RegisterTemplate(Path(TemplatePaths.GemBreakFormat, c), () => CandyBreak(resources, colour));
        }
        foreach (var (kind, shard, color) in SquareKinds)
            resources.RegisterTemplate(Path(TemplatePaths.SquareBreakFormat, (int)kind), () => SquareBreak(resources, kind, shard, color));
        resources.RegisterTemplate(Path(TemplatePaths.GemBreakFormat, RainbowColour), () => RainbowBreak(resources));
        resources.RegisterTemplate(TemplatePaths.VerticalLine, () => LineSweep(resources, vertical: true, big: false));
        resources.RegisterTemplate(TemplatePaths.HorizontalLine, () => LineSweep(resources, vertical: false, big: false));
        resources.RegisterTemplate(TemplatePaths.VerticalBigLine, () => LineSweep(resources, vertical: true, big: true));
        resources.RegisterTemplate(TemplatePaths.HorizontalBigLine, () => LineSweep(resources, vertical: false, big: true));
        resources.RegisterTemplate(TemplatePaths.Bomb, () => Bomb(resources));
        resources.RegisterTemplate(TemplatePaths.BigBomb, () => BigBombFx(resources));
        resources.RegisterTemplate(TemplatePaths.Rainbow, () => RainbowRays(resources));
        resources.RegisterTemplate(TemplatePaths.BigRainbow, () => BigRainbowFx(resources));
        resources.RegisterTemplate(TemplatePaths.StarBurst, () => StarBurst(resources));
    }

    private static string Path(string format, int id) => string.Format(CultureInfo.InvariantCulture, format, id);

    // ---- building blocks --------------------------------------------------------------------

    private static Sprite Pic(ResourceStore r, string name) => r.LoadSprite("Sprites/Fx/" + name) ?? Sprite.SoftDotSprite;

    private static readonly Lazy<Sprite> band = new(MakeBand);

    /// <summary>
    /// A soft band, even along its length and falling off smoothly across it: stretched, it makes beams and
    /// rays that stay bright to their very end. One unit long and one unit thick.
    /// </summary>
    private static Sprite Band => band.Value;

    private static Sprite MakeBand()
    {
        const int w = 4, h = 64;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            // Full across the middle, then a smooth fall to nothing at the edges.
            var d = MathF.Abs((y + 0.5f) / h * 2 - 1);
            var a = Mathf.Clamp01((1 - d) / 0.6f);
            a = a * a * (3 - 2 * a);
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255);
            }
        }
        return new Sprite("fx/band", new Texture("fx/band", w, h, pixels: px), pixelsPerUnit: h);
    }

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
        // Kept to three nodes: every matched gem shows one, and a nuke shows dozens in one frame.
        var root = Root("candy fx " + colour, 1f);
        var c = GemColors[colour];
        FlashedPicture(root, "ring", Pic(r, "Ring"), SquareSize * 1.15f, Color.Lerp(c, Color.white, 0.15f), 0.35f, 1.3f, 0.32f, 0.15f);
        Particles(root, Pic(r, "Particle_" + GemColorNames[colour]), 10, Color.white, Color.Lerp(Color.white, c, 0.3f), size: 0.2f,
            speedMin: 1.8f, speedMax: 3.8f);
        return root;
    }

    /// <summary>One node that shows a picture <paramref name="width"/> wide and swells and fades once.</summary>
    private static void FlashedPicture(Node parent, string name, Sprite sprite, float width, Color color, float from, float to, float duration, float hold)
    {
        var n = new Node(name, parent);
        var sr = n.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.color = color;
        sr.sortingLayer = SortingLayer.Game;
        sr.sortingOrder = FxOrder;
        var size = width / MathF.Max(sprite.WorldSize.X, 1e-4f);
        var f = n.AddComponent<FxFlash>();
        f.fromScale = new Vector3(size * from, size * from, 1);
        f.toScale = new Vector3(size * to, size * to, 1);
        f.duration = duration;
        f.hold = hold;
        f.startAlpha = color.a;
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

    /// <summary>The gold of line sweeps and blasts: strong enough to read on the light board.</summary>
    private static readonly Color Gold = new(1f, 0.78f, 0.22f);
    private static readonly Color Ember = new(1f, 0.52f, 0.12f);

    /// <summary>World units per second at which a line's or a ring's hits travel (one square per 0.072 s).</summary>
    public const float HitSpeed = SquareSize / (1.2f * 0.06f);

    /// <summary>
    /// A row or a column sweeps: two bright heads race out from the gem at the speed of the line's hits,
    /// each dragging a golden beam with a white core and a trail of sparks; the beams fade once the heads
    /// are out. The big line is three squares thick.
    /// </summary>
    private static Node LineSweep(ResourceStore r, bool vertical, bool big)
    {
        var root = new Node((vertical ? "v " : "h ") + (big ? "big line" : "line"));
        var sweep = root.AddComponent<FxLineSweep>();
        sweep.speed = HitSpeed;
        sweep.reach = SquareSize * 9.5f;
        sweep.fade = 0.3f;
        var axis = new Node("axis", root) { LocalRotation = vertical ? 90 : 0 };
        var thickness = big ? SquareSize * 2.4f : SquareSize * 0.62f;
        var tint = big ? Color.Lerp(Gold, Ember, 0.35f) : Gold;

        Node Beam(string name, float angle)
        {
            var holder = new Node(name, axis) { LocalRotation = angle };
            void Layer(string layer, float width, Color c, BlendMode blend, int order)
            {
                var sr = Picture(holder, layer, Band, 1f, width, c, blend, order);
                sr.Node.Parent!.LocalPosition = new Vector3(0.5f, 0, 0);
                sweep.fading.Add(sr);
            }
            Layer("glow", thickness * 1.5f, tint.WithAlpha(0.6f), BlendMode.Alpha, FxOrder);
            Layer("band", thickness * 0.75f, Color.Lerp(tint, Color.white, 0.35f), BlendMode.Alpha, FxOrder + 1);
            Layer("core", thickness * 0.28f, Color.white, BlendMode.Alpha, FxOrder + 1);
            return holder;
        }

        Node Head(string name)
        {
            var head = new Node(name, axis);
            var star = Picture(head, "star", Pic(r, "StarBurst"), thickness * (big ? 1.2f : 2.6f), null, tint, BlendMode.Alpha, FxOrder + 2);
            star.Node.Parent!.AddComponent<FxSpin>().degreesPerSecond = 540;
            var hot = Picture(head, "hot", Pic(r, "Glow"), thickness * (big ? 0.7f : 1.1f), null, Color.white, BlendMode.Alpha, FxOrder + 3);
            sweep.fading.Add(star);
            sweep.fading.Add(hot);
            var trail = Particles(head, Pic(r, "Spark"), 0, Color.white, tint, size: big ? 0.3f : 0.2f, speedMin: 0.3f, speedMax: 1.4f,
                gravity: 0, lifeMin: 0.18f, lifeMax: 0.35f, radius: thickness * 0.35f);
            trail.bursts = [];
            trail.rateOverTime = big ? 140 : 70;
            trail.duration = 2f;
            trail.sortingOrder = FxOrder + 1;
            return head;
        }

        sweep.beamPlus = Beam("beam +", 0);
        sweep.beamMinus = Beam("beam -", 180);
        sweep.headPlus = Head("head +");
        sweep.headMinus = Head("head -");

        var ring = Picture(root, "ring", Pic(r, "Ring"), SquareSize * (big ? 3.4f : 1.6f), null, tint, BlendMode.Alpha, FxOrder + 1);
        Flash(ring, 0.3f, 1.2f, 0.3f, hold: 0.1f);
        var flash = Picture(root, "flash", Pic(r, "Glow"), SquareSize * (big ? 3f : 1.5f), null, Color.white.WithAlpha(0.9f), BlendMode.Alpha, FxOrder + 2);
        Flash(flash, 0.5f, 1.1f, 0.25f, hold: 0.25f);
        sweep.KeepAsBuilt();
        return root;
    }

    /// <summary>A shock ring that widens at a steady speed and fades, under <paramref name="parent"/>.</summary>
    private static FxWave Wave(ResourceStore r, Node parent, Color color, float endRadius, float speed, float delay = 0)
    {
        var n = new Node("wave", parent);
        var ring = Picture(n, "ring", Pic(r, "Ring"), 1f, null, color, BlendMode.Alpha, FxOrder + 1);
        var wave = n.AddComponent<FxWave>();
        wave.ring = ring;
        wave.pictureRadius = 0.5f;
        wave.startRadius = SquareSize * 0.3f;
        wave.endRadius = endRadius;
        wave.speed = speed;
        wave.delay = delay;
        return wave;
    }

    /// <summary>A package blows: a hot core, an orange shock ring over the three by three, warm glow and sparks.</summary>
    private static Node Bomb(ResourceStore r)
    {
        var root = Root("bomb", 1f);
        var glow = Picture(root, "glow", Pic(r, "Glow"), SquareSize * 3.6f, null, Gold.WithAlpha(0.7f), BlendMode.Alpha);
        Flash(glow, 0.4f, 1f, 0.45f, hold: 0.2f);
        Wave(r, root, Ember.WithAlpha(0.95f), SquareSize * 2f, SquareSize * 6f);
        Wave(r, root, Gold, SquareSize * 1.6f, SquareSize * 4.5f, delay: 0.05f);
        var flash = Picture(root, "flash", Pic(r, "BombFlash"), SquareSize * 2.4f, null, new Color(1f, 0.95f, 0.8f), BlendMode.Additive, FxOrder + 2);
        Flash(flash, 0.3f, 1.1f, 0.3f, hold: 0.15f);
        Particles(root, Pic(r, "Spark"), 26, Gold, Ember, size: 0.24f, speedMin: 3f, speedMax: 6.5f,
            gravity: -3f, lifeMin: 0.3f, lifeMax: 0.6f, radius: SquareSize * 0.4f);
        return root;
    }

    /// <summary>The mega package: the package picture swells and wobbles, then bursts over five by five squares.</summary>
    private static Node BigBombFx(ResourceStore r)
    {
        var root = new Node("bigbomb");
        var big = root.AddComponent<BigBomb>();
        var glow = Picture(root, "glow", Pic(r, "Glow"), SquareSize * 3f, null, Gold.WithAlpha(0.75f), BlendMode.Alpha, FxOrder + 1);
        var iconNode = new Node("icon", root);
        var icon = iconNode.AddComponent<SpriteRenderer>();
        icon.sortingLayer = SortingLayer.Game;
        icon.sortingOrder = FxOrder + 2;
        big.sprIcon = icon;

        var burst = new Node("particle", root);
        var flare = Picture(burst, "glow", Pic(r, "Glow"), SquareSize * 6.5f, null, Gold.WithAlpha(0.75f), BlendMode.Alpha);
        Flash(flare, 0.3f, 1f, 0.5f, hold: 0.2f);
        Wave(r, burst, Ember.WithAlpha(0.95f), SquareSize * 3.4f, SquareSize * 9f);
        Wave(r, burst, Gold, SquareSize * 2.8f, SquareSize * 7f, delay: 0.06f);
        var flash = Picture(burst, "flash", Pic(r, "BigBomb"), SquareSize * 4.5f, null, new Color(1f, 0.95f, 0.8f), BlendMode.Additive, FxOrder + 3);
        Flash(flash, 0.2f, 1f, 0.4f, hold: 0.2f);
        Particles(burst, Pic(r, "Spark"), 46, Gold, Ember, size: 0.32f, speedMin: 4f, speedMax: 9f,
            gravity: -2f, lifeMin: 0.35f, lifeMax: 0.7f, radius: SquareSize * 0.8f);
        burst.SetActive(false);
        big.particle = burst;

        var clip = new AnimationClip("bigbomb", GameDefine.DURATION_MEGA_PACKAGE)
        {
            Sample = (_, t) =>
            {
                // Swells to three times its size with a growing wobble, then vanishes in the burst.
                var k = t / 0.8f;
                var swell = t < 0.8f ? 1f + 2f * k * k : 0f;
                var wobble = t < 0.8f ? MathF.Sin(t * 40f) * 0.12f * k : 0f;
                iconNode.LocalScale = new Vector3(swell * (1 + wobble), swell * (1 - wobble), 1);
                iconNode.LocalRotation = MathF.Sin(t * 25f) * 8f * k;
                var g = t < 0.8f ? 0.6f + 0.9f * k : MathF.Max(0, 1.5f - (t - 0.8f) * 4f);
                glow.Node.Parent!.LocalScale = new Vector3(g, g, 1);
            },
        };
        clip.AddEvent(0.8f, nameof(BigBomb.FinishAnimation)).AddEvent(GameDefine.DURATION_MEGA_PACKAGE, nameof(BigBomb.CompleteAnimation));
        var player = root.AddComponent<ClipPlayer>();
        player.Add(clip);
        player.playOnStart = "bigbomb";
        return root;
    }

    /// <summary>Six glows of the gem colours circling a white heart: the look of a rainbow's power.</summary>
    private static Node RainbowOrb(ResourceStore r, Node parent, float size, float spin)
    {
        var orb = new Node("orb", parent);
        Picture(orb, "heart", Pic(r, "Glow"), size * 0.7f, null, Color.white.WithAlpha(0.95f), BlendMode.Alpha, FxOrder + 3);
        var wheel = new Node("wheel", orb);
        wheel.AddComponent<FxSpin>().degreesPerSecond = spin;
        for (var c = 0; c < GemColors.Length; c++)
        {
            var a = c * MathF.Tau / GemColors.Length;
            var dot = Picture(wheel, "dot " + c, Pic(r, "Glow"), size * 0.62f, null, GemColors[c], BlendMode.Alpha, FxOrder + 2);
            dot.Node.Parent!.LocalPosition = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * size * 0.36f;
        }
        var sparkle = Picture(orb, "sparkle", Pic(r, "StarBurst"), size * 1.1f, null, Color.white.WithAlpha(0.8f), BlendMode.Alpha, FxOrder + 4);
        sparkle.Node.Parent!.AddComponent<FxSpin>().degreesPerSecond = -90;
        return orb;
    }

    /// <summary>The rainbow's ray source: a spinning rainbow orb with one coloured ray per target.</summary>
    private static Node RainbowRays(ResourceStore r)
    {
        var root = new Node("rainbow");
        var booster = root.AddComponent<RainbowBooster>();
        RainbowOrb(r, root, SquareSize * 1.5f, 240);
        var panel = new Node("panelLight", root);
        booster.panelLight = panel;
        for (var c = 0; c < GemColors.Length; c++)
        {
            var colour = GemColors[c];
            booster.prefabs.Add(new Template("ray " + c, () => Ray(colour)));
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

    /// <summary>
    /// A ray of one gem colour whose left end sits on its node, <see cref="Lightning.BaseLength"/> long at
    /// scale 1: a coloured band with a white core.
    /// </summary>
    private static Node Ray(Color colour)
    {
        var n = new Node("ray");
        n.AddComponent<Lightning>();
        void Layer(string name, float thickness, Color c, BlendMode blend, int order)
        {
            var b = new Node(name, n);
            var sr = b.AddComponent<SpriteRenderer>();
            var pic = Band;
            sr.sprite = pic;
            sr.color = c;
            sr.blend = blend;
            sr.sortingLayer = SortingLayer.Game;
            sr.sortingOrder = order;
            var ws = pic.WorldSize;
            b.LocalScale = new Vector3(Lightning.BaseLength / MathF.Max(ws.X, 1e-4f), thickness / MathF.Max(ws.Y, 1e-4f), 1);
            // The picture is centred on its pivot; shift it so the ray starts at the node.
            b.LocalPosition = new Vector3(Lightning.BaseLength / 2, 0, 0);
        }
        Layer("glow", 0.5f, colour.WithAlpha(0.5f), BlendMode.Alpha, FxOrder + 1);
        Layer("beam", 0.24f, Color.Lerp(colour, Color.white, 0.2f), BlendMode.Alpha, FxOrder + 2);
        Layer("core", 0.08f, Color.white, BlendMode.Additive, FxOrder + 3);
        return n;
    }

    /// <summary>
    /// The rainbow nuke: coloured streaks of light rush into a swelling rainbow orb; at the blast a rainbow
    /// shock ring runs out over the board at the speed of the hits.
    /// </summary>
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
            sr.color = GemColors[hue];
            sr.blend = BlendMode.Alpha;
            sr.sortingLayer = SortingLayer.Game;
            sr.sortingOrder = FxOrder + 1;
            var ws = streak.WorldSize;
            pic.LocalScale = new Vector3(2.4f / MathF.Max(ws.X, 1e-4f), 0.26f / MathF.Max(ws.Y, 1e-4f), 1);
            pic.LocalPosition = new Vector3(1.2f, 0, 0);
            return n;
        });
        var orb = RainbowOrb(r, root, SquareSize * 2.2f, 360);
        var waves = new Node("waves", root);
        var wave = Picture(waves, "wave", Pic(r, "Ring"), 1f, null, Color.white, BlendMode.Alpha, FxOrder + 1);
        var inner = Picture(waves, "inner", Pic(r, "Ring"), 1f, null, Color.white, BlendMode.Alpha, FxOrder + 1);
        const float blast = GameDefine.DURATION_RAINBOW_NUKE - 0.5f;
        var player = root.AddComponent<ClipPlayer>();
        var clip = new AnimationClip("bigrainbow", GameDefine.DURATION_RAINBOW_NUKE)
        {
            Sample = (_, t) =>
            {
                // The orb gathers light until the blast, then bursts outward and fades.
                var s = t < blast ? 0.5f + t * 0.7f + MathF.Sin(t * 18f) * 0.06f : MathF.Max(0, 1.62f + (t - blast) * 6f);
                orb.LocalScale = new Vector3(s, s, 1);
                SetAlpha(orb, t < blast ? 1 : MathF.Max(0, 1 - (t - blast) * 3f));
                var live = t - blast;
                var radius = live <= 0 ? 0 : SquareSize * 0.3f + live * HitSpeed;
                waves.LocalScale = new Vector3(radius * 2, radius * 2, 1);
                var k = live <= 0 ? 0 : MathF.Max(0, 1 - live / 0.5f);
                wave.color = GemColors[(int)(t * 20) % GemColors.Length].WithAlpha(k);
                inner.color = Color.white.WithAlpha(k * 0.8f);
                inner.Node.Parent!.LocalScale = new Vector3(0.85f, 0.85f, 1);
            },
        };
        clip.AddEvent(blast, nameof(BigRainbow.CompleteAnimation))
            .AddEvent(GameDefine.DURATION_RAINBOW_NUKE, nameof(BigRainbow.FinishAnimation));
        player.Add(clip);
        player.playOnStart = "bigrainbow";
        return root;
    }

    private static void SetAlpha(Node n, float a)
    {
        foreach (var sr in n.GetComponentsInChildren<SpriteRenderer>())
            sr.color = sr.color.WithAlpha(a);
    }

    /// <summary>A rainbow gem pops: sparks of every gem colour and a white flash.</summary>
    private static Node RainbowBreak(ResourceStore r)
    {
        var root = Root("candy fx rainbow", 1f);
        var glow = Picture(root, "glow", Pic(r, "Glow"), SquareSize * 1.4f, null, Color.white.WithAlpha(0.9f), BlendMode.Alpha);
        Flash(glow, 0.6f, 1.3f, 0.3f, hold: 0.2f);
        for (var c = 0; c < GemColors.Length; c++)
            Particles(root, Pic(r, "Spark"), 4, GemColors[c], Color.Lerp(GemColors[c], Color.white, 0.4f), size: 0.2f,
                speedMin: 1.6f, speedMax: 3.6f, gravity: -4f, lifeMin: 0.3f, lifeMax: 0.6f);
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
