/*
 * Turns pointer events into a pressed look and click callbacks. A press saves the node's scale and
 * the graphic's colour before changing them; pointer up and disabling both go through Release,
 * which puts them back. Clicks are raised separately and do not depend on the held state.
 */
using System.Numerics;

namespace Sparkfall.Engine.UI;

/// <summary>A pressable element: shrinks a little and darkens while held, clicks on release over it.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private Vector3 restScale = Vector3.One;
    private bool held;

    public readonly UIEvent onClick = new();
    public bool interactable = true;
    public Graphic? targetGraphic;
    public float pressedScale = 0.92f;
    public Color pressedTint = new(0.82f, 0.82f, 0.82f);
    public Color disabledTint = new(0.6f, 0.6f, 0.6f, 0.8f);
    private Color restColor = Color.white;

    /// <summary>
    /// Keeps a graphic that is already assigned; if none is found, presses only change the scale.
    /// </summary>
    protected override void Awake() => targetGraphic ??= Node.GetComponent<Graphic>();

    public void OnPointerDown(PointerEvent e)
    {
        // A second press while held would save the shrunken scale as the resting one.
        if (!interactable || held)
            return;
        held = true;
        restScale = Node.LocalScale;
        Node.LocalScale = restScale * pressedScale;
        if (targetGraphic != null)
        {
            restColor = targetGraphic.color;
            targetGraphic.color = restColor * pressedTint;
        }
    }

    public void OnPointerUp(PointerEvent e) => Release();

    public void OnPointerClick(PointerEvent e)
    {
        if (interactable)
            onClick.Invoke();
    }

    /// <summary>Clicks as if the player pressed and released over it (keyboard shortcuts, tests).</summary>
    public void Click()
    {
        if (interactable && IsActiveAndEnabled)
            onClick.Invoke();
    }

    private void Release()
    {
        // Rest values are only valid after a press, so without one nothing is restored.
        if (!held)
            return;
        held = false;
        Node.LocalScale = restScale;
        if (targetGraphic != null)
            targetGraphic.color = restColor;
    }

    /// <summary>
    /// Disabling mid-press would otherwise leave the node shrunken and tinted.
    /// </summary>
    protected override void OnDisable() => Release();
}
