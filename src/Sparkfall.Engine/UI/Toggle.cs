/*
 * Holds a boolean that clicks flip while interactable, and routes each change through Set, which
 * updates the shown node and, unless told otherwise, the listeners.
 */
using System.Numerics;

namespace Sparkfall.Engine.UI;

/// <summary>An on/off switch; <see cref="graphic"/> is shown exactly while it is on.</summary>
public sealed class Toggle : Component, IPointerClickHandler
{
    private bool value;

    public readonly UIEvent<bool> onValueChanged = new();
    public bool interactable = true;
    public Node? graphic;

    public bool isOn
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool v) => Set(v, notify: false);

    private void Set(bool v, bool notify)
    {
        if (value == v)
        {
            // The node may not match the value yet, as before the first change, so it is brought
            // in line without an event.
            graphic?.SetActive(v);
            return;
        }
        value = v;
        graphic?.SetActive(v);
        if (notify)
            onValueChanged.Invoke(v);
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (interactable)
            isOn = !isOn;
    }
}
