using System.Collections;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.Tweens;

namespace Sparkfall.Game;

/// <summary>The big bomb of a mega package: the package picture swells, then bursts.</summary>
public sealed class BigBomb : Component, IClipEventReceiver
{
    public Node? particle;
    public SpriteRenderer? sprIcon;
    public Action? callback;

    public void ParseData(int id, Action? callback)
    {
        if (sprIcon != null)
            sprIcon.sprite = GameAssetConfigs.Instance.GetSpriteGem(id, -1);
        this.callback = callback;
    }

    /// <summary>Animation event: the burst.</summary>
    public void FinishAnimation()
    {
        particle?.SetActive(true);
        callback?.Invoke();
    }

    /// <summary>Animation event: the end.</summary>
    public void CompleteAnimation() => Node.Destroy();

    public void OnClipEvent(string eventName)
    {
        if (eventName == nameof(FinishAnimation)) FinishAnimation();
        else if (eventName == nameof(CompleteAnimation)) CompleteAnimation();
    }
}

/// <summary>The rainbow nuke's light: streaks of light rush in from all around to the centre.</summary>
public sealed class BigRainbow : Component, IClipEventReceiver
{
    public Template? lightPrefab;
    public bool isComplete;
    public float delay = 0.2f;
    public Action? callback;
    private Routine? streaks;

    protected override void Start() => StartRainBow();

    public void StartRainBow()
    {
        isComplete = false;
        StopCoroutine(streaks);
        streaks = StartCoroutine(AddStreaks());
    }

    private IEnumerator AddStreaks()
    {
        while (!isComplete)
        {
            var added = 0;
            do
            {
                AddStreak();
                added++;
            } while (Sparkfall.Engine.Random.Range(1, 4) > added);
            yield return Wait.Seconds(0.05f);
        }
    }

    private void AddStreak()
    {
        if (lightPrefab == null)
            return;
        var centre = Node.Position;
        var angle = Sparkfall.Engine.Random.Range(0f, 360f) * Mathf.Deg2Rad;
        var radius = 7f * MathF.Sqrt(Sparkfall.Engine.Random.value);
        var offset = new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0);
        var streak = lightPrefab.Instantiate(Node);
        streak.Position = centre + offset;
        streak.LocalRotation = MathF.Atan2(offset.Y, offset.X) * Mathf.Rad2Deg;
        streak.TweenMove(centre, 0.4f).SetEase(Ease.Linear).OnComplete(streak.Destroy);
    }

    /// <summary>Animation event: the light is over.</summary>
    public void FinishAnimation() => Node.Destroy();

    /// <summary>Animation event: the blast moment.</summary>
    public void CompleteAnimation() => callback?.Invoke();

    public void ParseData(Action? callback) => this.callback = callback;

    public void OnClipEvent(string eventName)
    {
        if (eventName == nameof(FinishAnimation)) FinishAnimation();
        else if (eventName == nameof(CompleteAnimation)) CompleteAnimation();
    }
}

/// <summary>One rainbow ray: stretches out to its target and turns to face it.</summary>
public sealed class Lightning : Component
{
    /// <summary>Length of the ray at a horizontal scale of 1, in world units.</summary>
    public const float BaseLength = 2.55f;

    public void Do(float distance, float angle)
    {
        Node.LocalRotation = angle;
        Node.LocalScale = new Vector3(0, Node.LocalScale.Y, 1);
        Node.TweenScaleX(distance / BaseLength, 0.1f).SetEase(Ease.Linear);
    }
}

/// <summary>The ray source of a rainbow explosion (and of the rainbow booster): one ray per target.</summary>
public sealed class RainbowBooster : Component, IClipEventReceiver
{
    public ClipPlayer? anim;
    public List<Template> prefabs = new();
    public Node? panelLight;
    public readonly List<Node> lights = new();

    public void ShowRainBow(int id, Vector3 target)
    {
        if (panelLight == null || id < 0 || id >= prefabs.Count)
            return;
        var ray = prefabs[id].Instantiate(panelLight);
        ray.LocalPosition = Vector3.Zero;
        var from = Node.Position;
        var distance = Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(target.X, target.Y));
        ray.GetComponent<Lightning>()?.Do(distance, GetAngle(target));
        lights.Add(ray);
    }

    public float GetAngle(Vector3 target)
    {
        var d = target - Node.Position;
        return MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
    }

    public void Clear()
    {
        if (panelLight != null)
            foreach (var child in panelLight.Children.ToArray())
                child.Destroy();
        lights.Clear();
    }

    public void DestroyAfterClear()
    {
        if (anim == null || !anim.Play("scale"))
            ScaleFinish();
    }

    /// <summary>Animation event at the end of "scale".</summary>
    public void ScaleFinish() => Node.Destroy();

    public void OnClipEvent(string eventName)
    {
        if (eventName == nameof(ScaleFinish))
            ScaleFinish();
    }
}
