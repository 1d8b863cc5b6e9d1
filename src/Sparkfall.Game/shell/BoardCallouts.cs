using System.Globalization;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// Short texts over the board that tell the player what just happened: praise at the end of a long
/// cascade, a "No more moves" notice before the board is shuffled, and the points of each match rising
/// from where it was made. They take no input and go within a second or so, so the next swap is never
/// in their way.
/// </summary>
public sealed class BoardCallouts : Component
{
    /// <summary>Words of praise, by how many steps the cascade ran (three or more).</summary>
    public static string PraiseFor(int steps) => steps switch
    {
        >= 9 => "Amazing!",
        >= 7 => "Excellent!",
        >= 5 => "Great!",
        _ => "Good!",
    };

    public const string NoMovesText = "No more moves";

    /// <summary>Where praise and the notice sit, in canvas units: over the upper middle of the board.</summary>
    public static readonly Vector2 BannerAt = new(0, 160);

    public const float BannerSeconds = 1.1f;
    public const float PointsSeconds = 0.7f;

    /// <summary>Awards closer than this (world units) in one frame are one match and show one sum.</summary>
    public const float MatchSpread = 2.6f;

    /// <summary>Canvas units a score rises over its life.</summary>
    private const float PointsRise = 70f;

    /// <summary>The level session whose awards are shown; set as the component is added.</summary>
    public LevelManager? lm;
    private FXManager? fx;
    private AI? hints;
    private Node layer = null!;
    private readonly List<Callout> live = new();
    private readonly List<Callout> spare = new();
    private readonly List<(int points, Vector3 at, int colour, int count)> awards = new();

    /// <summary>What is on screen now, oldest first (tests).</summary>
    public IEnumerable<string> Showing => live.Select(c => c.text.text);

    /// <summary>What is on screen now and where, in canvas units (tests).</summary>
    public IEnumerable<(string text, Vector2 at)> ShowingAt =>
        live.Select(c => (c.text.text, new Vector2(c.node.LocalPosition.X, c.node.LocalPosition.Y)));

    /// <summary>Every praise and notice shown since the scene opened, in order (tests).</summary>
    public IReadOnlyList<string> BannersShown => banners;

    private readonly List<string> banners = new();

    protected override void Awake()
    {
        var canvas = Node.AddComponent<Canvas>();
        canvas.sortingLayer = SortingLayer.Popup;
        canvas.sortingOrder = -10;
        layer = Node;
    }

    protected override void OnEnable()
    {
        if (lm != null)
            lm.ScoreAwarded += OnScore;
        fx = FXManager.Instance;
        fx.TextShown += OnText;
    }

    protected override void OnDisable()
    {
        if (lm != null)
            lm.ScoreAwarded -= OnScore;
        if (fx != null)
            fx.TextShown -= OnText;
        fx = null;
        WatchHints(null);
    }

    /// <summary>The hint scan orders the shuffle when no move is left; it comes with the level, so it is looked for.</summary>
    private void WatchHints(AI? now)
    {
        if (now == hints)
            return;
        if (hints != null)
            hints.ShuffleOrdered -= OnShuffle;
        hints = now;
        if (hints != null)
            hints.ShuffleOrdered += OnShuffle;
    }

    private void OnShuffle() => Banner(NoMovesText, Color.white);

    private void OnText(FXManager.TextAnimationType kind)
    {
        switch (kind)
        {
            case FXManager.TextAnimationType.RandomGreatWords:
                Banner(PraiseFor(lm?.Combo ?? 3), new Color(1f, 0.86f, 0.25f));
                break;
            case FXManager.TextAnimationType.NoMoreMatches:
                Banner(NoMovesText, Color.white);
                break;
        }
    }

    /// <summary>Awards of one frame are gathered and shown together, one sum per match.</summary>
    private void OnScore(int points, Vector3 at, int colour)
    {
        if (points <= 0)
            return;
        for (var i = 0; i < awards.Count; i++)
        {
            var a = awards[i];
            var centre = a.at / a.count;
            if (Vector2.Distance(new Vector2(centre.X, centre.Y), new Vector2(at.X, at.Y)) <= MatchSpread)
            {
                awards[i] = (a.points + points, a.at + at, a.colour >= 0 ? a.colour : colour, a.count + 1);
                return;
            }
        }
        awards.Add((points, at, colour, 1));
    }

    private void Banner(string words, Color colour)
    {
        // A new banner replaces the one showing: two at once would sit on top of each other.
        for (var i = live.Count - 1; i >= 0; i--)
            if (live[i].banner)
                Retire(i);
        banners.Add(words);
        var c = Take();
        c.banner = true;
        c.life = BannerSeconds;
        c.from = BannerAt;
        c.text.text = words;
        c.text.fontSize = 96;
        c.text.size = new Vector2(1000, 160);
        c.text.outlineWidth = 6;
        c.colour = colour;
        Place(c, 0);
    }

    private void Points(int points, Vector3 world, int colour)
    {
        var c = Take();
        c.banner = false;
        c.life = PointsSeconds;
        c.from = World.Camera.WorldToCanvas(world);
        c.text.text = points.ToString(CultureInfo.InvariantCulture);
        c.text.fontSize = 60;
        c.text.size = new Vector2(300, 90);
        c.text.outlineWidth = 5;
        // White with a rim of the gem's colour would vanish over gems of that colour; a light tint of it
        // inside a dark outline reads over any of them.
        c.colour = colour >= 0 && colour < FxTemplates.GemColors.Length
            ? Color.Lerp(FxTemplates.GemColors[colour], Color.white, 0.6f)
            : Color.white;
        Place(c, 0);
    }

    protected override void Update()
    {
        WatchHints(AI.THIS);
        foreach (var (points, at, colour, count) in awards)
            Points(points, at / count, colour);
        awards.Clear();
        var dt = World.Time.deltaTime;
        for (var i = live.Count - 1; i >= 0; i--)
        {
            var c = live[i];
            c.age += dt;
            if (c.age >= c.life)
                Retire(i);
            else
                Place(c, c.age / c.life);
        }
    }

    /// <summary>Lays a callout out at the fraction <paramref name="t"/> of its life.</summary>
    private static void Place(Callout c, float t)
    {
        float alpha, scale;
        Vector2 at;
        if (c.banner)
        {
            // Pops in, holds, fades out while drifting up a little.
            scale = t < 0.15f ? 0.6f + 0.5f * Ease(t / 0.15f) : t < 0.25f ? 1.1f - 0.1f * ((t - 0.15f) / 0.1f) : 1f;
            alpha = t < 0.1f ? t / 0.1f : t > 0.75f ? (1 - t) / 0.25f : 1f;
            at = c.from + new Vector2(0, 30 * t);
        }
        else
        {
            scale = t < 0.2f ? 0.7f + 0.3f * Ease(t / 0.2f) : 1f;
            alpha = t > 0.6f ? (1 - t) / 0.4f : 1f;
            at = c.from + new Vector2(0, PointsRise * Ease(t));
        }
        c.node.LocalPosition = new Vector3(at, 0);
        c.node.LocalScale = new Vector3(scale, scale, 1);
        c.text.color = c.colour.WithAlpha(alpha);
        c.text.outlineColor = new Color(0.2f, 0.1f, 0.3f, 0.9f * alpha);
    }

    private static float Ease(float t) => 1 - (1 - t) * (1 - t);

    private Callout Take()
    {
        Callout c;
        if (spare.Count > 0)
        {
            c = spare[^1];
            spare.RemoveAt(spare.Count - 1);
            c.node.SetActive(true);
        }
        else
        {
            var node = new Node("callout", layer);
            var text = node.AddComponent<Text>();
            text.bold = true;
            text.wrap = false;
            text.raycastTarget = false;
            c = new Callout { node = node, text = text };
        }
        c.age = 0;
        live.Add(c);
        return c;
    }

    private void Retire(int index)
    {
        var c = live[index];
        live.RemoveAt(index);
        c.node.SetActive(false);
        spare.Add(c);
    }

    private sealed class Callout
    {
        public Node node = null!;
        public Text text = null!;
        public bool banner;
        public float age, life;
        public Vector2 from;
        public Color colour;
    }
}
