/*
 * Shows the outcome of a won level and leads the player on from it. OnShow clears what an earlier
 * showing left, LevelComplete fills in the figures, and AnimationShow drops the panel and chains
 * on to ShowStars and then MoveStarToBox. The buttons that grant coins or leave the level go
 * through once, which OnShow resets and OnHide uses up, so such a button works once per showing
 * unless a failed attempt releases it. Build creates the node tree, hidden, and binds those
 * buttons to the same guard.
 */
using System.Globalization;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Tweens;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>What a won level is shown with.</summary>
public sealed record LevelResult(int Level, int Stars, int Score, long Coins);

/// <summary>
/// The result of a won level: its number, score and coins, the stars earned popping in one by one and
/// flying into the chest (their chest points were granted with the win; the flight only shows it), free
/// coins for a video or at once, the gift, and the ways on: replay, next level, the map.
/// </summary>
public sealed class LevelCompleteDialogs : BaseDialog
{
    public const string PopCompleteSound = "Sounds/Levels/Pop-Complete";
    public const int VideoCoins = 50;
    public const int X5Coins = 50;
    /// <summary>
    /// Handed to UserCoin.ShowCoins for the display only; the amount granted is VideoCoins or
    /// X5Coins.
    /// </summary>
    public const int CoinPictures = 10;

    public Text? txtLevel;
    public Text? txtScore;
    public Text? txtCoin;
    public List<IStar> stars = new();
    public Node? panelBox;
    public int level;
    /// <summary>
    /// Stars earned, clamped by LevelComplete. The value of the last showing stays until
    /// LevelComplete runs again.
    /// </summary>
    public int totalStar;

    /// <summary>
    /// Null until Build assigns them.
    /// </summary>
    public Button btnReplay = null!, btnPlay = null!, btnWatchCoin = null!, btnX5 = null!, btnClose = null!, btnGift = null!, btnShare = null!;

    /// <summary>
    /// The keys are the names of the click methods: the key bound to a button in Build has to match
    /// the one its method passes to TryUse or TryLeave.
    /// </summary>
    public readonly OncePerShowing once = new();

    /// <summary>Stars that have flown into the chest in this showing (the picture of the chest points).</summary>
    public int StarsInBox { get; private set; }

    /// <summary>
    /// GoalMission opens the dialog without data and calls LevelComplete right after; a LevelResult
    /// passed as data fills it in here instead. The star count is first needed when the drop
    /// animation has ended, which leaves room for the later call.
    /// </summary>
    public override void OnShow(object? data = null, Action? callback = null)
    {
        once.Reset();
        StarsInBox = 0;
        for (var i = 0; i < totalStar && i < stars.Count; i++)
            stars[i].OnStar(i, false);
        // Goes through the whole list, not just the first totalStar, and also stops tweens still
        // running on the star pictures, so a one-star win does not inherit stars from a three-star
        // one.
        foreach (var s in stars)
            s.Clear();
        base.OnShow(data, callback);
        if (data is LevelResult r)
            LevelComplete(r.Level, r.Stars, r.Score, r.Coins);
    }

    public void LevelComplete(int level, int stars, int score, long coin)
    {
        // Kept for ClickPlay, which works out the next level from it.
        this.level = level;
        // In this method stars is the count passed in and hides the list of that name. A count of
        // -1 becomes 0, and one above MAX_STARS becomes MAX_STARS.
        totalStar = Math.Clamp(stars, 0, StarProgress.MAX_STARS);
        if (txtLevel != null)
            txtLevel.text = string.Format(CultureInfo.InvariantCulture, "Level {0}", level);
        // Coins and score are written as plain digits whatever the device's language: 48250
        // appears as 48250, with no separators.
        if (txtCoin != null)
            txtCoin.text = string.Format(CultureInfo.InvariantCulture, "{0}", coin);
        if (txtScore != null)
            txtScore.text = string.Format(CultureInfo.InvariantCulture, "{0}", score);
    }

    public override void AnimationShow()
    {
        KillAnimations();
        SoundManager.Play(PopCompleteSound);
        panel.LocalPosition = new Vector3(0, 1500, 0);
        if (canvasGroup != null)
            canvasGroup.alpha = 0;
        var seq = Tweening.Sequence();
        seq.SetTarget(this);
        seq.Append(panel.TweenLocalMoveY(0, transitionTime).SetEase(Ease.OutBack).OnComplete(OnCompleteShow));
        if (canvasGroup != null)
            seq.Join(canvasGroup.TweenFade(1, transitionTime).SetEase(Ease.Linear));
        // Hangs on the whole sequence, so the stars wait until both the drop and the fade are
        // done.
        seq.OnComplete(ShowStars);
    }

    /// <summary>Each star earned pops in after its own delay, with its sparkle and chime.</summary>
    public void ShowStars()
    {
        // ShowStars is public and may be called without the drop, so it completes the showing
        // itself. After AnimationShow this is a second call, which OnCompleteShow has to tolerate.
        OnCompleteShow();
        var seq = Tweening.Sequence();
        seq.SetTarget(this);
        // The pops are joined, not appended, because OnStar already staggers them: the delays are
        // 0.5, 0.8 and 1.1 seconds, and each pop takes 0.2.
        for (var i = 0; i < totalStar && i < stars.Count; i++)
            if (stars[i].OnStar(i, true) is { } pop)
                seq.Join(pop);
        seq.OnComplete(MoveStarToBox);
    }

    /// <summary>Copies of the stars fly into the chest.</summary>
    public void MoveStarToBox()
    {
        // Without a chest there is no flight and StarsInBox stays 0.
        if (panelBox == null)
            return;
        // IStar delays each flight by 0.3 seconds per place and runs the callback on landing, so
        // StarsInBox rises one by one. It is only a count for display; GoalMission.RecordWin adds
        // the chest points.
        for (var i = 0; i < totalStar && i < stars.Count; i++)
            stars[i].MoveStarToBox(i, panelBox, () => StarsInBox++);
    }

    public override void OnHide()
    {
        // Uses up the guarded buttons before the dialog goes, so a tap while the panel slides away
        // starts nothing. The Reset in OnShow makes them work again.
        once.UseAll();
        base.OnHide();
    }

    public override void AnimationHide()
    {
        UserCoin.Instance?.UpdateLayer(LayerName.DEFAULT, 1);
        KillAnimations();
        var seq = Tweening.Sequence();
        seq.SetTarget(this);
        seq.Append(panel.TweenLocalMoveY(1500, transitionTime).SetEase(Ease.Linear));
        if (canvasGroup != null)
            seq.Join(canvasGroup.TweenFade(0, transitionTime).SetEase(Ease.Linear));
        // The hide is completed only after the panel has left, so the slide and fade can be seen.
        seq.OnComplete(OnCompleteHide);
    }

    // ---- buttons --------------------------------------------------------------------------------------

    public void ClickGift()
    {
        // Not guarded by once, and the result dialog is not closed, so the player comes back to it
        // and can open the gift again.
        GameManager.Instance.OnShowDialog(DialogPaths.Gift);
        SoundManager.PlayButtonClick();
    }

    public void ClickReplay()
    {
        // The dialog closes only when TryLeave has accepted the move to the game scene; otherwise
        // it stays and the player can choose again.
        if (!once.TryLeave(nameof(ClickReplay), SceneName.GAME))
            return;
        Close();
    }

    /// <summary>The next level, when there is one and it is open; otherwise the map.</summary>
    public void ClickPlay()
    {
        if (!once.TryUse(nameof(ClickPlay)))
            return;
        // With level 7 won and 7 the last level, next is 8 and the map is loaded; with more
        // levels, 8 opens if it is unlocked.
        var next = level + 1;
        var last = GameDataManager.Instance.LastLevel();
        var opened = next <= last && LevelDatas.Instance.IsUnlockLevel(next)
            ? GameApp.OpenLevel(next)
            : GameManager.Instance.OnLoadScene(SceneName.MAPS);
        if (!opened)
        {
            // Neither the level nor the map could be opened, so the button is given back;
            // otherwise the player would be stuck with a dead one.
            once.Release(nameof(ClickPlay));
            return;
        }
        Close();
    }

    /// <summary>Fifty coins for a video watched to the end; one request at a time.</summary>
    public void ClickWatchCoin()
    {
        if (!once.TryUse(nameof(ClickWatchCoin)))
            return;
        SoundManager.PlayButtonClick();
        LevelEndAds.ShowRewardedVideo(watched =>
        {
            if (!watched)
            {
                // The answer may come after the dialog was hidden. OnHide has used up the buttons
                // by then, and releasing one would make it live again on a closed dialog.
                if (IsShown)
                    once.Release(nameof(ClickWatchCoin));
                return;
            }
            // Granted even if the dialog has closed meanwhile, since the video was watched. The
            // button stays used, so there is one reward per showing.
            UserProfile.Instance.AddBooster(BoosterType.COIN, VideoCoins);
            // Only the display depends on UserCoin; without an instance the coins are still in the
            // profile.
            UserCoin.Instance?.ShowCoins(CoinPictures);
        });
    }

    public void ClickX5()
    {
        if (!once.TryUse(nameof(ClickX5)))
            return;
        // A fixed amount, added at once without a video; the coin figure of the level plays no
        // part in it.
        UserProfile.Instance.AddBooster(BoosterType.COIN, X5Coins);
        UserCoin.Instance?.ShowCoins(CoinPictures);
        SoundManager.PlayButtonClick();
    }

    public void ClickShare() => SoundManager.PlayButtonClick();

    public void ClickCloseLevelComplete()
    {
        // The advertisement comes only after the move to the map is accepted, so a refused or
        // repeated tap shows none.
        if (!once.TryLeave(nameof(ClickCloseLevelComplete), SceneName.MAPS))
            return;
        SoundManager.PlayButtonClick();
        LevelEndAds.ShowInterstitial();
    }

    /// <summary>
    /// Sends the general close action through the same guarded way to the map as the close button.
    /// </summary>
    public override void ClickCloseDialog() => ClickCloseLevelComplete();

    /// <summary>The back key does nothing here: the way on is one of the buttons (and it never quits the game).</summary>
    public override void OnBackKey() { }

    private void Close()
    {
        GameManager.Instance.OnHideDialog(this);
        SoundManager.PlayButtonClick();
    }

    // ---- template ------------------------------------------------------------------------------------

    public static Node Build()
    {
        var (root, d, panel) = DialogTemplates.Frame<LevelCompleteDialogs>("LevelCompletes", new Vector2(900, 1180));
        d.txtLevel = UiKit.Ribbon(panel, "Level 1", 560);
        LevelEndTemplates.Picture(panel, "glow", "Sprites/UI/StarGlow", new Vector2(560, 560), new Vector2(0, 300));
        // Needs one place for each of MAX_STARS. The middle star sits 60 units higher and is drawn
        // larger, 230 against 190.
        var starsAt = new[] { new Vector2(-230, 300), new Vector2(0, 360), new Vector2(230, 300) };
        for (var i = 0; i < StarProgress.MAX_STARS; i++)
            d.stars.Add(LevelEndTemplates.ResultStar(panel, i, starsAt[i], i == 1 ? 230 : 190));

        UiKit.Label(panel, "Score", 44, new Vector2(-170, 140), new Vector2(300, 70), UiKit.Ink, bold: true);
        d.txtScore = LevelEndTemplates.Figure(panel, "score", 60, new Vector2(-170, 70), new Vector2(380, 90));
        LevelEndTemplates.Picture(panel, "coin", "Sprites/UI/Coin", new Vector2(80, 80), new Vector2(110, 70));
        d.txtCoin = LevelEndTemplates.Figure(panel, "coins", 60, new Vector2(250, 70), new Vector2(200, 90));
        var box = LevelEndTemplates.Picture(panel, "chest", "Sprites/UI/Chest", new Vector2(200, 200), new Vector2(230, 140 + 40));
        box.Node.LocalPosition = new Vector3(300, -80, 0);
        // The star copies fly to this node's position, and it bounces as each one lands.
        d.panelBox = box.Node;

        // Bind gets the same key that the click method uses. Gift and share are made without it
        // and stay usable throughout.
        d.btnWatchCoin = d.once.Bind(nameof(ClickWatchCoin), UiKit.Button(panel, "watch coin", "+50 Video", "Blue", new Vector2(-180, -110), new Vector2(340, 120), d.ClickWatchCoin));
        d.btnX5 = d.once.Bind(nameof(ClickX5), UiKit.Button(panel, "x5", "×5 Coins", "Orange", new Vector2(-180, -250), new Vector2(340, 120), d.ClickX5));
        d.btnGift = UiKit.IconButton(panel, "gift", "Sprites/UI/Gift", new Vector2(80, -180), 150, d.ClickGift);
        d.btnReplay = d.once.Bind(nameof(ClickReplay), UiKit.IconButton(panel, "replay", "Sprites/UI/Buttons/Replay", new Vector2(-300, -420), 130, d.ClickReplay));
        d.btnPlay = d.once.Bind(nameof(ClickPlay), UiKit.Button(panel, "next", "Next", "Green", new Vector2(20, -420), new Vector2(400, 140), d.ClickPlay));
        d.btnShare = UiKit.Button(panel, "share", "Share", "Blue", new Vector2(325, -420), new Vector2(180, 100), d.ClickShare);
        d.btnClose = d.once.Bind(nameof(ClickCloseLevelComplete), UiKit.IconButton(panel, "close", "Sprites/UI/Buttons/Close", new Vector2(400, 540), 110, d.ClickCloseLevelComplete));
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// A LevelResult, the type OnShow looks for, so the dialog can be shown filled in without
    /// playing a level.
    /// </summary>
    public static object SampleData() => new LevelResult(12, 3, 48_250, 0);
}
