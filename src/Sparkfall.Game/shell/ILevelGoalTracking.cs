using System.Collections;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.Tweens;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>What the game scene asks of goal tracking when a level opens.</summary>
public interface ILevelGoalTracking
{
    /// <summary>Shows the level's goals; <paramref name="whenPopupClosed"/> runs once play has begun.</summary>
    void StartGame(LevelConfig level, Action whenPopupClosed);
}
