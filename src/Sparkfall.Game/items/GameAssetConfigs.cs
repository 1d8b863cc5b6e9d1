using System.Text.Json;
using System.Text.Json.Serialization;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>Gem pictures: plain colours, horizontal and vertical striped, packages.</summary>
public enum CandyType
{
    GREEN = 0, BLUE = 1, RED = 2, YELLOW = 3, PURPLE = 4, ORANGE = 5,
    SPECIAL_GREEN_HOR = 10, SPECIAL_BLUE_HOR = 11, SPECIAL_RED_HOR = 12, SPECIAL_YELLOW_HOR = 13, SPECIAL_PURPLE_HOR = 14, SPECIAL_ORANGE_HOR = 15,
    SPECIAL_GREEN_VER = 20, SPECIAL_BLUE_VER = 21, SPECIAL_RED_VER = 22, SPECIAL_YELLOW_VER = 23, SPECIAL_PURPLE_VER = 24, SPECIAL_ORANGE_VER = 25,
    SPEICAL_GREEN_BOOM = 30, SPEICAL_BLUE_BOOM = 31, SPEICAL_RED_BOOM = 32, SPEICAL_YELLOW_BOOM = 33, SPEICAL_PURPLE_BOOM = 34, SPEICAL_ORANGE_BOOM = 35,
}

/// <summary>Goal pictures, numbered like the goal kinds so a goal kind can be used directly.</summary>
public enum CandyMissionType
{
    BEAR = 100,
    BOX_BUBBLE = 201,
    TILE_CARD = 208,
    TREE_BEAR = 209,
    CAT_ARROW = 302,
    BOX_WOOD = 400,
    PRISON = 404,
    BEAR_PINK = 409,
    CAT_WHITE = 410,
    BOX_ICE = 411,
    CAT_BROWN = 416,
    PENGUIN = 417,
    CAKE_BAR = 419,
    KEY_BLUE = 421,
    BOTTLE_NORMAL = 422,
    LAMP_EGG = 430,
    BOX_RAINBOW = 431,
    CROWN = 445,
}

public sealed class CandyConfig
{
    public CandyType type;
    public string description = "";
    public Sprite? spr;
}

public sealed class CandyMissionConfig
{
    public CandyMissionType type;
    public string description = "";
    public Sprite? spr;
    public List<Sprite?> sprOthers = new();
}

public sealed class BoosterConfig
{
    public BoosterType type;
    public string name = "";
    public string description = "";
    public Sprite? spr;
    public Sprite? sprUse;
}

public sealed class CharacterConfig
{
    public int id;
    public string name = "";
    public Sprite? sprStage;
    public Sprite? sprBack;
    public Sprite? sprFront;
    public Sprite? sprHappy;
    public Sprite? sprIdle;
}

public sealed class GemParticleConfig
{
    public int id;
    public List<Template?> particles = new();
}

/// <summary>
/// The catalogue of pictures and effect templates for gem kinds, goal kinds, boosters, characters and
/// particle sets, read once from "Games/Configs/AssetsConfigs". Pictures are named by resource path in
/// the file; a missing picture is logged and left empty.
/// </summary>
public sealed class GameAssetConfigs
{
    public const string ResourcePath = "Games/Configs/AssetsConfigs";

    // Each world reads its own catalogue once.
    private sealed class Loaded { public GameAssetConfigs? catalogue; }
    private static readonly WorldLocal<Loaded> loaded = new();

    public List<CandyConfig> candys = new();
    public List<CandyMissionConfig> candyMissions = new();
    public List<BoosterConfig> boosters = new();
    public List<CharacterConfig> characters = new();
    public List<GemParticleConfig> particles = new();

    /// <summary>The catalogue, loaded on first use and kept for the run.</summary>
    public static GameAssetConfigs Instance
    {
        get
        {
            var slot = loaded.Value;
            return slot.catalogue ??= Load(LoaderUtility.Instance.GetText(ResourcePath), GameWorld.Current!.Log);
        }
    }

    /// <summary>Reads a catalogue text; a broken or missing text gives an empty catalogue and an error in the log.</summary>
    public static GameAssetConfigs Load(string json, Log? log)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            log?.Error("CAN NOT LOAD DATA BY PATH: " + ResourcePath);
            return new GameAssetConfigs();
        }
        try
        {
            if (reading.ValueOrNull is { } r)
                r.log = log;
            return JsonSerializer.Deserialize(json, GameAssetConfigsJson.Default.GameAssetConfigs) ?? new GameAssetConfigs();
        }
        catch (JsonException e)
        {
            log?.Error($"The asset catalogue {ResourcePath} is broken: {e.Message}");
            return new GameAssetConfigs();
        }
        finally
        {
            if (reading.ValueOrNull is { } r)
                r.log = null;
        }
    }

    // The log of the catalogue being read in this world, for the pictures and effects it cannot find (the
    // reading options, and so their converters, are shared by every world).
    private sealed class Reading { public Log? log; }
    private static readonly WorldLocal<Reading> reading = new();
    private static Log? readingLog => reading.ValueOrNull?.log;

    // The reader is made at build time (see the context below): a new world reads the catalogue without
    // the runtime first working out, and compiling, how to read each kind.

    public CandyConfig? GetCandy(CandyType type) => candys.Find(c => c.type == type);

    public CandyMissionConfig? GetCandyMission(CandyMissionType type) => candyMissions.Find(c => c.type == type);

    public BoosterConfig? GetBooster(BoosterType type) => boosters.Find(c => c.type == type);

    public CharacterConfig? GetCharacter(int id) => characters.Find(c => c.id == id);

    /// <summary>The gem picture of <paramref name="id"/>, else its goal picture (<paramref name="isGem"/> −1) or one of the further goal pictures.</summary>
    public Sprite? GetSpriteGem(int id, int isGem)
    {
        var candy = GetCandy((CandyType)id);
        if (candy != null)
            return candy.spr;
        var mission = GetCandyMission((CandyMissionType)id);
        if (mission == null)
            return null;
        if (isGem == -1)
            return mission.spr;
        return isGem >= 0 && isGem < mission.sprOthers.Count ? mission.sprOthers[isGem] : null;
    }

    public Template? GetParticles(int id, int index)
    {
        var set = particles.Find(p => p.id == id);
        if (set == null || index < 0 || index >= set.particles.Count)
        {
            GameWorld.Current?.Log.Error("KHONG TIM THAY PARTICLE: " + id);
            return null;
        }
        return set.particles[index];
    }

    internal sealed class SpriteByPath : JsonConverter<Sprite?>
    {
        public override bool HandleNull => true;

        public override Sprite? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null)
                return null;
            var path = reader.GetString();
            if (string.IsNullOrEmpty(path))
                return null;
            var sprite = LoaderUtility.Instance.GetAsset<Sprite>(path);
            if (sprite == null)
                readingLog?.Warning($"Picture \"{path}\" named by the asset catalogue is missing.");
            return sprite;
        }

        public override void Write(Utf8JsonWriter writer, Sprite? value, JsonSerializerOptions options) => writer.WriteStringValue(value?.Name);
    }

    internal sealed class TemplateByPath : JsonConverter<Template?>
    {
        public override bool HandleNull => true;

        public override Template? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null)
                return null;
            var path = reader.GetString();
            if (string.IsNullOrEmpty(path))
                return null;
            var t = LoaderUtility.Instance.GetAsset<Template>(path);
            if (t == null)
                readingLog?.Warning($"Effect \"{path}\" named by the asset catalogue is missing.");
            return t;
        }

        public override void Write(Utf8JsonWriter writer, Template? value, JsonSerializerOptions options) => writer.WriteStringValue(value?.Path);
    }
}

/// <summary>How the asset catalogue is read: its public fields, comments and trailing commas allowed, kinds by name or number, pictures and effects by resource path.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
    UseStringEnumConverter = true, Converters = [typeof(GameAssetConfigs.SpriteByPath), typeof(GameAssetConfigs.TemplateByPath)])]
[JsonSerializable(typeof(GameAssetConfigs))]
internal sealed partial class GameAssetConfigsJson : JsonSerializerContext;
