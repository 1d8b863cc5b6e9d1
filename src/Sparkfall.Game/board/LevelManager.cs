using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;

namespace Sparkfall.Game;

/// <summary>A notification without arguments.</summary>
public delegate void GameStateEvents();

/// <summary>
/// The one controller of the game scene: the board, the level's limits and goal table, the game state and
/// its entry effects, per-frame input, the move counter and the drag lock.
/// </summary>
public partial class LevelManager : MonoSingleton<LevelManager>
{
    // Collaborators.
    public SquareInitializer squareInitializer = null!;
    public IngameGridFX ingameGridFX = null!;

    // Board.
    public Square?[] squaresArray = new Square?[GameDefine.MAX_COL * GameDefine.MAX_ROW];
    /// <summary>The board's container; set it when adding the manager, or the manager makes its own.</summary>
    public Node GameField = null!;
    public Vector3 originalGameFieldLocalPosition;
    public float squareWidth = 1.2f;
    public float squareHeight = 1.2f;
    public Vector3 firstSquarePosition;

    // Art and templates of the board.
    public Template? squarePrefab, itemPrefab, glassPrefab, leafPrefab, heartTilePrefab, bearPrefab, arrowPrefab;
    public Template? solidBlockPrefab, wireBlockPrefab, iceBlockPrefab, undesroyableBlockPrefab, colorBoxPrefab,
        eggBagPrefab, biscuitBoxPrefab, keyBottlePrefab, grillCrackerPrefab;
    public Sprite? outline1, outline2, outline3, doubleBlock, sprPengiun;
    public Sprite? squareSprite, squareAltSprite;

    // Level limits.
    public int Limit = 30;
    public int colorLimit = 5;
    public int star1, star2, star3;
    private Dictionary<AllThingEnum, int> requirements = new();
    public Dictionary<AllThingEnum, int>? unappearedCats;

    /// <summary>The seed the board's random source started this level with.</summary>
    public ulong levelSeed;

    /// <summary>The level being played.</summary>
    public int currentLevel = 1;
    public LevelConfig? levelConfig;

    // Flow.
    private GameState GameStatus = GameState.Map;
    private bool dragBlocked;
    public int moveID;
    public int countExplosion;
    public bool matchWin;
    public bool readyToWin;
    public bool ingredientFly;
    public bool onlyFalling;
    /// <summary>Set when a piece's destruction picture has finished (read by the cascade).</summary>
    public bool itemsHided;
    /// <summary>The colour dealt last, so the next deal avoids repeating it.</summary>
    public static int lastRandColor { get => shared.Value.lastRandColor; set => shared.Value.lastRandColor = value; }

    // What the session keeps outside the component (the running score, the state events): one set per world, so two games never share them.
    private sealed class Shared
    {
        public int lastRandColor;
        public int score;
        public GameStateEvents? onMapState, onEnterGame, onLevelLoaded, onMenuPlay, onMenuComplete, onStartPlay, onWin, onLose, onNextTurn, onBoardHasNoMoves;
    }

    private static readonly WorldLocal<Shared> shared = new();

    // Cascade work data.
    public List<List<Item>> combinedItems = new();
    public List<Item> destroyAnyway = new();
    public List<Square> countedSquares = new();
    public Item? lastDraggedItem;
    public Item? lastSwitchedItem;
    public Item? lastRainbowCatchItem;

    // Score.
    public static int Score { get => shared.Value.score; set => shared.Value.score = value; }
    public int stars;
    public int scoreForItem = 10;
    public int scoreForBlock = 100;
    public int scoreForWireBlock = 100;
    public int scoreForSolidBlock = 100;
    public int scoreForThrivingBlock = 100;

    // Pre-level boosters.
    public int BoostRainbow, BoostPackage, BoostStriped;

    // What later parts of the game plug into the session; each starts as a stand-in.
    /// <summary>Goal tracking; a stand-in that only logs until the goals code provides one.</summary>
    public ISessionGoals goals = new LoggingGoals();
    /// <summary>The boosters used on the board.</summary>
    public ISessionBoosters boosters = new BoostersWithoutPictures();
    /// <summary>The sequence between the last goal met and the win.</summary>
    public IPreWinSequence preWin = new PlainPreWin();
    /// <summary>The special pieces of the boosters bought before the level.</summary>
    public ILevelStartSpecials startSpecials = new NoLevelStartSpecials();

    // Events.
    private static GameStateEvents? onMapState { get => shared.Value.onMapState; set => shared.Value.onMapState = value; }
    private static GameStateEvents? onEnterGame { get => shared.Value.onEnterGame; set => shared.Value.onEnterGame = value; }
    private static GameStateEvents? onLevelLoaded { get => shared.Value.onLevelLoaded; set => shared.Value.onLevelLoaded = value; }
    private static GameStateEvents? onMenuPlay { get => shared.Value.onMenuPlay; set => shared.Value.onMenuPlay = value; }
    private static GameStateEvents? onMenuComplete { get => shared.Value.onMenuComplete; set => shared.Value.onMenuComplete = value; }
    private static GameStateEvents? onStartPlay { get => shared.Value.onStartPlay; set => shared.Value.onStartPlay = value; }
    private static GameStateEvents? onWin { get => shared.Value.onWin; set => shared.Value.onWin = value; }
    private static GameStateEvents? onLose { get => shared.Value.onLose; set => shared.Value.onLose = value; }
    private static GameStateEvents? onNextTurn { get => shared.Value.onNextTurn; set => shared.Value.onNextTurn = value; }
    public static event GameStateEvents? OnMapState { add => onMapState += value; remove => onMapState -= value; }
    public static event GameStateEvents? OnEnterGame { add => onEnterGame += value; remove => onEnterGame -= value; }
    public static event GameStateEvents? OnLevelLoaded { add => onLevelLoaded += value; remove => onLevelLoaded -= value; }
    public static event GameStateEvents? OnMenuPlay { add => onMenuPlay += value; remove => onMenuPlay -= value; }
    public static event GameStateEvents? OnMenuComplete { add => onMenuComplete += value; remove => onMenuComplete -= value; }
    public static event GameStateEvents? OnStartPlay { add => onStartPlay += value; remove => onStartPlay -= value; }
    public static event GameStateEvents? OnWin { add => onWin += value; remove => onWin -= value; }
    public static event GameStateEvents? OnLose { add => onLose += value; remove => onLose -= value; }
    public static event GameStateEvents? OnNextTurn { add => onNextTurn += value; remove => onNextTurn -= value; }

    internal static void RaiseNextTurn() => onNextTurn?.Invoke();

    public Dictionary<AllThingEnum, int> Requirements => requirements;

    public bool DragBlocked
    {
        get => dragBlocked;
        set => dragBlocked = value;
    }

    // ---- start -------------------------------------------------------------------------------

    protected override void OnSingletonAwake()
    {
        ingameGridFX = Node.AddComponent<IngameGridFX>();
        ingameGridFX.delayDestroyPerDistance = 0.06f;
        ingameGridFX.itemExplodeDelay = 0.15f;
        squareInitializer = new SquareInitializer(this);
        // The scene hands its board container over when it adds the manager; alone, the manager makes one.
        GameField ??= new Node("GameField", Node);
        Picks = Node.AddComponent<BoardPicks>();
        gameStatus = GameState.Map;
        originalGameFieldLocalPosition = GameField.LocalPosition;
    }

    // ---- state -------------------------------------------------------------------------------

    public GameState gameStatus
    {
        get => GameStatus;
        set
        {
            // Play that is already on stays on: entering it again would restart the search for moves.
            if (value == GameState.Playing && GameStatus == GameState.Playing)
                return;
            GameStatus = value;
            EnterState(value);
        }
    }

    /// <summary>Sets the state without its entry effects (the no-moves regeneration does this).</summary>
    public void SetStateQuietly(GameState state) => GameStatus = state;

    private void EnterState(GameState state)
    {
        switch (state)
        {
            case GameState.Map:
                var storage = World.Services.Storage;
                if (storage.GetInt("OpenLevelTest") > 0)
                {
                    gameStatus = GameState.PrepareGame;
                    storage.SetInt("OpenLevelTest", 0);
                    storage.Flush();
                    return;
                }
                // A won or lost level stays on screen behind its result: the view keeps the level's size.
                if (!ShowsLevel)
                    EnableMap(true);
                onMapState?.Invoke();
                break;
            case GameState.PrepareGame:
                IngameBonusManager.Instance.ChooseBooster(BoostType.None);
                Score = 0;
                stars = 0;
                moveID = 0;
                EnableMap(false);
                firstSquarePosition = Vector3.Zero;
                onEnterGame?.Invoke();
                break;
            case GameState.Playing:
                World.Time.timeScale = 1;
                StartPossibleMoveCheck();
                break;
            case GameState.GameOver:
                World.Log.Debug("Game lose is shown!");
                gameStatus = GameState.Map;
                onLose?.Invoke();
                break;
            case GameState.Pause:
                World.Time.timeScale = 0;
                break;
            case GameState.PreWinAnimations:
                DragBlocked = true;
                Invoker.Invoke(TellMissionComplete, 1f);
                break;
            case GameState.Win:
                onMenuComplete?.Invoke();
                goals.LevelComplete(currentLevel, stars, Score, 0);
                gameStatus = GameState.Map;
                onWin?.Invoke();
                break;
            case GameState.WaitForPopup:
                InitLevel();
                onLevelLoaded?.Invoke();
                break;
            case GameState.PreFailed:
                World.Log.Debug("Game lose is shown!");
                goals.LevelFailed(Rencaination);
                break;
        }
    }

    /// <summary>The curtain comes down over the board, and when it has gone the pre-win sequence runs.</summary>
    private void TellMissionComplete()
    {
        if (gameStatus == GameState.PreWinAnimations)
            goals.MissionComplete(StartPreWinAnimation);
    }

    /// <summary>The pre-win sequence: the level end's celebration, or the stand-in's last settling.</summary>
    private void StartPreWinAnimation() => preWin.Start(this);

    /// <summary>The search for a possible move that starts with play.</summary>
    private void StartPossibleMoveCheck() => StartPossibleMoveSearch();

    public void GameReady() => gameStatus = GameState.WaitForPopup;

    /// <summary>The reward for continuing a lost level: five more moves, and play goes on.</summary>
    public void Rencaination()
    {
        Limit += 5;
        NotifyMovesChanged();
        gameStatus = GameState.Playing;
    }

    /// <summary>Raised when the number of moves left changes (the move display listens).</summary>
    public event Action<int>? MovesChanged;

    public void NotifyMovesChanged()
    {
        goals.UpdateMove(Limit);
        MovesChanged?.Invoke(Limit);
    }

    public void AddWaitExplosion() => countExplosion++;

    public void ReduceWaitExplosion() => countExplosion--;

    // ---- loading and building ----------------------------------------------------------------

    /// <summary>Takes the level's limits and goal table and prepares the session.</summary>
    public void LoadLevel(LevelConfig map)
    {
        levelConfig = map;
        // Everything random on the board follows from the level's seed and the player's input.
        levelSeed = BoardRandom.StartLevel(World.Random);
        // The first deal reads the last colour drawn; a level must not inherit it from the game before.
        lastRandColor = 0;
        scansWithoutMove = 0;
        requirements = new Dictionary<AllThingEnum, int>(map.requirements);
        squaresArray = new Square?[GameDefine.MAX_COL * GameDefine.MAX_ROW];
        Limit = map.moveCount;
        colorLimit = map.blockRatio?.Count ?? 5;
        star1 = map.scores[0];
        star2 = map.scores[1];
        star3 = map.scores[2];
        gameStatus = GameState.PrepareGame;
    }

    /// <summary>Builds the board of the loaded level.</summary>
    public void InitLevel()
    {
        if (levelConfig == null)
        {
            World.Log.Error("No level is loaded; the board cannot be built.");
            return;
        }
        InitTargets();
        GenerateLevel();
        squareInitializer.GenerateOutline();
        ReGenLevel();
        squareInitializer.ProcessSquareAfterLink();
        GameField.SetActive(true);
    }

    /// <summary>Creates the 81 squares, row by row from the top.</summary>
    public void GenerateLevel()
    {
        var grid = levelConfig!.grid;
        for (var row = 0; row < GameDefine.MAX_ROW; row++)
        for (var col = 0; col < GameDefine.MAX_COL; col++)
            squareInitializer.CreateSquare(col, row, grid.GetCellReverse(row, col));
    }

    /// <summary>Rebuilds the table of cats still to enter the board from the goals.</summary>
    public void InitTargets()
    {
        unappearedCats = new Dictionary<AllThingEnum, int>();
        foreach (var (kind, count) in requirements)
            if (Item.CheckCat(kind))
                unappearedCats[kind] = count;
    }

    /// <summary>The refill sweep: every column from the left, each from the bottom row up.</summary>
    public void GenerateNewItems(bool falling)
    {
        for (var col = 0; col < GameDefine.MAX_COL; col++)
        for (var row = GameDefine.MAX_ROW - 1; row >= 0; row--)
        {
            var sq = GetSquare(col, row, false);
            if (sq == null)
                continue;
            sq.InitSquare();
            if (sq.CanGoInto() && sq.item == null && (!falling || !sq.IsHaveSolidAbove()))
                sq.GenItem(falling, false);
        }
    }

    /// <summary>Takes one cat still to enter the board, or None when none is left.</summary>
    public AllThingEnum RegisterAppearCat()
    {
        if (unappearedCats == null || unappearedCats.Count == 0)
            return AllThingEnum.None;
        var keys = unappearedCats.Keys.ToList();
        var kind = keys[BoardRandom.Range(0, keys.Count)];
        var before = unappearedCats[kind];
        if (before <= 1)
            unappearedCats.Remove(kind);
        else
            unappearedCats[kind] = before - 1;
        return kind;
    }

    /// <summary>Counts off a cat the level file put on the board.</summary>
    public void RegisterCatAppeared(AllThingEnum catType)
    {
        if (unappearedCats == null || !unappearedCats.TryGetValue(catType, out var before))
            return;
        if (before <= 1)
            unappearedCats.Remove(catType);
        else
            unappearedCats[catType] = before - 1;
    }

    public Square? GetSquare(int col, int row, bool safe = false)
    {
        if (safe)
        {
            col = Math.Clamp(col, 0, GameDefine.MAX_COL - 1);
            row = Math.Clamp(row, 0, GameDefine.MAX_ROW - 1);
        }
        else if (col < 0 || col >= GameDefine.MAX_COL || row < 0 || row >= GameDefine.MAX_ROW)
        {
            return null;
        }
        return squaresArray[col + row * GameDefine.MAX_COL];
    }

    /// <summary>Whether a level's board is on screen (the game scene's view is then the level's).</summary>
    public bool ShowsLevel => GameField is { IsDestroyed: false } f && f.ActiveSelf;

    /// <summary>Sizes the view: 5.3 units of half-height on the map, a fitted height in a level.</summary>
    public void EnableMap(bool enable)
    {
        var cam = World.Camera;
        cam.orthographicSize = 5.3f;
        if (!enable)
        {
            var s = World.Screen;
            var ratio = Math.Round((double)s.height / Math.Max(1, s.width), 2, MidpointRounding.ToEven);
            cam.orthographicSize = (float)(3.9 * ratio);
        }
    }

    /// <summary>The template of an obstacle kind, or none.</summary>
    public Template? ObstacleTemplate(AllThingEnum kind) => kind switch
    {
        AllThingEnum.Box => solidBlockPrefab,
        AllThingEnum.Wire => wireBlockPrefab,
        AllThingEnum.Undestroyable => undesroyableBlockPrefab,
        AllThingEnum.Ice => iceBlockPrefab,
        AllThingEnum.BiscuitBox => biscuitBoxPrefab,
        AllThingEnum.Key => keyBottlePrefab,
        AllThingEnum.Egg => eggBagPrefab,
        AllThingEnum.BoxColored => colorBoxPrefab,
        AllThingEnum.GrillCracker => grillCrackerPrefab,
        _ => null,
    };

    private List<Sprite?>? gemSprites;

    /// <summary>The gem picture of a colour, as the item template shows it.</summary>
    public Sprite? GemSprite(int colour)
    {
        if (gemSprites == null && itemPrefab != null)
        {
            // Read the pictures off one copy of the template, then drop it: a piece that never starts
            // must not linger, since the cascade waits for every live piece.
            var proto = itemPrefab.Instantiate<Item>();
            gemSprites = proto?.items.ToList() ?? new List<Sprite?>();
            if (proto != null)
                World.DestroyImmediate(proto.Node);
        }
        return gemSprites != null && colour >= 0 && colour < gemSprites.Count ? gemSprites[colour] : null;
    }

    // ---- per frame ---------------------------------------------------------------------------

    protected override void Update()
    {
        // The back key belongs to the game manager: it closes the top dialog or pauses the level.
        // With no moves left only the level end is to come. A loss waits for a still board and the last
        // landing; whatever made the board busy then (a shuffle, a regeneration) may end without a check,
        // so the end is decided on the first still frame.
        if (GameStatus == GameState.Playing && Limit <= 0 && flightsInAir == 0 && BoardIsStill)
            CheckWinLose();
        if (GameStatus == GameState.Playing && Input.GetMouseButtonDown(0))
            Press();
        // A release ends every drag, wherever the pointer is and whatever the state: a drag left behind
        // would swap when the pointer next moves with the button up.
        if (Input.GetMouseButtonUp(0))
            EndDrags();
    }

    private void Press()
    {
        onStartPlay?.Invoke();
        // Nothing under an open dialog takes the pointer.
        if (Input.IsPointerOverUI || GameManager.InstanceOrNull?.DialogOverBoard == true)
            return;
        var item = Physics.PickAt<Item>(Input.PointerWorld);
        if (item == null)
            Picks?.PressedNothing();
        if (item == null || DragBlocked || GameStatus != GameState.Playing)
            return;
        if (TryArmedBooster(item))
        {
            Picks?.Clear();
            return;
        }
        if (item.specialType == AllThingEnum.Ice)
            return;
        // A click on a neighbour of the selected gem swaps the two; any other press may start a drag.
        if (Picks?.PressedOn(item) == true)
            return;
        item.dragThis = true;
        item.mousePos = Input.PointerWorld;
        item.deltaPos = Vector3.Zero;
    }

    private void EndDrags()
    {
        foreach (var it in LiveItems())
        {
            if (it.dragThis)
                it.EndDrag();
        }
        Picks?.Released();
    }

    /// <summary>Click-click and keyboard swaps; they hand every swap to the same gem swap as the drag.</summary>
    public BoardPicks? Picks { get; private set; }

    /// <summary>The armed booster strikes the gem, when it applies to it (a press, or Enter on the cursor).</summary>
    public bool TryArmedBooster(Item item)
    {
        var booster = IngameBonusManager.Instance.ChosenBoosterType;
        if (!BoosterApplies(booster, item))
            return false;
        UseBooster(booster, item);
        return true;
    }

    private static bool BoosterApplies(BoostType booster, Item item)
    {
        var plainPiece = Item.CheckNormalItem(item.specialType);
        return booster switch
        {
            BoostType.Bomb or BoostType.cross => item.currentType != ItemsTypes.RAINBOW && plainPiece,
            BoostType.rainbow => plainPiece,
            _ => false,
        };
    }

    private void UseBooster(BoostType booster, Item item)
    {
        DragBlocked = true;
        boosters.Use(this, booster, item);
        IngameBonusManager.Instance.ChooseBooster(BoostType.None);
    }

    private sealed class LoggingGoals : ISessionGoals
    {
        private static Log? L => GameWorld.Current?.Log;
        public void MissionComplete(Action startPreWin)
        {
            L?.Info("Mission complete.");
            startPreWin();
        }

        public void LevelComplete(int level, int stars, int score, int coin) =>
            L?.Info($"Level {level} complete with {stars} stars and {score} points.");

        public void LevelFailed(Action buyMoves) => L?.Info("Level failed.");
    }
}
