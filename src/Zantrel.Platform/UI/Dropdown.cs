using System.Numerics;

namespace Zantrel.Platform.UI;

/// <summary>One choice of a drop-down.</summary>
public sealed class DropdownOption
{
    public DropdownOption(string text, Sprite? image = null)
    {
        Text = text ?? string.Empty;
        Image = image;
    }

    public string Text { get; set; }

    public Sprite? Image { get; set; }
}

/// <summary>
/// A choice of one option from a list. Its caption shows the chosen option; clicking or submitting it opens the
/// list, built as objects on top of its canvas (with a blocker behind that closes it when clicked); choosing an
/// item closes the list and sets <see cref="Value"/>. The back button closes an open list. Lists taller than
/// <see cref="MaxListHeight"/> scroll.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    private static readonly Sprite CheckIcon = Sprite.ForIcon("check");
    private readonly List<DropdownItem> items = new();
    private int value;
    private GameObject? blocker;
    private GameObject? list;

    public List<DropdownOption> Options { get; } = new();

    /// <summary>Raised with the new index whenever the choice changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public UiEvent<int> OnValueChanged { get; } = new();

    /// <summary>The text that shows the chosen option.</summary>
    public Text? CaptionText { get; set; }

    /// <summary>The image that shows the chosen option's picture, if options have pictures.</summary>
    public Image? CaptionImage { get; set; }

    /// <summary>The index of the chosen option (clamped to the options).</summary>
    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public bool IsExpanded => list is not null;

    /// <summary>Height of one item in canvas units; 0 uses the drop-down's own height.</summary>
    public float ItemHeight { get; set; }

    /// <summary>The tallest the list grows before it scrolls, in canvas units (0 for no limit).</summary>
    public float MaxListHeight { get; set; } = 600f;

    public Color ListColor { get; set; } = new(0.12f, 0.12f, 0.14f, 0.96f);

    public Sprite? ListSprite { get; set; }

    public Sprite? ItemSprite { get; set; }

    public ColorBlock ItemColors { get; set; } = new()
    {
        NormalColor = new Color(0.2f, 0.2f, 0.23f),
        HighlightedColor = new Color(0.3f, 0.3f, 0.35f),
        PressedColor = new Color(0.4f, 0.4f, 0.46f),
        SelectedColor = new Color(0.32f, 0.32f, 0.4f),
        DisabledColor = new Color(0.2f, 0.2f, 0.2f, 0.5f),
        ColorMultiplier = 1f,
    };

    public Color ItemTextColor { get; set; } = Color.white;

    /// <summary>Font size of the items; 0 uses the caption's.</summary>
    public int ItemFontSize { get; set; }

    /// <summary>The items of the open list (empty when closed).</summary>
    public IReadOnlyList<DropdownItem> Items => items;

    public void SetValueWithoutNotify(int index) => Set(index, notify: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var text in texts)
        {
            Options.Add(new DropdownOption(text));
        }

        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option in the caption (after the options were edited).</summary>
    public void RefreshShownValue()
    {
        if (value >= Options.Count)
        {
            value = Math.Max(0, Options.Count - 1);
        }

        var option = Options.Count > 0 ? Options[value] : null;
        if (CaptionText is not null)
        {
            CaptionText.Value = option?.Text ?? string.Empty;
        }

        if (CaptionImage is not null)
        {
            CaptionImage.Sprite = option?.Image;
            if (CaptionImage.IsAttached)
            {
                CaptionImage.Enabled = option?.Image is not null;
            }
        }
    }

    public override void Awake()
    {
        base.Awake();
        RefreshShownValue();
    }

    public override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            Show();
        }
    }

    public override void OnSubmit() => Show();

    /// <summary>Opens the list on top of the canvas and selects the chosen item.</summary>
    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        if (Options.Count == 0)
        {
            return;
        }

        var canvasBox = RootCanvasBox();
        if (canvasBox is null)
        {
            Log.Warning("Drop-down " + Name + " is not on a canvas; its list cannot open");
            return;
        }

        var box = RectTransform.Rect;
        var itemHeight = ItemHeight > 0f ? ItemHeight : MathF.Max(1f, box.height);
        const float pad = 4f;
        var total = (Options.Count * itemHeight) + (2f * pad);
        var height = MaxListHeight > 0f ? MathF.Min(total, MaxListHeight) : total;
        var fontSize = ItemFontSize > 0 ? ItemFontSize : CaptionText?.FontSize ?? 28;

        blocker = new GameObject("Dropdown Blocker", canvasBox.Transform);
        RectTransform.Of(blocker).Stretch();
        blocker.AddComponent(new Image { Color = Color.clear });
        blocker.AddComponent(new DropdownBlocker { Owner = this });

        list = new GameObject("Dropdown List", canvasBox.Transform);
        var listBox = RectTransform.Of(list);
        listBox.AnchorMin = Vector2.Zero;
        listBox.AnchorMax = Vector2.Zero;
        listBox.SizeDelta = new Vector2(box.width, height);
        var canvasHeight = canvasBox.Size.Y;
        if (box.yMin - height < 0f && box.yMax + height <= canvasHeight)
        {
            // No room below: open upwards.
            listBox.Pivot = Vector2.Zero;
            listBox.AnchoredPosition = new Vector2(box.xMin, box.yMax);
        }
        else
        {
            listBox.Pivot = new Vector2(0f, 1f);
            listBox.AnchoredPosition = new Vector2(box.xMin, box.yMin);
        }

        list.AddComponent(new Image { Color = ListColor, Sprite = ListSprite });
        var content = listBox;
        if (total > height)
        {
            var viewport = RectTransform.Of(new GameObject("Viewport", list.Transform));
            viewport.Stretch();
            viewport.GameObject.AddComponent(new Image { Color = Color.clear });
            viewport.GameObject.AddComponent(new Mask { ShowMaskGraphic = false });
            content = RectTransform.Of(new GameObject("Content", viewport.Transform));
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = Vector2.One;
            content.Pivot = new Vector2(0.5f, 1f);
            content.SizeDelta = new Vector2(0f, total);
            content.AnchoredPosition = Vector2.Zero;
            list.AddComponent(new ScrollRect
            {
                Content = content,
                Viewport = viewport,
                Horizontal = false,
                MovementType = MovementType.Clamped,
            });
        }

        for (var i = 0; i < Options.Count; i++)
        {
            var option = Options[i];
            var itemBox = RectTransform.Of(new GameObject("Item " + i + ": " + option.Text, content.Transform));
            itemBox.AnchorMin = new Vector2(0f, 1f);
            itemBox.AnchorMax = Vector2.One;
            itemBox.Pivot = new Vector2(0.5f, 1f);
            itemBox.SizeDelta = new Vector2(-2f * pad, itemHeight);
            itemBox.AnchoredPosition = new Vector2(0f, -(pad + (i * itemHeight)));
            var background = itemBox.GameObject.AddComponent(new Image { Sprite = ItemSprite });

            var check = RectTransform.Of(new GameObject("Check", itemBox.Transform));
            check.Place(new Vector2(0f, 0.5f), new Vector2(itemHeight * 0.15f, 0f), new Vector2(itemHeight * 0.5f, itemHeight * 0.5f));
            check.GameObject.AddComponent(new Image { Sprite = CheckIcon, Color = ItemTextColor, RaycastTarget = false, PreserveAspect = true });
            check.GameObject.SetActive(i == value);

            var label = RectTransform.Of(new GameObject("Label", itemBox.Transform));
            label.Stretch(left: itemHeight * 0.8f, right: itemHeight * 0.2f);
            label.GameObject.AddComponent(new Text
            {
                Value = option.Text,
                FontSize = fontSize,
                Color = ItemTextColor,
                Alignment = TextAnchor.MiddleLeft,
                RaycastTarget = false,
                Wrap = false,
            });

            var item = itemBox.GameObject.AddComponent(new DropdownItem
            {
                Owner = this,
                Index = i,
                Colors = ItemColors,
                TargetGraphic = background,
            });
            items.Add(item);
        }

        var events = GameObject.Engine.EventSystem;
        events.OpenDropdown = this;
        events.Select(items[Math.Clamp(value, 0, items.Count - 1)], byNavigation: true);
    }

    /// <summary>Closes the list (if open) and gives the selection back to the drop-down.</summary>
    public void Hide()
    {
        if (list is null)
        {
            return;
        }

        var events = GameObject.Engine.EventSystem;
        var selectionInList = events.Selected is DropdownItem { Owner: var owner } && owner == this;
        Close(blocker);
        Close(list);
        blocker = null;
        list = null;
        items.Clear();
        if (events.OpenDropdown == this)
        {
            events.OpenDropdown = null;
        }

        if ((selectionInList || events.Selected is null) && IsActiveAndEnabled)
        {
            events.Select(this, events.SelectedByNavigation);
        }
    }

    internal bool ListContains(Selectable s) => s is DropdownItem item && item.Owner == this && list is not null;

    internal void Choose(int index)
    {
        Hide();
        Value = index;
    }

    private static void Close(GameObject? go)
    {
        if (go is not null && !go.IsDestroyed)
        {
            go.SetActive(false);
            GameObject.Destroy(go);
        }
    }

    private RectTransform? RootCanvasBox()
    {
        RectTransform? top = null;
        for (var box = (RectTransform?)RectTransform; box is not null; box = box.FindParentRect())
        {
            top = box;
        }

        return top?.OwnCanvas is not null ? top : null;
    }

    private void Set(int index, bool notify)
    {
        var v = Options.Count == 0 ? 0 : Math.Clamp(index, 0, Options.Count - 1);
        if (v == value)
        {
            return;
        }

        value = v;
        RefreshShownValue();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }
}

/// <summary>One item of an open drop-down list.</summary>
public sealed class DropdownItem : Selectable, IPointerClickHandler
{
    public Dropdown? Owner { get; internal set; }

    public int Index { get; internal set; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsInteractable())
        {
            Owner?.Choose(Index);
        }
    }

    public override void OnSubmit()
    {
        if (IsInteractable())
        {
            Owner?.Choose(Index);
        }
    }
}

/// <summary>The invisible sheet behind an open drop-down list: a click on it closes the list.</summary>
public sealed class DropdownBlocker : Behaviour, IPointerClickHandler
{
    public Dropdown? Owner { get; internal set; }

    public void OnPointerClick(PointerEventData eventData) => Owner?.Hide();
}
