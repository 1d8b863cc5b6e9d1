using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>The two striped pictures of one colour.</summary>
public sealed class StripedItem
{
    public Sprite? horizontal;
    public Sprite? vertical;
}
