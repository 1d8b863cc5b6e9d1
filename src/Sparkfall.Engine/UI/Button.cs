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

    protected override void Awake() => targetGraphic ??= Node.GetComponent<Graphic>();

    public void OnPointerDown(PointerEvent e)
    {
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
        if (!held)
            return;
        held = false;
        Node.LocalScale = restScale;
        if (targetGraphic != null)
            targetGraphic.color = restColor;
    }

    protected override void OnDisable() => Release();
}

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
