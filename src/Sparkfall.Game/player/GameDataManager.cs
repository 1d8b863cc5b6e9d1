using System.Collections;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// Keeps the player record for the whole run: loads it (or makes a new player's), saves it after every
/// change, and holds the level the player chose with its parsed level file.
/// </summary>
public sealed class GameDataManager : MonoSingleton<GameDataManager>
{
    public const string PATH_LEVEL = "Levels/";

    /// <summary>The record; none until it is loaded.</summary>
    public GameDatas? datas;
    public LevelConfig? selectedLevelConfig;
    public int selectedLevel = 1;

    private PlayerRecord? store;
    private int? lastLevel;

    /// <summary>How the last load went (none before one).</summary>
    public RecordLoadOutcome? LastLoad { get; private set; }

    protected override void OnSingletonAwake() => Node.DontDestroyOnLoad = true;

    /// <summary>The record as loaded; none before <see cref="LoadData"/>.</summary>
    public GameDatas? GameDatas => datas;

    /// <summary>The record, loaded first when nobody loaded it yet (a level opened straight from the command line).</summary>
    public GameDatas Record
    {
        get
        {
            if (datas == null)
                LoadData();
            return datas!;
        }
    }

    public int SelectedLevel
    {
        get => selectedLevel;
        set
        {
            selectedLevel = value;
            LoadSelectedLevel();
        }
    }

    private PlayerRecord Store => store ??= new PlayerRecord(World.Services.Storage, World.Log);

    /// <summary>Reads and prepares the selected level's file; a file that cannot be read is logged and leaves none.</summary>
    public void LoadSelectedLevel()
    {
        if (LevelConfig.TryLoad(selectedLevel, out var config, out var error))
        {
            selectedLevelConfig = config;
            return;
        }
        selectedLevelConfig = null;
        World.Log.Error(error);
    }

    /// <summary>
    /// The start-up routine the home scene waits for: load (unless the record was read already, as the
    /// game does when it boots), then open the day.
    /// </summary>
    public IEnumerator OnLoadData()
    {
        yield return Wait.EndOfFrame;
        if (datas == null)
            LoadData();
        if (datas == null)
            yield break;
        yield return Wait.EndOfFrame;
        OpenGame();
    }

    /// <summary>Loads the stored record, or starts a new player's; a damaged record never leaves the game without one.</summary>
    public void LoadData()
    {
        var services = World.Services;
        var loaded = Store.Load(services.Device.DeviceId, services.Clock.Now, LastLevel(), out var outcome);
        LastLoad = outcome;
        datas = loaded;
        datas.Attach(SaveData);
        if (outcome == RecordLoadOutcome.Created)
        {
            World.Log.Info("No saved game yet: a new player starts.");
            CreateUser();
        }
        if (outcome != RecordLoadOutcome.Loaded)
            SaveData();
    }

    /// <summary>The new player's identity is the device's; the counters were given when the record was made.</summary>
    public void CreateUser()
    {
        if (datas != null)
            datas.userDatas.info.id = World.Services.Device.DeviceId;
    }

    /// <summary>
    /// While set, changes stay in memory and nothing is stored (the coin counter's review scenes play with
    /// the coins without giving them to the player).
    /// </summary>
    internal bool SavesSuspended { get; set; }

    /// <summary>Stores the whole record at once.</summary>
    public void SaveData()
    {
        if (datas != null && !SavesSuspended)
            Store.Save(datas);
    }

    /// <summary>At every start: the mascot, the sound settings, and level 1 read and ready.</summary>
    public void OpenGame()
    {
        var ids = GameAssetConfigs.Instance.characters.ConvertAll(c => c.id);
        Record.userDatas.OpenGame(ids, World.Random);
        SelectedLevel = 1;
    }

    public void ReloadGame() { }

    /// <summary>The number of the last level file there is (level files are numbered without gaps).</summary>
    public int LastLevel()
    {
        if (lastLevel is { } known)
            return known;
        var n = 0;
        while (World.Resources.FindFile(LevelConfig.ResourceName(n + 1), ".json") != null)
            n++;
        lastLevel = n;
        return n;
    }

    /// <summary>The last level, when a game is running to ask.</summary>
    internal static int? LastLevelOrNull() => GameWorld.Current != null && HasInstance ? Instance.LastLevel() : null;
}
