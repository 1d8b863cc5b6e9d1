/*
 * Draws an effect in which streaks appear at random around the node and run to its centre, where
 * they vanish. Start launches a routine that adds a small batch every 0.05 seconds while
 * isComplete is false. The animation's clip events arrive by name: CompleteAnimation runs the
 * callback given to ParseData, and FinishAnimation destroys the node.
 */
using System.Collections;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.Tweens;

namespace Sparkfall.Game;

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
        // The earlier routine is stopped first, so a repeated call does not leave two loops adding
        // streaks.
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
            // The limit is drawn anew on each pass, so a batch has at least one streak.
            yield return Wait.Seconds(0.05f);
        }
    }

    private void AddStreak()
    {
        if (lightPrefab == null)
            return;
        var centre = Node.Position;
        var angle = Sparkfall.Engine.Random.Range(0f, 360f) * Mathf.Deg2Rad;
        // The square root spreads the streaks evenly over the disc: a draw of 0.25 gives radius
        // 3.5, so a quarter of them start within half the full radius.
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
