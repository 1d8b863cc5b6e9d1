using System.Collections;
using System.Globalization;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Tweens;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// The goal bar of the level screen: the level number, the moves left (with a warning badge at five), the
/// player's character, one icon per goal kind counting down as goal pictures land, and the star bar.
/// It is what the level session tells about moves, points, goals and the level's end.
/// </summary>
public sealed partial class GoalMission : MonoSingleton<GoalMission>, ISessionGoals, ILevelGoalTracking
{
    public Text? txtLevel;
    public Text? txtMove;
    public Image? imgCharacter;
    public Node? panelFiveMove;
    public Node? panelGoal;
    public Template? goalPrefab;
    public Dictionary<int, ISquare> goals = new();
    public StarProgress? stars;

    /// <summary>Distance between goal icons on the bar, in canvas units.</summary>
    public float goalSpacing = 150f;

    /// <summary>How many times the five-moves badge has been shown (a test and review aid).</summary>
    public int FiveMoveWarnings { get; private set; }

    /// <summary>Whether the goal popup was opened for this level (play then starts when it closes).</summary>
    public bool PopupShown { get; private set; }

    protected override void OnEnable() => ShowCharacter();

    private void ShowCharacter()
    {
        if (imgCharacter != null && PlayerCharacter.Config?.sprIdle is { } idle)
            imgCharacter.sprite = idle;
    }

    /// <summary>Sets the bar up for a level and opens the goal popup; <paramref name="whenPopupClosed"/> runs when the popup has closed.</summary>
    public void StartGame(LevelConfig? level, Action? whenPopupClosed)
    {
        PopupShown = false;
        ShowCharacter();
        if (level != null)
        {
            Clear();
            goals = new Dictionary<int, ISquare>();
            stars?.StartGame(level.scores);
            SetLevel(GameApp.SelectedLevel);
            UpdateMove(level.moveCount);
            var map = level.mapData[0];
            for (var i = 0; i < map.m_id.Count && i < map.m_ct.Count; i++)
                AddGoal(map.m_id[i], map.m_ct[i]);
            if (GameApp.ShowGoalPopup)
                PopupShown = GameManager.Instance.OnShowDialog<GoalDialogs>(DialogPaths.Goals, map, whenPopupClosed) != null;
        }
        if (!PopupShown)
            StartCoroutine(StartPlayWithoutPopup(whenPopupClosed));
        ShowBanner();
    }

    /// <summary>Without the popup (the headless host, or a popup that could not be opened) play starts a moment after the board is built.</summary>
    private IEnumerator StartPlayWithoutPopup(Action? callback)
    {
        var lm = LevelManager.Instance;
        yield return Wait.Until(() => lm.gameStatus == GameState.WaitForPopup);
        yield return Wait.Seconds(0.3f);
        if (lm.gameStatus == GameState.WaitForPopup)
            lm.gameStatus = GameState.Playing;
        callback?.Invoke();
    }

    /// <summary>The banner advertisement at level start.</summary>
    private static void ShowBanner() => AdsManager.Instance.ShowBanner();

    public void SetLevel(int level)
    {
        if (txtLevel != null)
            txtLevel.text = string.Format(CultureInfo.InvariantCulture, "Level {0}", level);
    }

    public void UpdateMove(int moves)
    {
        ForceUpdateMove(moves);
        if (moves == 5)
            WarnFiveMoves();
    }

    public void ForceUpdateMove(int moves)
    {
        if (txtMove != null)
            txtMove.text = moves.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The badge pops up, stays half a second and shrinks away.</summary>
    private void WarnFiveMoves()
    {
        FiveMoveWarnings++;
        if (panelFiveMove == null)
            return;
        var badge = panelFiveMove;
        badge.KillTweens();
        badge.LocalScale = Vector3.Zero;
        var seq = Tweening.Sequence();
        seq.Append(badge.TweenScale(new Vector3(1, 1, 1), 0.3f).SetEase(Ease.OutBack));
        seq.AppendInterval(0.5f);
        seq.Append(badge.TweenScale(new Vector3(0, 0, 1), 0.3f).SetEase(Ease.Linear));
        seq.SetTarget(badge);
    }

    public void UpdateStar(int points) => stars?.UpdateScore(points);

    /// <summary>Adds the icon of a goal kind (once per kind) and spaces the icons evenly across the bar.</summary>
    public void AddGoal(int id, int value)
    {
        if (goals.ContainsKey(id) || goalPrefab == null || panelGoal == null)
            return;
        var icon = goalPrefab.Instantiate<ISquare>(panelGoal);
        if (icon == null)
            return;
        icon.Node.Name = "goal " + id;
        goals[id] = icon;
        icon.ParseData(id, value);
        LayOut();
    }

    private void LayOut()
    {
        var shown = goals.Values.Where(g => g.Node.ActiveSelf).ToList();
        var spacing = shown.Count > 4 ? goalSpacing * 4 / shown.Count : goalSpacing;
        for (var i = 0; i < shown.Count; i++)
            shown[i].Node.LocalPosition = new Vector3((i - (shown.Count - 1) / 2f) * spacing, 0, 0);
    }

    /// <summary>Where the icon of kind <paramref name="kind"/> is, in world units; zero when there is none.</summary>
    public Vector3 GetGoalPosition(int kind)
    {
        if (!goals.TryGetValue(kind, out var icon) || !icon.Node.ActiveInHierarchy)
            return Vector3.Zero;
        var at = icon.imgSquare?.Node.Position ?? icon.Node.Position;
        return World.Camera.CanvasToWorld(new Vector2(at.X, at.Y));
    }

    public void UpdateGoalStat(int kind, int delta)
    {
        if (goals.TryGetValue(kind, out var icon))
            icon.UpdateValue(delta);
    }

    /// <summary>The number an icon shows, or none when the level has no icon of that kind.</summary>
    public int? ShownCount(int id) => goals.TryGetValue(id, out var icon) ? icon.Total : null;

    public void Clear()
    {
        stars?.Clear();
        foreach (var icon in goals.Values)
            if (!icon.Node.IsDestroyed)
                World.DestroyImmediate(icon.Node);
        goals.Clear();
    }

    // ---- the level's end -------------------------------------------------------------------------------

    /// <summary>
    /// All goals are met: the character slides off the bar, the curtain falls and rises, the character comes
    /// back happy, and then the celebration on the board starts.
    /// </summary>
    public void MissionComplete(Action startPreWin)
    {
        if (imgCharacter != null)
        {
            characterRestX ??= imgCharacter.Node.LocalPosition.X;
            imgCharacter.Node.TweenLocalMoveX(-700, 0.3f).SetEase(Ease.Linear);
        }
        var curtain = GameManager.Instance.OnShowDialog<CurtainsDialog>(DialogPaths.Curtains, null, () => CharacterBack(startPreWin));
        if (curtain == null)
            CharacterBack(startPreWin);
    }

    private void CharacterBack(Action then)
    {
        if (imgCharacter == null)
        {
            then();
            return;
        }
        var n = imgCharacter.Node;
        n.KillTweens();
        n.LocalPosition = n.LocalPosition with { X = 700 };
        if (PlayerCharacter.Config?.sprHappy is { } happy)
            imgCharacter.sprite = happy;
        n.TweenLocalMoveX(characterRestX ?? 0, 0.3f).SetEase(Ease.Linear).OnComplete(then);
    }

    /// <summary>Where the character stands on the bar, to come back to after the curtain.</summary>
    private float? characterRestX;

    /// <summary>
    /// The level is won: its stars are kept (the next level opens the first time), the chest gets one point
    /// per star, both at once and before anything is shown, and the result dialog opens.
    /// </summary>
    public void LevelComplete(int level, int stars, int score, int coin)
    {
        World.Log.Info($"Level {level} complete with {stars} stars and {score} points.");
        RecordWin(level, stars);
        var dialog = GameManager.Instance.OnShowDialog<LevelCompleteDialogs>(DialogPaths.LevelComplete);
        dialog?.LevelComplete(level, stars, score, coin);
    }

    /// <summary>Keeps a won level's result and its chest points in the player's record.</summary>
    public static void RecordWin(int level, int stars)
    {
        LevelDatas.Instance.CompleteLevel(level, stars);
        if (stars > 0)
            UserProfile.Instance.AddBooster(BoosterType.BOX, stars);
    }

    /// <summary>Out of moves: the offer of more moves, with the goals the bar still shows as missing.</summary>
    public void LevelFailed(Action buyMoves)
    {
        var dialog = GameManager.Instance.OnShowDialog<LevelFailDialog>(DialogPaths.LevelFail);
        dialog?.ParseData(goals.Select(kv => (kv.Key, kv.Value.Total)).ToList(), buyMoves);
    }
}
