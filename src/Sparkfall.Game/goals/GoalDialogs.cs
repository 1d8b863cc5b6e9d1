using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Tweens;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// The goal popup that opens each level: the character, the goals with their counts, and a help panel
/// that slides in under them. It closes by itself 3 s after it has come in, or on a tap once it is still;
/// when it has gone, play starts and the callback it was opened with runs.
/// </summary>
public sealed class GoalDialogs : BaseDialog
{
    public const float AutoCloseSeconds = 3f;

    public Image? imgCharacter;
    public Node? panelGoal;
    public Node? panelHelp;
    public Node? panelMission;
    public Template? goalPrefab;
    /// <summary>What each goal asks, one line per goal, in the help panel.</summary>
    public Text? txtHelp;
    public bool isAnimation;

    private Action? callbackHidden;
    private Tween? autoClose;
    private readonly List<ISquare> icons = new();

    /// <summary>The goal icons the popup shows now.</summary>
    public IReadOnlyList<ISquare> Icons => icons;

    public override void OnShow(object? data = null, Action? callback = null)
    {
        // The callback is for when the popup has gone, not for when it has come in.
        callbackHidden = callback;
        base.OnShow(data, null);
        if (imgCharacter != null && PlayerCharacter.Config?.sprIdle is { } idle)
            imgCharacter.sprite = idle;
        DestroyIcons();
        if (data is MapData map)
            ShowGoals(map);
    }

    private void ShowGoals(MapData map)
    {
        if (goalPrefab == null || panelMission == null)
            return;
        var lines = new List<string>();
        for (var i = 0; i < map.m_id.Count && i < map.m_ct.Count; i++)
        {
            var icon = goalPrefab.Instantiate<ISquare>(panelMission);
            if (icon == null)
                continue;
            icon.ParseData(map.m_id[i], map.m_ct[i]);
            icons.Add(icon);
            if (GameAssetConfigs.Instance.GetCandyMission((CandyMissionType)map.m_id[i]) is { } mission)
                lines.Add($"{mission.description}: <color=yello>{map.m_ct[i]}</color>");
        }
        var shown = icons.Where(ic => ic.Node.ActiveSelf).ToList();
        var spacing = shown.Count > 3 ? 480f / shown.Count : 160f;
        for (var i = 0; i < shown.Count; i++)
            shown[i].Node.LocalPosition = new Vector3((i - (shown.Count - 1) / 2f) * spacing, 0, 0);
        if (txtHelp != null)
            txtHelp.text = lines.Count > 0 ? string.Join("\n", lines) : "Reach the first star before the moves run out!";
    }

    /// <summary>The goal panel drops in and fades up, then the help panel slides in from the left.</summary>
    public override void AnimationShow()
    {
        StopMoving();
        isAnimation = true;
        SoundManager.Play(SoundKeys.PopGoal);
        var goal = panelGoal ?? panel;
        goal.LocalPosition = new Vector3(0, 1000, 0);
        if (panelHelp != null)
            panelHelp.LocalPosition = panelHelp.LocalPosition with { X = -900 };
        if (canvasGroup != null)
            canvasGroup.alpha = 0;
        var seq = Tweening.Sequence();
        seq.SetTarget(this);
        seq.Append(goal.TweenLocalMoveY(0, 0.5f).SetEase(Ease.OutBack));
        if (canvasGroup != null)
            seq.Join(canvasGroup.TweenFade(1, 0.5f).SetEase(Ease.Linear));
        if (panelHelp != null)
            seq.Append(panelHelp.TweenLocalMoveX(0, 0.5f).SetEase(Ease.OutBack));
        seq.OnComplete(OnCompleteShow);
    }

    public override void OnCompleteShow()
    {
        isAnimation = false;
        autoClose = Tweening.DelayedCall(AutoCloseSeconds, AutoClose).SetTarget(this);
    }

    private void AutoClose()
    {
        autoClose = null;
        if (IsShown && !isAnimation)
            GameManager.Instance.OnHideDialog(this);
    }

    /// <summary>The player closes the popup; ignored while it is still moving.</summary>
    public override void OnCloseDialog()
    {
        if (isAnimation || !IsShown)
            return;
        base.OnCloseDialog();
    }

    /// <summary>The help panel slides out to the right and, a moment later, the goal panel drops away.</summary>
    public override void AnimationHide()
    {
        StopMoving();
        isAnimation = true;
        var seq = Tweening.Sequence();
        seq.SetTarget(this);
        if (panelHelp != null)
            seq.Append(panelHelp.TweenLocalMoveX(900, 0.5f).SetEase(Ease.InBack));
        seq.Insert(0.2f, (panelGoal ?? panel).TweenLocalMoveY(-700, 0.5f).SetEase(Ease.InBack));
        seq.OnComplete(OnCompleteHide);
    }

    public override void OnCompleteHide()
    {
        isAnimation = false;
        var cb = callbackHidden;
        callbackHidden = null;
        cb?.Invoke();
        DestroyIcons();
        base.OnCompleteHide();
        // Play begins once the goals have been seen (a board still being set up would wait for this).
        if (LevelManager.InstanceOrNull is { } lm && lm.gameStatus == GameState.WaitForPopup)
            lm.gameStatus = GameState.Playing;
    }

    private void StopMoving()
    {
        autoClose?.Kill();
        autoClose = null;
        KillAnimations();
        panelHelp?.KillTweens();
    }

    private void DestroyIcons()
    {
        foreach (var icon in icons)
            if (!icon.Node.IsDestroyed)
                World.DestroyImmediate(icon.Node);
        icons.Clear();
    }

    // ---- template ------------------------------------------------------------------------------------

    public static Node Build() => GoalTemplates.GoalPopup(GameWorld.Current!.Resources).Node;

    /// <summary>Goals of three kinds, for looking at the popup on its own.</summary>
    public static object SampleData() => new MapData
    {
        m_id = [(int)AllThingEnum.Box, (int)AllThingEnum.Glass, (int)AllThingEnum.WhiteCat],
        m_ct = [120, 36, 8],
    };
}
