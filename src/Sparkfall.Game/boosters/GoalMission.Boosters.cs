using System.Numerics;
using Sparkfall.Engine;

namespace Sparkfall.Game;

public sealed partial class GoalMission
{
    /// <summary>
    /// Plays the booster's picture over a piece; <paramref name="strike"/> runs when it lands. False when the
    /// picture's template is missing, so that the caller strikes at once.
    /// </summary>
    public bool UseBooster(Vector3 position, Action strike, BoostType kind = BoostType.Bomb)
    {
        var template = LoaderUtility.Instance.GetAsset<Template>(BoosterTemplates.HammerPath);
        var hammer = template?.Instantiate()?.GetComponentInChildren<HammerAnimation>(true);
        if (hammer == null)
        {
            World.Log.Error(GameManager.MissingTemplateMessage + BoosterTemplates.HammerPath);
            return false;
        }
        hammer.Node.Position = position;
        hammer.Node.LocalRotation = 0;
        hammer.ParseData(strike, kind);
        return true;
    }
}
