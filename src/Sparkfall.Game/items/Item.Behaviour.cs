using System.Numerics;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// The piece's every-frame update and the state its behaviour files share. Kind changes, destruction,
/// swap combinations and falling each have a file of their own.
/// </summary>
public partial class Item
{
    private Vector3 startPos;
    private float fallSpeed;
    private Routine? fallRoutine;

    private static LevelManager LM => LevelManager.Instance;
    private IngameGridFX? GridFX => LevelManager.InstanceOrNull?.ingameGridFX;

    // ---- every frame ---------------------------------------------------------------------------

    protected override void Update()
    {
        if (currentType != debugType && CheckNormalItem(specialType) && !isAppearing)
        {
            nextType = debugType;
            Invoker.Invoke(ChangeType, 0.01f);
        }
        DragReading();
    }
}
