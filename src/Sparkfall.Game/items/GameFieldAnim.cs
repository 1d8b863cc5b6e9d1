using System.Numerics;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>At the end of the board's entrance animation the level session starts play.</summary>
public sealed class GameFieldAnim : Component, IClipEventReceiver
{
    public void EndAnimGamField()
    {
        if (LevelManager.InstanceOrNull is { } session)
            session.gameStatus = GameState.Playing;
    }

    public void OnClipEvent(string eventName)
    {
        if (eventName == nameof(EndAnimGamField))
            EndAnimGamField();
    }
}
