namespace Zantrel.Platform.UI;

/// <summary>A control that raises <see cref="OnClick"/> when clicked, tapped or submitted while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Presses the button as a click would (nothing happens when it is not interactable or not active).</summary>
    public void Press()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            Press();
        }
    }

    public override void OnSubmit() => Press();
}

/// <summary>An on/off control; its <see cref="Graphic"/> (a check mark) shows only while it is on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;

    /// <summary>Raised with the new state whenever it changes (not by <see cref="SetIsOnWithoutNotify"/>).</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The mark shown while on.</summary>
    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The group in which at most one toggle is on.</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value)
            {
                return;
            }

            group?.Remove(this);
            group = value;
            if (value is not null && IsAttached && IsActiveAndEnabled)
            {
                value.Add(this);
                if (isOn)
                {
                    value.NotifyOn(this, notify: true);
                }
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public override void OnEnable()
    {
        base.OnEnable();
        if (group is not null)
        {
            group.Add(this);
            if (isOn)
            {
                group.NotifyOn(this, notify: true);
            }
        }

        ShowGraphic();
    }

    public override void OnDisable()
    {
        group?.Remove(this);
        base.OnDisable();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            Flip();
        }
    }

    public override void OnSubmit() => Flip();

    private void Flip()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !isOn;
        }
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }

        // In a group that must keep one on, the one that is on stays on.
        if (!value && group is { AllowSwitchOff: false } g && g.IsActiveAndEnabled && IsActiveAndEnabled)
        {
            return;
        }

        isOn = value;
        if (value && group is { } on && IsAttached && IsActiveAndEnabled)
        {
            on.NotifyOn(this, notify);
        }

        ShowGraphic();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowGraphic()
    {
        if (Graphic is { IsAttached: true } mark)
        {
            mark.Enabled = isOn;
        }
    }
}

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> toggles = new();

    /// <summary>Lets the toggle that is on be switched off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in toggles)
            {
                if (t.IsOn)
                {
                    return t;
                }
            }

            return null;
        }
    }

    public bool AnyTogglesOn() => ActiveToggle is not null;

    internal void Add(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
        {
            toggles.Add(toggle);
        }
    }

    internal void Remove(Toggle toggle) => toggles.Remove(toggle);

    internal void NotifyOn(Toggle on, bool notify)
    {
        // Switching the others off is allowed even when switch-off is not: one stays on.
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            foreach (var t in toggles.ToArray())
            {
                if (t != on && t.IsOn)
                {
                    if (notify)
                    {
                        t.IsOn = false;
                    }
                    else
                    {
                        t.SetIsOnWithoutNotify(false);
                    }
                }
            }
        }
        finally
        {
            AllowSwitchOff = allow;
        }
    }
}
