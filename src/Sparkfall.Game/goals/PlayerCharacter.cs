namespace Sparkfall.Game;

/// <summary>
/// The character the player has chosen. The saved player record owns the choice; until it is read here,
/// every player has the first character.
/// </summary>
public static class PlayerCharacter
{
    public static int Id => 0;

    /// <summary>The chosen character's pictures, or none when the catalogue does not list it.</summary>
    public static CharacterConfig? Config =>
        GameAssetConfigs.Instance.GetCharacter(Id) ?? GameAssetConfigs.Instance.characters.FirstOrDefault();
}
