namespace Sparkfall.Game;

/// <summary>
/// The level end's pre-win sequence: the moves left turn into striped gems, every special goes off, and the
/// cascade after them ends in the win (see <see cref="LevelManager.PreWinAnimationsCor"/>).
/// </summary>
public sealed class LevelEndCelebration : IPreWinSequence
{
    public void Start(LevelManager session) => session.DoPreWinAnimation();
}
