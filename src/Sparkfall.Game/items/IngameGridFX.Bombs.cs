namespace Sparkfall.Game;

/// <summary>Area effects: the package and the big bomb of two packages.</summary>
public partial class IngameGridFX
{
    /// <summary>A package clears the three by three block around it at once (what of it lies on the board).</summary>
    public void PackageShow(Item item)
    {
        var id = NewExplodeID();
        MakePlain(item);
        if (item.square is { } sq)
            SoftDestroyOnSquares(manager.GetSquares(sq.row, sq.col, 3), id);
        FXManager.Instance.ShowSpecialBomb(item.Node.Position);
        SoundManager.Play(SoundKeys.BreakBomb);
        HoldCascade(GameDefine.DURATION_EXPLODE_PACKAGE, item);
        ShakePanel();
    }

    /// <summary>
    /// Two packages: the big bomb swells over the dragged package and, half a second before its end, clears
    /// the five by five block around it all at once.
    /// </summary>
    public void MegaPackageShow(Item item1, Item? item2)
    {
        var id = NewExplodeID();
        manager.AddWaitExplosion();
        var origin = item1.Node.Position;
        FXManager.Instance.BigBomb(item1.COLOR + (int)CandyType.SPEICAL_GREEN_BOOM, origin, null);
        MakePlain(item1);
        MakePlain(item2);
        var squares = item1.square is { } sq ? manager.GetSquares(sq.row, sq.col, 5) : new List<Square>();
        After(GameDefine.DURATION_MEGA_PACKAGE - 0.5f, () =>
        {
            ShakePanel();
            SoundManager.Play(SoundKeys.BreakBomb);
            SoftDestroyOnSquares(squares, id);
        });
        After(GameDefine.DURATION_MEGA_PACKAGE, manager.EndExplosionLambda(item1));
    }
}
