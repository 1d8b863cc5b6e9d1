namespace Sparkfall.Game;

/// <summary>Gives a parent node for temporary display objects (pieces gathered into a combination).</summary>
public sealed class TempObjectHolder : MonoSingleton<TempObjectHolder>
{
    public Sparkfall.Engine.Node Holder => Node;
}
