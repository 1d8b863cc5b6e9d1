/*
 * Marks a level's phase, which GameScene checks before it pauses or resumes play.
 */
namespace Sparkfall.Game;

/// <summary>States of a level session.</summary>
public enum GameState
{
    Map = 0,
    PrepareGame = 1,
    Playing = 2,
    Highscore = 3,
    GameOver = 4,
    Pause = 5,
    PreWinAnimations = 6,
    Win = 7,
    /// <summary>
    /// Without goal tracking, GameScene moves from here to Playing after 0.3 seconds.
    /// </summary>
    WaitForPopup = 8,
    WaitAfterClose = 9,
    BlockedGame = 10,
    Tutorial = 11,
    PreTutorial = 12,
    WaitForPotion = 13,
    PreFailed = 14,
    RegenLevel = 15,
}
