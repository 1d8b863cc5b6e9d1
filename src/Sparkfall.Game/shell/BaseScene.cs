using System.Collections;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// The root component of a scene: it tells <see cref="GameManager"/> it is the current scene, and once
/// its first frame has ended it reads what it shows (<see cref="OnParseData"/>). <see cref="dialog"/> is
/// the node under which the scene's dialogs are made.
/// </summary>
public abstract class BaseScene : Component
{
    public Node? dialog;
    public object? data;

    protected override void Awake() => GameManager.Instance.setBaseScene(this);

    protected override void Start() => StartCoroutine(ParseAfterFirstFrame());

    private IEnumerator ParseAfterFirstFrame()
    {
        yield return Wait.EndOfFrame;
        OnParseData();
    }

    /// <summary>The scene has started: fill it in.</summary>
    public virtual void OnParseData() { }

    public virtual void OnLoadScene() { }

    /// <summary>The scene is about to be left (behind the loading cover).</summary>
    public virtual void OnClear() { }

    /// <summary>The back key with no dialog open.</summary>
    public virtual void OnBackKey() { }

    protected override void OnDestroy()
    {
        if (GameManager.InstanceOrNull is { } gm && gm.GetScene() == this)
            gm.setBaseScene(null);
    }
}
