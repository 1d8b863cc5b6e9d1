using Sparkfall.Engine;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// One goal icon: the goal's picture, the number still to collect and a tick once it is met. The goal
/// bar, the goal popup and the failure dialogs show the same icon.
/// </summary>
public sealed class ISquare : Component
{
    public Image? imgSquare;
    public Text? txtValue;
    public Node? panelDone;
    private int total;

    /// <summary>The number shown.</summary>
    public int Total => total;

    /// <summary>The kind of goal this icon stands for.</summary>
    public int Kind { get; private set; }

    /// <summary>Shows the goal of kind <paramref name="id"/>; a kind without a picture hides its icon.</summary>
    public void ParseData(int id, int value)
    {
        Kind = id;
        SetValue(value);
        var mission = GameAssetConfigs.Instance.GetCandyMission((CandyMissionType)id);
        if (mission == null)
        {
            Node.SetActive(false);
            return;
        }
        if (imgSquare != null)
            imgSquare.sprite = mission.spr;
    }

    public void SetValue(int value)
    {
        total = value;
        Show();
    }

    public void UpdateValue(int delta)
    {
        total += delta;
        Show();
    }

    private void Show()
    {
        if (txtValue != null)
        {
            txtValue.Node.SetActive(total > 0);
            txtValue.text = total.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        panelDone?.SetActive(total <= 0);
    }
}
