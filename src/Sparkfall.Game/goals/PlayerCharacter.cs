namespace Sparkfall.Game;

/// <summary>The character the player has (the saved record keeps it; it is drawn afresh at every start).</summary>
public static class PlayerCharacter
{
    /// <summary>The record's character, or the first one while no record is at hand.</summary>
    public static int Id => GameDataManager.InstanceOrNull?.Record.userDatas.CharacterId() ?? 0;

    /// <summary>The chosen character's pictures; the first character when the table does not list the id.</summary>
    public static CharacterConfig? Config =>
        GameAssetConfigs.Instance.GetCharacter(Id) ?? GameAssetConfigs.Instance.characters.FirstOrDefault();
}
