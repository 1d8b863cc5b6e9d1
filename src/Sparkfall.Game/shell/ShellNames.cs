namespace Sparkfall.Game;

/// <summary>The game's three scenes.</summary>
public static class SceneName
{
    public const string HOME = "HomeScene";
    public const string MAPS = "MapScene";
    public const string GAME = "GameScene";
}

/// <summary>Drawing layers by name, for putting counters and flying effects above or below dialogs.</summary>
public static class LayerName
{
    public const string DEFAULT = "Default";
    public const string SCENE = "Scene";
    public const string GAME = "Game";
    public const string POPUP = "Popup";
    public const string LOADING = "Loading";
}
