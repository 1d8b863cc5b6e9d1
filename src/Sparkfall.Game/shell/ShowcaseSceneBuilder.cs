using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>The art review page: every picture, effect and text style on one screen.</summary>
public static class ShowcaseSceneBuilder
{
    public static Node Build() => new("Showcase");
}
