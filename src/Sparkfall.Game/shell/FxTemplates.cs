using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>Registers the effect templates (filled in by the effects code).</summary>
public static partial class FxTemplates
{
    public static void Register(ResourceStore resources)
    {
        _ = resources;
    }
}
