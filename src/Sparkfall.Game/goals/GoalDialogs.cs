using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Tweens;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// The goal popup that opens each level: the character, the goals with their counts, and a help panel
/// that slides in beside them. It closes by itself 3 s after it has come in, or on a tap once it is still;
/// when it has gone, play starts.
/// </summary>
public sealed class GoalDialogs : Component
{
    public const string DialogPath = "GUI/Dialogs/Goals/GoalDialogs";
    public const string PopGoalSound = "Sounds/Levels/Pop-Goal";
    public const float AutoCloseSeconds = 3f;

    public Image? imgCharacter;
    public Node? panelGoal;
    public Node? panelHelp;
    public Node? panelMission;
    public Template? goalPrefab;
    public FadeGroup? fade;
    /// <summary>What each goal asks, one line per goal, in the help panel.</summary>
    public Text? txtHelp;
    public bool isAnimation;

    private object? data;
    private Action? callback;
    private Tween? autoClose;
    private readonly List<ISquare> icons = new();

    /// <summary>The goal icons the popup shows now.</summary>
    public IReadOnlyList<ISquare> Icons => icons;

    /// <summary>Whether the popup is up (coming in, waiting or going out).</summary>
    public bool IsOpen => Node.ActiveSelf;

    public void OnShow(object? showData, Action? showCallback)
    {
        data = showData;
        callback = showCallback;
        Node.SetActive(true);
        if (imgCharacter != null && PlayerCharacter.Config?.sprIdle is { } idle)
            imgCharacter.sprite = idle;
        DestroyIcons();
        if (data is MapData map && goalPrefab != null && panelMission != null)
        {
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
        ShowAnimation();
    }

    /// <summary>The goal panel drops in and fades up, then the help panel slides in from the left.</summary>
    private void ShowAnimation()
    {
        isAnimation = true;
        SoundManager.Play(PopGoalSound);
        if (panelGoal != null)
            panelGoal.LocalPosition = new Vector3(0, 1000, 0);
        if (panelHelp != null)
            panelHelp.LocalPosition = panelHelp.LocalPosition with { X = -900 };
        if (fade != null)
            fade.alpha = 0;
        var seq = Tweening.Sequence();
        if (panelGoal != null)
            seq.Append(panelGoal.TweenLocalMoveY(0, 0.5f).SetEase(Ease.OutBack));
        if (fade != null)
            seq.Join(fade.TweenFade(1, 0.5f));
        if (panelHelp != null)
            seq.Append(panelHelp.TweenLocalMoveX(0, 0.5f).SetEase(Ease.OutBack));
        seq.SetTarget(Node);
        seq.OnComplete(() =>
        {
            isAnimation = false;
            autoClose = Tweening.DelayedCall(AutoCloseSeconds, Close).SetTarget(Node);
        });
    }

    /// <summary>The player closes the popup; ignored while it is still moving.</summary>
    public void OnCloseDialog()
    {
        if (isAnimation || !IsOpen)
            return;
        SoundManager.Play(ButtonClickSound);
        Close();
    }

    public const string ButtonClickSound = "Sounds/Commons/Fx/Click-Button";

    private void Close()
    {
        if (isAnimation || !IsOpen)
            return;
        autoClose?.Kill();
        autoClose = null;
        isAnimation = true;
        var seq = Tweening.Sequence();
        if (panelHelp != null)
            seq.Append(panelHelp.TweenLocalMoveX(900, 0.5f).SetEase(Ease.InBack));
        if (panelGoal != null)
            seq.Insert(0.2f, panelGoal.TweenLocalMoveY(-700, 0.5f).SetEase(Ease.InBack));
        seq.SetTarget(Node);
        seq.OnComplete(Hidden);
    }

    private void Hidden()
    {
        isAnimation = false;
        var cb = callback;
        callback = null;
        cb?.Invoke();
        DestroyIcons();
        Node.SetActive(false);
        // Play begins once the goals have been seen (a board that is still being set up waits for this).
        if (LevelManager.InstanceOrNull is { } lm && lm.gameStatus == GameState.WaitForPopup)
            lm.gameStatus = GameState.Playing;
    }

    private void DestroyIcons()
    {
        foreach (var icon in icons)
            if (!icon.Node.IsDestroyed)
                World.DestroyImmediate(icon.Node);
        icons.Clear();
    }
}
