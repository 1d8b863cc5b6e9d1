using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// Runs the explosions of special gems and their combinations on the board, each with its own id so that
/// one explosion hits a multi-square obstacle once, and holds the cascade while they run.
/// </summary>
public partial class IngameGridFX : Component
{
    /// <summary>Seconds of delay per world unit of distance from an explosion's origin.</summary>
    public float delayDestroyPerDistance = 0.06f;
    public float itemExplodeDelay = 0.15f;

    private static int explodeId;

    /// <summary>A fresh explosion id.</summary>
    public static int NewExplodeID() => ++explodeId;

    /// <summary>A striped gem clears its row (horizontal) or column.</summary>
    public virtual void StrippedShow(Item item, bool horizontal) { }

    /// <summary>A package clears the three by three block around it.</summary>
    public virtual void PackageShow(Item item) { }

    /// <summary>Two striped gems: a row, then a column.</summary>
    public virtual void CrossBombShow(Item item1, Item? item2) { }

    /// <summary>A striped gem with a package: three rows, then three columns.</summary>
    public virtual void MegaCrossBombShow(Item item) { }

    /// <summary>Two packages: the big bomb.</summary>
    public virtual void MegaPackageShow(Item item1, Item item2) { }

    /// <summary>A rainbow with another piece: every piece of that colour.</summary>
    public virtual void RainbowExplode(Item rainbowItem, Item? item) { }

    /// <summary>Two rainbows: the whole board.</summary>
    public virtual void RainbowNuke(Item item1, Item? item2) { }
}
